using TruckWorks.Platform.Backends.Raylib;
using TruckWorks.Platform.Localization;

namespace TruckWorks.Platform.Tests.Backends;

public class AtlasLettersTests
{
    private static TextTable Table(string language, string hello) =>
        TextTable.Parse($$"""{ "language": "{{language}}", "texts": { "hello": { "text": "{{hello}}", "note": "n" } } }""");

    [Fact]
    public void The_atlas_holds_the_language_shown_grows_for_other_letters_and_starts_afresh_for_another_language()
    {
        var texts = new TextCatalog([Table("en", "Hello •"), Table("ru", "Привет"), Table("fr", "Français")], "en");
        var letters = new AtlasLetters();
        Assert.False(letters.Hold(null, texts));

        var english = letters.Next(null, texts);
        Assert.Contains('~', english);
        Assert.Contains('•', english);
        Assert.DoesNotContain('П', english);
        Assert.True(letters.Hold("Score 42 • ok", texts));

        // A language's own name, drawn while English is shown: its letters join, the ones held stay.
        Assert.False(letters.Hold("Français", texts));
        var grown = letters.Next("Français", texts);
        Assert.Contains('ç', grown);
        Assert.Contains('•', grown);
        Assert.True(letters.Hold("Français", texts));

        texts.Choose("ru");
        Assert.False(letters.Hold("Hello", texts));
        var russian = letters.Next(null, texts);
        Assert.Contains('П', russian);
        Assert.Contains('•', russian);
        Assert.DoesNotContain('ç', russian);
        Assert.True(letters.Hold("Привет 7", texts));
    }
}
