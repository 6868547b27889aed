using System.Numerics;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Tests.UI;

/// <summary>Laying text into boxes with the game's own font.</summary>
public class TextLayoutTests
{
    private static readonly FontMetrics Font = FontMetrics.Parse(File.ReadAllBytes(Path.Combine(ContentLocator.Find(), FontMetrics.ContentPath)));

    private static (float Size, bool Fits, List<string> Lines) Lay(string text, float size, float least, float width, float height,
        bool wrap = true, bool balance = true)
    {
        var lines = new List<string>();
        var (s, fits) = TextLayout.Lay(text, Font, size, least, new Vector2(width, height), wrap, balance, 1.2f, lines);
        return (s, fits, lines);
    }

    [Fact]
    public void The_font_knows_its_letters_and_its_widths_grow_with_the_size()
    {
        foreach (var c in "AzÄßąğİşЖїґ«»’•") Assert.True(Font.HasGlyph(c), $"{c}");
        Assert.False(Font.HasGlyph(0x4E00));
        var at48 = Font.Measure("Wird geladen", 48);
        Assert.InRange(at48, 250, 450);
        Assert.Equal(at48 * 2, Font.Measure("Wird geladen", 96), 0.01f);
        Assert.Equal(Font.Measure("Wird ", 48) + Font.Measure("geladen", 48), at48, 0.01f);
    }

    [Fact]
    public void Text_wraps_into_balanced_lines_at_spaces_and_at_its_own_line_breaks()
    {
        var (size, fits, lines) = Lay("May we show ads picked for you?", 80, 50, 1150, 240);
        Assert.True(fits);
        Assert.Equal(80, size);
        Assert.Equal(["May we show ads", "picked for you?"], lines);
        (_, _, lines) = Lay("May we show ads picked for you?", 80, 50, 1150, 240, balance: false);
        Assert.Equal(["May we show ads picked for", "you?"], lines);

        (_, fits, lines) = Lay("First:\n• one,\n• two.", 40, 40, 1000, 400);
        Assert.True(fits);
        Assert.Equal(["First:", "• one,", "• two."], lines);
    }

    [Fact]
    public void Text_shrinks_before_it_overflows_and_never_cuts_a_word()
    {
        var wide = Font.Measure("Konfiguration", 60);
        var (size, fits, lines) = Lay("Konfiguration", 60, 40, wide * 0.8f, 100);
        Assert.True(fits);
        Assert.InRange(size, 40, 48);
        Assert.Equal(["Konfiguration"], lines);

        (size, fits, lines) = Lay("Konfiguration", 60, 40, wide * 0.5f, 100);
        Assert.False(fits);
        Assert.Equal(40, size);
        Assert.Equal(["Konfiguration"], lines);

        // Too many lines for the height: smaller type, fewer lines.
        (size, fits, lines) = Lay("eins zwei drei vier fünf sechs", 60, 30, Font.Measure("eins zwei drei", 40), 90);
        Assert.True(fits);
        Assert.True(size <= 40);
        Assert.Equal(2, lines.Count);

        (_, fits, _) = Lay("Leave the game right now?", 60, 60, Font.Measure("Leave the game", 60), 100, wrap: false);
        Assert.False(fits);
    }
}
