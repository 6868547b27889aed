namespace TruckWorks.Platform.Content;

/// <summary>Pictures and sounds of the content folder, decoded once and shared.</summary>
public sealed class AssetCache(string? contentRoot)
{
    public string? ContentRoot { get; } = contentRoot;
}
