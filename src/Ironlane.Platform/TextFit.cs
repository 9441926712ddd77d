namespace Ironlane.Platform;

/// <summary>How wide a text is drawn at a size: the renderer's font, or the font's own metrics in tests.</summary>
public interface ITextMeasure
{
    /// <summary>The width of one line of text at <paramref name="px"/>, in the units <paramref name="px"/> is in.</summary>
    float Width(ReadOnlySpan<char> line, float px);
}

/// <summary>
/// Lays a label's text into its box the one way the renderer draws it and the layout tests check it:
/// lines broken where the text breaks them (and, for a wrapping label, between words to fit the width),
/// and a text too wide (or, wrapped, too tall) for its box drawn smaller, down to <see cref="Least"/> of
/// its size, so a longer translation shrinks where it must instead of running out of its box; a line
/// takes two lines instead where its box is tall enough for them at a larger size.
/// </summary>
public static class TextFit
{
    /// <summary>The smallest a text is drawn, against its own size.</summary>
    public const float Least = 0.58f;

    /// <summary>Line height against the size.</summary>
    public const float LineHeight = 1.18f;

    /// <summary>
    /// The size the label is drawn at in a box of <paramref name="width"/> × <paramref name="height"/>
    /// (the units of <paramref name="px"/>), its lines put in <paramref name="lines"/>.
    /// </summary>
    public static float Fit(string text, bool wrap, float px, float width, float height, ITextMeasure measure, List<string> lines)
    {
        var size = Shrink(text, wrap, px, px * Least, width, height, measure, lines);
        var fits = Widest(lines, size, measure) <= width + 0.5f;
        if (wrap || lines.Count != 1 || (fits && size >= px) || !text.Contains(' '))
        {
            return size;
        }
        // One line fits only smaller, or not at all: two lines, when the box is tall enough for them larger.
        var two = MathF.Min(px, height / (2 * LineHeight));
        if (two < px * Least || (fits && two <= size))
        {
            return size;
        }
        var wrapped = new List<string>();
        var twoSize = Shrink(text, true, two, px * Least, width, height, measure, wrapped);
        if (Widest(wrapped, twoSize, measure) <= width + 0.5f && wrapped.Count * twoSize * LineHeight <= height + 0.5f && (!fits || twoSize > size))
        {
            lines.Clear();
            lines.AddRange(wrapped);
            return twoSize;
        }
        return size;
    }

    private static float Widest(List<string> lines, float px, ITextMeasure measure)
    {
        var widest = 0f;
        foreach (var line in lines)
        {
            widest = MathF.Max(widest, measure.Width(line, px));
        }
        return widest;
    }

    private static float Shrink(string text, bool wrap, float px, float least, float width, float height, ITextMeasure measure, List<string> lines)
    {
        var size = px;
        for (var attempt = 0; attempt < 12; attempt++)
        {
            Lines(text, wrap, size, width, measure, lines);
            var widest = Widest(lines, size, measure);
            var tall = wrap && lines.Count * size * LineHeight > height + 0.5f;
            if ((widest <= width + 0.5f && !tall) || size <= least + 0.01f)
            {
                return size;
            }
            // Too wide: straight to the width that fits (spacing makes it a little off, so try again); too tall: a step down.
            var next = widest > width + 0.5f ? size * width / widest * 0.995f : size * 0.92f;
            size = MathF.Max(least, MathF.Min(next, size * 0.99f));
        }
        return size;
    }

    /// <summary>The lines of a text at a size: its own line breaks, and for a wrapping label breaks between words to fit.</summary>
    public static void Lines(string text, bool wrap, float px, float width, ITextMeasure measure, List<string> lines)
    {
        lines.Clear();
        if (!wrap)
        {
            if (!text.Contains('\n'))
            {
                lines.Add(text);
                return;
            }
            lines.AddRange(text.Split('\n'));
            return;
        }
        foreach (var para in text.Split('\n'))
        {
            var line = "";
            foreach (var word in para.Split(' '))
            {
                var attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure.Width(attempt, px) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = attempt;
                }
            }
            lines.Add(line);
        }
    }
}
