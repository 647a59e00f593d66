/*
 * Checks how text is broken into lines, cut to its box and laid out again. Each test builds a
 * label through the Text helper, which sets its box and options and runs one frame, then reads the
 * resulting LineCount, Glyphs or TextSize. xUnit creates the class anew for each test case, so
 * every case lays out text on its own canvas.
 */
using System.Numerics;
using ToppleRush.Platform.UI;

namespace ToppleRush.Platform.Tests.UI;

public class TextLayoutTests : IDisposable
{
    private readonly UiFixture ui = new();

    // With the approximate measurer at size 20 a letter is 11 pixels wide and a space 6.
    private UiText Text(string s, float width, float height = 400, TextOverflow overflow = TextOverflow.Overflow, bool wrap = true)
    {
        var text = UiKit.Label(ui.Canvas, "Text", s, ui.Theme, 20);
        text.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(width, height));
        text.Wrap = wrap;
        text.Overflow = overflow;
        text.VerticalAlign = TextVerticalAlign.Top;
        // Callers read layout results straight from the returned label, so the frame must come
        // after all the settings above.
        ui.Frame();
        return text;
    }

    /// <summary>
    /// At width 80, "aaa bbb" takes 33 + 6 + 33 = 72 and a third word would reach 111, hence two
    /// lines. At 40 the ten-letter word breaks into 3, 3, 3 and 1 letters. The empty line between
    /// two newlines counts as a line.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 1000, 1)]
    [InlineData("aaa bbb ccc", 80, 2)]
    [InlineData("aaa bbb ccc", 40, 3)]
    [InlineData("aaaaaaaaaa", 40, 4)]
    [InlineData("one\ntwo\n\nfour", 1000, 4)]
    public void Text_wraps_at_spaces_breaks_long_words_and_keeps_newlines(string s, float width, int lines)
    {
        Assert.Equal(lines, Text(s, width).LineCount);
    }

    [Fact]
    public void Truncated_text_shows_only_the_lines_that_fit_and_an_ellipsis_marks_the_cut()
    {
        var truncated = Text("aaa bbb ccc ddd", 40, 50, TextOverflow.Truncate);
        Assert.Equal(2, truncated.LineCount);
        // Spaces yield no glyphs, so the two kept lines read as one run of letters.
        Assert.Equal("aaabbb", string.Concat(truncated.Glyphs.Select(g => (char)g.Codepoint)));

        // Ten letters need 110 units and the box has 70, so the dots must fit inside the width
        // too.
        var single = Text("abcdefghij", 70, 30, TextOverflow.Ellipsis, wrap: false);
        string shown = string.Concat(single.Glyphs.Select(g => (char)g.Codepoint));
        Assert.EndsWith("...", shown);
        Assert.True(single.TextSize.X <= 70.01f, $"{single.TextSize.X}");
    }

    [Fact]
    public void Layout_is_kept_until_the_text_or_its_box_changes()
    {
        var text = Text("hello", 500);
        var first = text.Glyphs[0];
        ui.Frame();
        Assert.Equal(first, text.Glyphs[0]);
        text.Align = TextAlign.Right;
        ui.Frame();
        // The word is about 55 wide in a 500 box, which leaves ample room to move right.
        Assert.True(text.Glyphs[0].Position.X > first.Position.X);
    }

    public void Dispose() => ui.Dispose();
}
