/*
 * Checks the shipped text tables against each other, against the bundled font and against the
 * boxes of the real scenes. Read gives each table both parsed and as raw JSON, since the notes for
 * translators are looked up in the raw entries. The English table is the measure for keys and
 * placeholders. Each test gathers its problems in a list and asserts at the end, so one run
 * reports them together.
 */
using System.Text.Json;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Localization;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>The shipped text tables: complete in every language, drawable in the game's font, and fitting every box.</summary>
public class TextTablesTests
{
    /// <summary>
    /// The first test compares this list with the files in the text folder, so adding or removing a
    /// language means changing both.
    /// </summary>
    static readonly string[] Shipped = ["en", "de", "fr", "es", "pt-BR", "it", "nl", "pl", "tr", "ru", "uk"];
    static string Folder => Path.Combine(GameRun.Content, "text");

    static (TextTable Table, JsonElement Entries) Read(string language)
    {
        var json = File.ReadAllText(Path.Combine(Folder, language + ".json"));
        using var doc = JsonDocument.Parse(json);
        // Cloned because the document is disposed on return, and an element still tied to it could
        // no longer be read.
        return (TextTable.Parse(json), doc.RootElement.GetProperty("texts").Clone());
    }

    [Fact]
    public void Every_language_has_every_key_with_the_same_placeholders_and_a_note_for_translators()
    {
        Assert.Equal(Shipped.Order(StringComparer.Ordinal), Directory.GetFiles(Folder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal));
        var english = Read("en").Table;
        var problems = new List<string>();
        foreach (var language in Shipped)
        {
            var (table, entries) = Read(language);
            Assert.Equal(language, table.Language);
            // Compared both ways: a key missing here and a key that English lacks are separate
            // problems.
            foreach (var key in english.Texts.Keys.Except(table.Texts.Keys)) problems.Add($"{language}: no {key}");
            foreach (var key in table.Texts.Keys.Except(english.Texts.Keys)) problems.Add($"{language}: {key} is not an English key");
            foreach (var (key, text) in table.Texts)
            {
                if (text.Trim().Length == 0) problems.Add($"{language}: {key} is empty");
                // Placeholders are sorted before comparing, so a translation may use them in
                // another order but may not drop or add one.
                if (english.Texts.TryGetValue(key, out var en) &&
                    !TextCatalog.Placeholders(text).Order(StringComparer.Ordinal).SequenceEqual(TextCatalog.Placeholders(en).Order(StringComparer.Ordinal)))
                    problems.Add($"{language}: {key} has placeholders other than the English text's");
                // A note needs at least 21 characters; a missing or null one fails the same
                // pattern.
                if (!entries.GetProperty(key).TryGetProperty("note", out var note) || note.GetString() is not { Length: > 20 })
                    problems.Add($"{language}: {key} has no note for translators");
            }
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void The_bundled_font_draws_every_letter_of_every_table()
    {
        var font = FontMetrics.Parse(File.ReadAllBytes(Path.Combine(GameRun.Content, FontMetrics.ContentPath)));
        var missing = new List<string>();
        foreach (var language in Shipped)
            foreach (var (key, text) in Read(language).Table.Texts)
                foreach (var rune in text.EnumerateRunes())
                    if (rune.Value != '\n' && !font.HasGlyph(rune.Value)) missing.Add($"{language} {key}: U+{rune.Value:X4} '{rune}'");
        Assert.True(missing.Count == 0, string.Join('\n', missing.Distinct()));
    }

    [Fact]
    public void Every_text_of_every_screen_fits_its_box_in_every_language()
    {
        var problems = new List<string>();
        var checkedTexts = 0;
        using var run = GameRun.Fresh();
        var host = run.Host;
        // One less than the files, because build.json lies in the same folder and is not a scene:
        // 11 files would give scenes 0 to 10 - 1.
        var scenes = Directory.GetFiles(Path.Combine(GameRun.Content, "scenes"), "*.json").Length - 1;
        for (var n = 0; n < scenes; n++)
        {
            host.Start(n);
            // The version is put in when the corner opens.
            host.Scene!.Objects.FirstOrDefault(o => o.Name == "Setting_PopUp" && o.GetComponent<Shell.ParentsCorner>() != null)?.SetActive(true);
            var texts = host.Scene!.Objects.Select(o => o.GetComponent<Text>()).OfType<Text>().Where(t => t.Keys.Count > 0).ToList();
            foreach (var language in Shipped)
            {
                // Switches the language on the open scene, so the same text objects are measured
                // again without loading it anew.
                Texts.Choose(language);
                foreach (var text in texts)
                {
                    checkedTexts++;
                    if (text.Size.X <= 0 || text.Size.Y <= 0) problems.Add($"{text.SceneObject.Path}: a text from the tables needs a box");
                    else if (!text.Fits)
                        problems.Add($"{host.Scene.Name} {text.SceneObject.Path} [{language}] does not fit {text.Size.X} x {text.Size.Y} at {text.LaidFontSize}: {string.Join(" | ", text.Lines)}");
                }
            }
        }
        // Keeps the test from passing on nothing. Each text counts once per language, so with 11
        // languages 9 texts give 99 and fail, while 10 give 110.
        Assert.True(checkedTexts > 100, $"only {checkedTexts} texts were laid out");
        // A text without a box is reported once per language in the same words, hence the
        // Distinct.
        Assert.True(problems.Count == 0, string.Join('\n', problems.Distinct()));
    }
}
