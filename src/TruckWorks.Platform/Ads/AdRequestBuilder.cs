namespace TruckWorks.Platform.Ads;

/// <summary>Builds an <see cref="AdRequest"/>: <c>AdRequest.Builder().AddKeyword("game").AddExtra("npa", "1").Build()</c>.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<string> _keywords = [];
    private readonly List<KeyValuePair<string, string>> _extras = [];

    public AdRequestBuilder AddKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        _keywords.Add(keyword);
        return this;
    }

    /// <summary>A later value for the same key replaces the earlier one.</summary>
    public AdRequestBuilder AddExtra(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _extras.Add(new(key, value));
        return this;
    }

    public AdRequest Build() => new(_keywords, _extras);
}
