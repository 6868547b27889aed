using System.Numerics;

namespace TruckWorks.Platform.UI;

/// <summary>
/// Fits text into a box: breaks it into lines at spaces (and at every line break it holds) when it may wrap, and
/// makes the type smaller, a pixel at a time down to a least size, until every line and the lines together fit.
/// A word is never cut: one too wide for the box at the least size is an overflow.
/// </summary>
public static class TextLayout
{
    /// <param name="box">The room; a zero side means no limit that way.</param>
    /// <param name="balance">Evens out a paragraph's lines (centred text); otherwise each line takes as many words as fit.</param>
    /// <param name="lines">Filled with the lines to draw, at the size returned.</param>
    /// <returns>The type size chosen, and whether the text fits at it.</returns>
    public static (float Size, bool Fits) Lay(string text, FontMetrics font, float size, float leastSize, Vector2 box,
        bool wrap, bool balance, float lineSpacing, List<string> lines)
    {
        leastSize = leastSize <= 0f || leastSize > size ? size : leastSize;
        for (var s = size; ; s = MathF.Max(leastSize, s - 1f))
        {
            lines.Clear();
            Break(text, font, s, wrap ? box.X : 0f, balance, lines);
            var fits = box.Y <= 0f || Height(lines.Count, s, lineSpacing) <= box.Y;
            if (box.X > 0f)
                foreach (var line in lines)
                    if (font.Measure(line, s) > box.X) fits = false;
            if (fits || s <= leastSize) return (s, fits);
        }
    }

    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public static float Height(int lineCount, float size, float lineSpacing) =>
        lineCount <= 0 ? 0f : size + (lineCount - 1) * size * lineSpacing;

    // Each paragraph on as few lines as fit greedily; balanced, on the narrowest width that needs no more lines, so a
    // centred question never leaves one word alone on its last line. A word wider than the width stands on its own line.
    private static void Break(string text, FontMetrics font, float size, float width, bool balance, List<string> lines)
    {
        foreach (var paragraph in text.Split('\n'))
        {
            if (width <= 0f)
            {
                lines.Add(paragraph);
                continue;
            }
            var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var count = Greedy(words, font, size, width, null);
            float lo = 0f, hi = width;
            if (balance && count > 1)
                for (var i = 0; i < 16; i++)
                {
                    var mid = (lo + hi) / 2f;
                    if (Greedy(words, font, size, mid, null) <= count) hi = mid;
                    else lo = mid;
                }
            Greedy(words, font, size, hi, lines);
        }
    }

    private static int Greedy(string[] words, FontMetrics font, float size, float width, List<string>? lines)
    {
        var count = 0;
        var line = "";
        foreach (var word in words)
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length == 0 || font.Measure(longer, size) <= width) line = longer;
            else
            {
                lines?.Add(line);
                count++;
                line = word;
            }
        }
        lines?.Add(line);
        return count + 1;
    }
}
