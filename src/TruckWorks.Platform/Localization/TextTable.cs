using System.Text;
using System.Text.Json;

namespace TruckWorks.Platform.Localization;

/// <summary>
/// One language's texts, from <c>content/text/&lt;language&gt;.json</c>:
/// <c>{ "language": "de", "translators": "...", "texts": { "key": { "text": "...", "note": "..." } } }</c>.
/// The notes are for translators (where a text shows, how much room it has); the game reads only the texts.
/// </summary>
public sealed class TextTable
{
    private TextTable(string language, Dictionary<string, string> texts)
    {
        Language = language;
        Texts = texts;
    }

    /// <summary>The language's tag, such as "de" or "pt-BR".</summary>
    public string Language { get; }

    public IReadOnlyDictionary<string, string> Texts { get; }

    /// <summary>Reads a table; throws <see cref="InvalidDataException"/> naming what is wrong with it.</summary>
    public static TextTable Parse(string json) => Parse(Encoding.UTF8.GetBytes(json));

    /// <summary>Reads a table from its file's bytes (UTF-8, with or without a byte-order mark).</summary>
    public static TextTable Parse(ReadOnlyMemory<byte> utf8)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not JSON ({e.Message})");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("a text table is one JSON object");
            if (!root.TryGetProperty("language", out var language) || language.ValueKind != JsonValueKind.String ||
                string.IsNullOrWhiteSpace(language.GetString()))
                throw new InvalidDataException("\"language\" must name the table's language");
            if (!root.TryGetProperty("texts", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("\"texts\" must be an object of keys");
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in entries.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Object || !entry.Value.TryGetProperty("text", out var text) ||
                    text.ValueKind != JsonValueKind.String)
                    throw new InvalidDataException($"\"{entry.Name}\" must be an object with a \"text\" string");
                texts[entry.Name] = text.GetString()!;
            }
            return new TextTable(language.GetString()!, texts);
        }
    }
}
