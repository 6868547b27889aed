using System.Diagnostics.CodeAnalysis;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Devices;

/// <summary>Which addresses the game may hand to the system: absolute market, http and https URLs only.</summary>
public static class UrlPolicy
{
    private static readonly string[] Schemes = ["market", "http", "https"];

    public static bool IsAllowed([NotNullWhen(true)] string? url) => Refusal(url, out var uri) is null && uri is not null;

    /// <summary>
    /// Parses and checks an address; a refused one is logged as a warning (without the address itself,
    /// which may carry private query data). <paramref name="address"/> is the address as the game gave it,
    /// without surrounding blanks: what a handler gets, as the parsed form may differ (market://details?id=x
    /// becomes market://details/?id=x).
    /// </summary>
    public static bool Admit([NotNullWhen(true)] string? url, [NotNullWhen(true)] out Uri? uri, [NotNullWhen(true)] out string? address)
    {
        var refusal = Refusal(url, out uri);
        address = url?.Trim();
        if (refusal is null && uri is not null && address is not null) return true;
        Log.Warning(refusal ?? "Refused to open an address");
        uri = null;
        address = null;
        return false;
    }

    /// <summary>Scheme and host only, for log lines.</summary>
    internal static string Describe(Uri uri) => LogText.Quote($"{uri.Scheme}://{uri.Host}", 100);

    private static string? Refusal(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
            return "Refused to open an address that is not an absolute URL";
        if (Array.IndexOf(Schemes, parsed.Scheme) < 0)
            return $"Refused to open a {LogText.Quote(parsed.Scheme + ":", 40)} address: only market, http and https addresses are opened";
        if (string.IsNullOrEmpty(parsed.Host))
            return $"Refused to open a {LogText.Quote(parsed.Scheme + ":", 40)} address without a host";
        // The handler gets the address as given; it must start with its scheme, so it can never pass for an option.
        if (!url.TrimStart().StartsWith(parsed.Scheme + ":", StringComparison.OrdinalIgnoreCase))
            return "Refused to open an address that does not start with its scheme";
        uri = parsed;
        return null;
    }
}
