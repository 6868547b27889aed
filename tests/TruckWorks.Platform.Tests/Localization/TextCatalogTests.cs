using TruckWorks.Platform.Localization;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Platform.Tests.Localization;

public sealed class TextCatalogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tw-texts-").FullName;
    private readonly CaptureSink _log = new();

    public TextCatalogTests() => Log.SetSinks(_log);

    public void Dispose()
    {
        Log.SetSinks();
        Directory.Delete(_folder, recursive: true);
    }

    private void Table(string file, string language, params (string Key, string Text)[] texts) =>
        File.WriteAllText(Path.Combine(_folder, file),
            $$"""{ "language": "{{language}}", "texts": { {{string.Join(", ", texts.Select(t => $"\"{t.Key}\": {{ \"text\": \"{t.Text}\", \"note\": \"n\" }}"))}} } }""");

    private TextCatalog Shipped(string? system)
    {
        Table("en.json", "en", ("hello", "Hello"), ("version", "Version {version}"), ("only.en", "Only English"));
        Table("de.json", "de", ("hello", "Hallo"), ("version", "Version {versoin}"));
        Table("pt-BR.json", "pt-BR", ("hello", "Olá"), ("version", "Versão {version}"), ("only.en", "Só"));
        return TextCatalog.Load(_folder, system);
    }

    [Theory]
    [InlineData("de-DE", "de")]
    [InlineData("de", "de")]
    [InlineData("pt-PT", "pt-BR")]
    [InlineData("pt", "pt-BR")]
    [InlineData("PT-br", "pt-BR")]
    [InlineData("en-US", "en")]
    [InlineData("ja-JP", "en")]
    [InlineData(null, "en")]
    public void The_system_language_finds_its_table_or_English(string? system, string shown)
    {
        var texts = Shipped(system);
        Assert.Equal(shown, texts.Language);
        Assert.Equal(shown, texts.SystemLanguage);
    }

    [Fact]
    public void A_choice_shows_at_once_and_an_unknown_or_empty_one_means_the_system_language()
    {
        var texts = Shipped("de-AT");
        var version = texts.Version;
        texts.Choose("pt-BR");
        Assert.Equal("Olá", texts.Get("hello"));
        Assert.NotEqual(version, texts.Version);
        foreach (var unknown in new[] { "xx", "", null, "../en" })
        {
            texts.Choose("pt-BR");
            texts.Choose(unknown);
            Assert.Equal("Hallo", texts.Get("hello"));
        }
    }

    [Fact]
    public void A_missing_text_or_one_with_other_placeholders_shows_in_English_and_is_logged_once()
    {
        var texts = Shipped("de");
        Assert.Equal("Only English", texts.Get("only.en"));
        Assert.Equal("Version 2.1", TextCatalog.Fill(texts.Get("version"), [("version", "2.1")]));
        texts.Get("version");
        Assert.Equal("", texts.Get("no.such.key"));
        Assert.Equal("Versão 2.1", TextCatalog.Fill(texts.Get("pt-BR", "version"), [("version", "2.1")]));
        Assert.Equal(3, _log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_table_that_cannot_be_read_is_left_out_and_the_others_still_show()
    {
        Table("en.json", "en", ("hello", "Hello"));
        Table("fr.json", "de", ("hello", "Bonjour"));
        File.WriteAllText(Path.Combine(_folder, "it.json"), "{ \"language\": \"it\", \"texts\": { \"hello\": 5 } }");
        File.WriteAllText(Path.Combine(_folder, "nl.json"), "{ not json");
        File.WriteAllText(Path.Combine(_folder, "pl.json"), new string(' ', (int)FileKind.TextTable.MaxBytes + 1));
        File.WriteAllBytes(Path.Combine(_folder, "tr.json"), [0x7B, 0xFF, 0xFE, 0x7D]);
        // A named pipe would block a plain read for ever.
        using (var mkfifo = System.Diagnostics.Process.Start("/usr/bin/mkfifo", [Path.Combine(_folder, "ru.json")])) mkfifo.WaitForExit();
        var texts = TextCatalog.Load(_folder, "fr");
        Assert.Equal(["en"], texts.Languages);
        Assert.Equal("Hello", texts.Get("hello"));
        Assert.Equal(6, _log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("is left out", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_tables_or_without_an_English_one_the_game_shows_no_words_and_says_so()
    {
        Table("de.json", "de", ("hello", "Hallo"));
        var texts = TextCatalog.Load(_folder, "de");
        Assert.Equal("", texts.Get("hello"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no English text table", StringComparison.Ordinal));

        var none = TextCatalog.Load(Path.Combine(_folder, "missing"), "de");
        Assert.Equal("", none.Get("hello"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message == "There are no text tables: texts show empty");
    }
}
