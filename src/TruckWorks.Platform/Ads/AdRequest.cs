namespace TruckWorks.Platform.Ads;

/// <summary>What a load asks for: targeting keywords and extra parameters (such as "npa" = "1" for non-personalised ads).</summary>
public sealed class AdRequest
{
    public AdRequest(IEnumerable<string>? keywords = null, IEnumerable<KeyValuePair<string, string>>? extras = null)
    {
        Keywords = keywords is null ? [] : [.. keywords];
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        if (extras is not null)
            foreach (var (key, value) in extras) copy[key] = value;
        Extras = copy;
    }

    public IReadOnlyList<string> Keywords { get; }
    public IReadOnlyDictionary<string, string> Extras { get; }

    public static AdRequestBuilder Builder() => new();

    public override string ToString() =>
        $"keywords [{string.Join(", ", Keywords)}], extras {{{string.Join(", ", Extras.Select(e => $"{e.Key}={e.Value}"))}}}";
}
