namespace TruckWorks.Platform.Devices;

/// <summary>
/// A desktop has no handler for the phone's market: addresses, so a store page asked for that way opens as
/// the store's web page instead.
/// </summary>
public static class StoreLinks
{
    public const string WebDetailsPage = "https://play.google.com/store/apps/details?id=";

    /// <summary>market://details?id=X becomes the web page of X; any other address is returned as it is.</summary>
    public static string ForDesktop(string url)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) || uri.Scheme != "market" || uri.Host != "details") return url!;
        foreach (var pair in uri.Query.TrimStart('?').Split('&'))
            if (pair.StartsWith("id=", StringComparison.Ordinal))
                return WebDetailsPage + Uri.EscapeDataString(Uri.UnescapeDataString(pair[3..]));
        return WebDetailsPage;
    }
}
