using System.Globalization;
using System.Numerics;
using System.Text.Json;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Content;

/// <summary>Reading the small value shapes of scene files: numbers, vectors, colours.</summary>
internal static class JsonValues
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the string \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    public static bool TryFloat(JsonElement e, out float value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d)) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    /// <summary>A list of <paramref name="min"/> to <paramref name="max"/> numbers; missing parts stay <paramref name="fill"/>.</summary>
    public static bool TryVector(JsonElement e, int min, int max, float fill, out Vector3 value)
    {
        value = new Vector3(fill);
        if (e.ValueKind != JsonValueKind.Array) return false;
        var n = e.GetArrayLength();
        if (n < min || n > max) return false;
        Span<float> parts = [fill, fill, fill];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!TryFloat(item, out parts[i])) return false;
            i++;
        }
        value = new Vector3(parts[0], parts[1], parts[2]);
        return true;
    }

    /// <summary>[r, g, b], [r, g, b, a] (0 to 255) or "#RRGGBB" / "#RRGGBBAA".</summary>
    public static bool TryColor(JsonElement e, out Color32 color)
    {
        color = default;
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            if (s.Length is not (7 or 9) || s[0] != '#'
                || !uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
                return false;
            if (s.Length == 7) v = (v << 8) | 0xFF;
            color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        if (e.ValueKind != JsonValueKind.Array) return false;
        var n = e.GetArrayLength();
        if (n is not (3 or 4)) return false;
        Span<byte> parts = [0, 0, 0, 255];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var c) || c is < 0 or > 255) return false;
            parts[i++] = (byte)c;
        }
        color = new Color32(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }

    /// <summary>The message of a syntax error without the library's own position suffix.</summary>
    public static string SyntaxMessage(JsonException e)
    {
        var m = e.Message;
        foreach (var cut in new[] { " Path: ", " LineNumber: " })
        {
            var at = m.IndexOf(cut, StringComparison.Ordinal);
            if (at >= 0) m = m[..at];
        }
        return m.Trim();
    }
}
