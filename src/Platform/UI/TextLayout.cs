/*
 * Turns styled characters into positioned glyphs and caret positions for one box. Run measures
 * each character once into advances, BreakLines groups them into lines, and Run then drops lines
 * that do not fit, makes room for an ellipsis and places what remains. A line is a start, an
 * exclusive end and a width, and both lists are indexed against the same characters. Each Run
 * overwrites the lists and the public sizes, so results must be used before the next one.
 */
using System.Numerics;

namespace ToppleRush.Platform.UI;

/// <summary>
/// Lays styled characters out in a rectangle: line breaks, word wrapping (long words break anywhere),
/// alignment and overflow. Fills reusable lists, so laying out the same text again allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<float> advances = new();
    private readonly List<(int Start, int End, float Width)> lines = new();

    public int LineCount { get; private set; }
    public float Width { get; private set; }
    public float Height { get; private set; }

    public void Run(List<StyledChar> chars, in TextSettings s, ITextMeasurer measurer, List<UiGlyph> glyphs, List<Vector2> caretPositions)
    {
        glyphs.Clear();
        caretPositions.Clear();
        advances.Clear();
        lines.Clear();
        float size = s.PixelSize;
        float lineHeight = size * s.LineSpacing;
        foreach (var c in chars) advances.Add(c.Codepoint == '\n' ? 0 : measurer.Advance(s.Font, c.Bold, c.Codepoint, size));
        BreakLines(chars, s.Wrap ? s.Box.X : float.PositiveInfinity);

        int visible = lines.Count;
        bool cut = false;
        if (s.Overflow != TextOverflow.Overflow && lineHeight > 0)
        {
            // At least one line stays, even in a box too low for it. The 0.01 absorbs rounding: a
            // height of 50 with lines of 24 gives 2.
            int fit = Math.Max(1, (int)MathF.Floor((s.Box.Y + 0.01f) / lineHeight));
            if (fit < visible)
            {
                visible = fit;
                cut = true;
            }
        }

        float ellipsisAdvance = 0;
        int lastEnd = -1;
        if (s.Overflow == TextOverflow.Ellipsis && visible > 0)
        {
            var (start, end, width) = lines[visible - 1];
            if (cut || width > s.Box.X + 0.01f)
            {
                ellipsisAdvance = 3 * measurer.Advance(s.Font, false, '.', size);
                // Drops characters until the line and three dots fit: in a box 100 wide with dots
                // of 15 in total, the text must shrink to 85. Spaces left at the end go too, so
                // the dots follow a word.
                while (end > start && width + ellipsisAdvance > s.Box.X)
                {
                    end--;
                    width -= advances[end];
                }
                while (end > start && chars[end - 1].Codepoint == ' ') width -= advances[--end];
                lines[visible - 1] = (start, end, width);
                lastEnd = end;
            }
        }

        LineCount = visible;
        Height = visible * lineHeight;
        Width = 0;
        // When the text is taller than the box the offset goes negative, so Middle spills equally
        // above and below and Bottom spills above.
        float top = s.VerticalAlign switch
        {
            TextVerticalAlign.Middle => (s.Box.Y - Height) * 0.5f,
            TextVerticalAlign.Bottom => s.Box.Y - Height,
            _ => 0,
        };
        float glyphTop = (lineHeight - size) * 0.5f;
        for (int li = 0; li < visible; li++)
        {
            var (start, end, width) = lines[li];
            Width = Math.Max(Width, width + (li == visible - 1 ? ellipsisAdvance : 0));
            float lineWidth = width + (li == visible - 1 ? ellipsisAdvance : 0);
            float x = s.Align switch
            {
                TextAlign.Center => (s.Box.X - lineWidth) * 0.5f,
                TextAlign.Right => s.Box.X - lineWidth,
                _ => 0,
            };
            float y = top + li * lineHeight;
            // Running to the next line's start, not this line's end, also gives carets to the
            // space or newline swallowed by the break and to characters trimmed for the ellipsis.
            // This keeps caret index i matched to character i.
            int next = li + 1 < lines.Count ? lines[li + 1].Start : chars.Count;
            for (int i = start; i < next; i++)
            {
                caretPositions.Add(new Vector2(x, y));
                if (i < end)
                {
                    var c = chars[i];
                    if (c.Codepoint != ' ' && c.Codepoint != '\n' && c.Codepoint != '\t')
                        glyphs.Add(new UiGlyph(c.Codepoint, new Vector2(x, y + glyphTop), size, c.Bold, c.Color));
                    x += advances[i];
                }
            }
            if (li == visible - 1 && lastEnd >= 0)
            {
                var style = end > start ? chars[end - 1] : chars[Math.Min(start, chars.Count - 1)];
                float dot = ellipsisAdvance / 3;
                for (int d = 0; d < 3; d++) glyphs.Add(new UiGlyph('.', new Vector2(x + d * dot, y + glyphTop), size, style.Bold, style.Color));
            }
        }
        // Characters in lines that were cut, and the end, put the caret after the last visible character.
        var endCaret = EndCaret(s, lineHeight, top, visible);
        while (caretPositions.Count <= chars.Count) caretPositions.Add(endCaret);
    }

    private Vector2 EndCaret(in TextSettings s, float lineHeight, float top, int visible)
    {
        if (visible == 0) return Vector2.Zero;
        var (_, _, width) = lines[visible - 1];
        float x = s.Align switch
        {
            TextAlign.Center => (s.Box.X - width) * 0.5f,
            TextAlign.Right => s.Box.X - width,
            _ => 0,
        };
        return new Vector2(x + width, top + (visible - 1) * lineHeight);
    }

    /// <summary>
    /// Always adds at least one line, even for empty text, and a trailing newline yields an empty
    /// last line. An infinite maxWidth leaves only newlines as breaks.
    /// </summary>
    private void BreakLines(List<StyledChar> chars, float maxWidth)
    {
        int start = 0;
        float x = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        for (int i = 0; i < chars.Count; i++)
        {
            int c = chars[i].Codepoint;
            if (c == '\n')
            {
                lines.Add((start, i, x));
                start = i + 1;
                x = 0;
                lastSpace = -1;
                continue;
            }
            float a = advances[i];
            // Spaces never wrap and may hang past the edge. Requiring i > start puts at least one
            // character on every line, however narrow the box.
            if (x + a > maxWidth + 0.01f && i > start && c != ' ')
            {
                if (lastSpace >= start)
                {
                    // The line ends before the space, which belongs to neither line, and the word
                    // begun after it is measured again. With advances of 10 and a maximum of 50,
                    // "abc def" overflows at 'e': the first line is "abc" with width 30, and x
                    // restarts at 10 for the 'd'.
                    lines.Add((start, lastSpace, widthAtSpace));
                    start = lastSpace + 1;
                    x = 0;
                    for (int k = start; k < i; k++) x += advances[k];
                }
                else
                {
                    // No space to break at, so the word itself is split and this character opens
                    // the next line.
                    lines.Add((start, i, x));
                    start = i;
                    x = 0;
                }
                lastSpace = -1;
            }
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = x;
            }
            x += a;
        }
        lines.Add((start, chars.Count, x));
    }
}
