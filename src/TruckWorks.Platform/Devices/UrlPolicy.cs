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
    /// which may carry private query data).
    /// </summary>
    public static bool Admit([NotNullWhen(true)] string? url, [NotNullWhen(true)] out Uri? uri)
    {
        var refusal = Refusal(url, out uri);
        if (refusal is null && uri is not null) return true;
        Log.Warning(refusal ?? "Refused to open an address");
        uri = null;
        return false;
    }

    /// <summary>Scheme and host only, for log lines.</summary>
    internal static string Describe(Uri uri) => $"{uri.Scheme}://{uri.Host}";

    private static string? Refusal(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
            return "Refused to open an address that is not an absolute URL";
        if (Array.IndexOf(Schemes, parsed.Scheme) < 0)
            return $"Refused to open a '{parsed.Scheme}:' address: only market, http and https addresses are opened";
        if (string.IsNullOrEmpty(parsed.Host))
            return $"Refused to open a '{parsed.Scheme}:' address without a host";
        uri = parsed;
        return null;
    }
}
