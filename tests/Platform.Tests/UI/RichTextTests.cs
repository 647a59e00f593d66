/*
 * Checks how marked-up text becomes a list of styled characters, and that escaped text comes
 * through unchanged. Most tests call RichText.Parse directly and compare the visible string, bold
 * flags and colours, with no interface involved. The last one builds a real label and runs a
 * frame, to show that glyph layout handles escaped text in the same way.
 */
using System.Numerics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Platform.Tests.UI;

public class RichTextTests
{
    private static readonly Color4 Ink = Color4.White;

    /// <summary>
    /// RichText.Parse fills the list passed to it, so each call here starts with a new one. Ink is
    /// the base colour that untagged characters keep.
    /// </summary>
    private static List<StyledChar> Parse(string text, bool markup = true)
    {
        var chars = new List<StyledChar>();
        RichText.Parse(text, markup, Ink, false, chars);
        return chars;
    }

    /// <summary>
    /// Characters are stored as code points, and ConvertFromUtf32 turns one above U+FFFF into the
    /// surrogate pair a string needs.
    /// </summary>
    private static string Visible(List<StyledChar> chars) => string.Concat(chars.Select(c => char.ConvertFromUtf32(c.Codepoint)));

    // Markup, the visible text, and which visible characters are bold ('b') or not ('.').
    [Theory]
    [InlineData("plain", "plain", ".....")]
    [InlineData("a<b>bc</b>d", "abcd", ".bb.")]
    [InlineData("<B>x</B>y", "xy", "b.")]
    [InlineData("<b><b>x</b>y</b>z", "xyz", "bb.")]
    [InlineData("</b>x", "</b>x", ".....")]
    [InlineData("<i>x</i>", "<i>x</i>", "........")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0", ".........")]
    [InlineData("&lt;b&gt; &amp;", "<b> &", ".....")]
    [InlineData("<color=#nothex>x", "<color=#nothex>x", "................")]
    public void Markup_is_parsed_and_anything_unknown_shows_as_written(string markup, string visible, string boldMap)
    {
        // Bold nests by depth: in "<b><b>x</b>y</b>z" the first closing tag leaves y bold and the
        // second ends it. An entity becomes one visible character and is not read again as the
        // start of a tag.
        var chars = Parse(markup);
        Assert.Equal(visible, Visible(chars));
        Assert.Equal(boldMap, string.Concat(chars.Select(c => c.Bold ? 'b' : '.')));
    }

    [Fact]
    public void Colour_tags_nest_and_restore_the_outer_colour()
    {
        var chars = Parse("a<color=#FF0000>b<color=#00FF0080>c</color>d</color>e");
        Assert.Equal("abcde", Visible(chars));
        Assert.Equal(Ink, chars[0].Color);
        Assert.Equal(new Color4(1, 0, 0), chars[1].Color);
        Assert.Equal(Color4.FromHex("#00FF0080"), chars[2].Color);
        // The inner closing tag brings back red, the enclosing colour; only the outer one returns
        // to Ink.
        Assert.Equal(new Color4(1, 0, 0), chars[3].Color);
        Assert.Equal(Ink, chars[4].Color);
    }

    [Theory]
    [InlineData("<b>Boss</b>")]
    [InlineData("<color=#FF0000>Red</color>")]
    [InlineData("Tom &amp; Jerry &lt;3")]
    [InlineData("a<b")]
    [InlineData("&")]
    public void Escaped_untrusted_text_shows_exactly_as_given_inside_markup(string nickname)
    {
        // The outer bold tag is the probe. If a nickname's own closing tag took effect, later
        // characters would lose bold, and a working colour tag would change Ink.
        var chars = Parse("<b>" + RichText.Escape(nickname) + "</b>");
        Assert.Equal(nickname, Visible(chars));
        Assert.All(chars, c => Assert.True(c.Bold));
        Assert.All(chars, c => Assert.Equal(Ink, c.Color));
    }

    [Fact]
    public void A_text_with_markup_off_shows_every_character()
    {
        Assert.Equal("<b>x</b>", Visible(Parse("<b>x</b>", markup: false)));
    }

    [Fact]
    public void A_text_element_lays_out_escaped_tags_as_glyphs()
    {
        using var ui = new UiFixture();
        var text = UiKit.Label(ui.Canvas, "Name", "Hi " + RichText.Escape("<b>"), ui.Theme);
        text.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(600, 60));
        ui.Frame();
        // The space in "Hi <b>" gets no glyph, so five glyphs remain, and the tag's brackets are
        // among them.
        Assert.Equal("Hi<b>", string.Concat(text.Glyphs.Select(g => (char)g.Codepoint)));
        Assert.Equal(1, ui.Ui.DrawList.CountOf(UiDrawKind.Text));
    }
}
