using TruckWorks.Platform.Localization;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>
/// Which letters the window's font atlas holds: printable ASCII and the letters of the language shown, and any other
/// letter a text drawn since needed (a language's own name in the language list). Another language starts afresh.
/// </summary>
internal sealed class AtlasLetters
{
    private HashSet<int> _held = [];
    private int _textsVersion = -1;

    /// <summary>Whether the atlas has every letter of <paramref name="text"/>, and was made for the language shown.</summary>
    public bool Hold(string? text, TextCatalog? texts)
    {
        if (_textsVersion != (texts?.Version ?? 0)) return false;
        if (text is null) return true;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && !_held.Contains(rune.Value)) return false;
        return true;
    }

    /// <summary>The letters of the next atlas, which then count as held.</summary>
    public int[] Next(string? text, TextCatalog? texts)
    {
        var version = texts?.Version ?? 0;
        var wanted = new HashSet<int>();
        for (var c = 32; c <= 126; c++) wanted.Add(c);
        if (texts is not null) wanted.UnionWith(texts.Characters(texts.Language));
        if (version == _textsVersion) wanted.UnionWith(_held);
        if (text is not null)
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32) wanted.Add(rune.Value);
        _held = wanted;
        _textsVersion = version;
        return [.. wanted.Order()];
    }
}
