using System.Buffers.Binary;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Platform.UI;

/// <summary>
/// Which characters a TrueType font draws and how wide they are, read from its cmap, hhea and hmtx tables. Widths
/// come out as the window's atlas measures them: each advance scaled to the atlas size and cut to whole pixels,
/// then scaled to the size asked for, so a line laid out headless is as long as the one drawn.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>The pixel height the window's font atlas is rasterised at.</summary>
    public const int AtlasSize = 96;

    /// <summary>The game's font, under the content folder.</summary>
    public const string ContentPath = "fonts/DejaVuSans-Bold.ttf";

    private readonly Dictionary<int, int> _glyphs;
    private readonly ushort[] _advances;
    private readonly float _atlasScale;

    private FontMetrics(Dictionary<int, int> glyphs, ushort[] advances, float atlasScale)
    {
        _glyphs = glyphs;
        _advances = advances;
        _atlasScale = atlasScale;
    }

    /// <summary>The game's font from <paramref name="contentRoot"/>; null when it is missing, or (with one warning) unreadable.</summary>
    public static FontMetrics? TryLoadFromContent(string? contentRoot)
    {
        if (contentRoot is null) return null;
        var path = Path.Combine(contentRoot, ContentPath);
        var read = OutsideFile.Read(path, FileKind.Font);
        // Content made for a test may have no font; the window says so itself when it has none to draw with.
        if (read.Refusal == FileRefusal.Missing) return null;
        try
        {
            if (!read.Ok) throw new InvalidDataException($"it {read.Reason}");
            return Parse(read.Bytes);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"The font {LogText.Quote(path)} is not used for laying out text: {LogText.Clean(e.Message)}");
            return null;
        }
    }

    public static FontMetrics Parse(ReadOnlySpan<byte> ttf)
    {
        try
        {
            var hhea = Table(ttf, "hhea");
            var hmtx = Table(ttf, "hmtx");
            var cmap = Table(ttf, "cmap");
            var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
            var descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
            var metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
            if (metrics == 0 || ascent - descent <= 0) throw new InvalidDataException("the font has no horizontal metrics");
            var advances = new ushort[metrics];
            for (var i = 0; i < metrics; i++) advances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(i * 4)..]);
            // As the atlas is made: scaled so that ascent to descent is the pixel height.
            return new FontMetrics(ReadCmap(cmap), advances, AtlasSize / (float)(ascent - descent));
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("the font file is cut short");
        }
    }

    /// <summary>True when the font has a glyph of its own for the character.</summary>
    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The width of one line of text at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var atlasPixels = 0;
        foreach (var rune in text.EnumerateRunes()) atlasPixels += AtlasAdvance(rune.Value);
        return atlasPixels * size / AtlasSize;
    }

    private int AtlasAdvance(int codepoint)
    {
        var glyph = _glyphs.GetValueOrDefault(codepoint);
        var advance = _advances[Math.Min(glyph, _advances.Length - 1)];
        return (int)(advance * _atlasScale);
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> ttf, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = ttf.Slice(12 + i * 16, 16);
            if (record[0] != tag[0] || record[1] != tag[1] || record[2] != tag[2] || record[3] != tag[3]) continue;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            return ttf.Slice(offset, length);
        }
        throw new InvalidDataException($"the font has no {tag} table");
    }

    // The Unicode subtables: format 12 (every plane) where there is one, else format 4 (the first plane).
    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int format4 = -1, format12 = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + i * 8, 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            if (format == 12) format12 = offset;
            else if (format == 4) format4 = offset;
        }
        if (format12 >= 0) return ReadFormat12(cmap[format12..]);
        if (format4 >= 0) return ReadFormat4(cmap[format4..]);
        throw new InvalidDataException("the font has no Unicode character map");
    }

    private static Dictionary<int, int> ReadFormat4(ReadOnlySpan<byte> t)
    {
        var glyphs = new Dictionary<int, int>();
        var segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        var ends = 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + s * 2)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[(ranges + s * 2)..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) glyphs[c] = glyph;
            }
        }
        return glyphs;
    }

    private static Dictionary<int, int> ReadFormat12(ReadOnlySpan<byte> t)
    {
        var glyphs = new Dictionary<int, int>();
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        for (var g = 0; g < groups; g++)
        {
            var group = t.Slice(16 + g * 12, 12);
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            var first = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            if (end < start || end > 0x10FFFF) throw new InvalidDataException("the font's character map is damaged");
            for (var c = start; c <= end; c++) if (first + c - start != 0) glyphs[c] = first + c - start;
        }
        return glyphs;
    }
}
