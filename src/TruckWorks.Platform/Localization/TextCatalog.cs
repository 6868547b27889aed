using System.Text;
using System.Text.RegularExpressions;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Platform.Localization;

/// <summary>
/// The run's text tables and the language shown. A text missing from a language's table, or one whose
/// placeholders differ from the English text's, is shown in English; one missing from English shows empty.
/// Each such problem is logged once.
/// </summary>
public sealed partial class TextCatalog
{
    public const string English = "en";

    private readonly Dictionary<string, TextTable> _tables;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public TextCatalog(IEnumerable<TextTable> tables, string? systemLanguage)
    {
        _tables = new Dictionary<string, TextTable>(StringComparer.OrdinalIgnoreCase);
        foreach (var t in tables) _tables[t.Language] = t;
        SystemLanguage = Match(systemLanguage) ?? English;
        Language = SystemLanguage;
    }

    /// <summary>Every table under <paramref name="folder"/>; a table that cannot be read is left out with a warning.</summary>
    public static TextCatalog Load(string? folder, string? systemLanguage)
    {
        var tables = new List<TextTable>();
        if (folder is not null && Directory.Exists(folder))
            foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                try
                {
                    var read = OutsideFile.Read(file, FileKind.TextTable);
                    if (!read.Ok) throw new InvalidDataException($"it {read.Reason}");
                    var table = TextTable.Parse(read.Bytes);
                    if (!string.Equals(table.Language + ".json", Path.GetFileName(file), StringComparison.OrdinalIgnoreCase))
                        throw new InvalidDataException($"it names the language {LogText.Quote(table.Language)}");
                    tables.Add(table);
                }
                catch (InvalidDataException e)
                {
                    Log.Warning($"The text table {LogText.Quote(file)} is left out: {LogText.Clean(e.Message)}");
                }
            }
        // Without tables, or without English (every other language's fallback), a grown-up reads nothing.
        if (folder is null || !Directory.Exists(folder)) Log.Warning("There are no text tables: texts show empty");
        else if (!tables.Exists(t => t.Language == English))
            Log.Warning($"There is no English text table in {LogText.Quote(folder)}: the game shows no words");
        return new TextCatalog(tables, systemLanguage);
    }

    /// <summary>The languages there are tables for, by tag.</summary>
    public IEnumerable<string> Languages => _tables.Keys.Order(StringComparer.Ordinal);

    /// <summary>The system's language where there is a table for it, else English.</summary>
    public string SystemLanguage { get; }

    public string Language { get; private set; }

    /// <summary>Goes up whenever the language changes, so texts on screen know to read themselves again.</summary>
    public int Version { get; private set; }

    /// <summary>Shows <paramref name="language"/>; one without a table (or none) means the system's language.</summary>
    public void Choose(string? language)
    {
        var chosen = Match(language) ?? SystemLanguage;
        if (chosen == Language) return;
        Language = chosen;
        Version++;
    }

    /// <summary>
    /// The table for a tag: the same tag, else the same language of another country ("pt-PT" finds "pt-BR"),
    /// preferring the table of the bare language.
    /// </summary>
    public string? Match(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return null;
        if (_tables.TryGetValue(tag, out var exact)) return exact.Language;
        var dash = tag.IndexOf('-');
        var primary = dash < 0 ? tag : tag[..dash];
        if (_tables.TryGetValue(primary, out var bare)) return bare.Language;
        foreach (var language in Languages)
            if (language.StartsWith(primary + "-", StringComparison.OrdinalIgnoreCase)) return language;
        return null;
    }

    public string Get(string key) => Get(Language, key);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>'s table, in English where it can't be shown.</summary>
    public string Get(string language, string key)
    {
        var english = _tables.GetValueOrDefault(English)?.Texts.GetValueOrDefault(key);
        if (english is null)
        {
            WarnOnce(key, $"There is no English text for {LogText.Quote(key)}");
            return "";
        }
        if (!_tables.TryGetValue(language, out var table) || language == English) return english;
        if (!table.Texts.TryGetValue(key, out var text))
        {
            WarnOnce(language + "/" + key, $"The {language} text table has no {LogText.Quote(key)}: it shows in English");
            return english;
        }
        if (!SamePlaceholders(text, english))
        {
            WarnOnce(language + "/" + key, $"The {language} text for {LogText.Quote(key)} has other placeholders than the English one: it shows in English");
            return english;
        }
        return text;
    }

    /// <summary>The text with each {name} replaced by its value.</summary>
    public static string Fill(string text, IReadOnlyList<(string Name, string Value)> values)
    {
        if (values.Count == 0) return text;
        var filled = new StringBuilder(text);
        foreach (var (name, value) in values) filled.Replace("{" + name + "}", value);
        return filled.ToString();
    }

    /// <summary>The {name} placeholders of a text, in order.</summary>
    public static IEnumerable<string> Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Groups[1].Value);

    /// <summary>Every character of every table, for the font to be ready to draw.</summary>
    public IEnumerable<int> Characters()
    {
        var seen = new HashSet<int>();
        foreach (var table in _tables.Values)
            foreach (var text in table.Texts.Values)
                foreach (var rune in text.EnumerateRunes())
                    if (seen.Add(rune.Value)) yield return rune.Value;
    }

    private static bool SamePlaceholders(string text, string english) =>
        Placeholders(text).Order(StringComparer.Ordinal).SequenceEqual(Placeholders(english).Order(StringComparer.Ordinal));

    private void WarnOnce(string what, string message)
    {
        if (_warned.Add(what)) Log.Warning(message);
    }

    [GeneratedRegex(@"\{([A-Za-z_]+)\}")]
    private static partial Regex PlaceholderPattern();
}
