/*
 * Turns marked-up text into a flat list of styled characters in one left-to-right pass. Parse
 * tries a tag at each '<' and an entity at each '&', through TryTag and TryEntity, and emits
 * whatever is not consumed as a tag. Plain runs the same pass and keeps only the codepoints, so it
 * agrees with Parse on what is visible. Escape goes the other way, writing entities that Parse
 * turns back into literal characters. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>
/// The interface's small markup: <c>&lt;b&gt;bold&lt;/b&gt;</c>, <c>&lt;color=#RRGGBB&gt;colour&lt;/color&gt;</c> (or
/// #RRGGBBAA), and the entities <c>&amp;lt;</c>, <c>&amp;gt;</c> and <c>&amp;amp;</c>. Anything else, including
/// unknown or unbalanced tags, shows as written. Text from players goes through <see cref="Escape"/> first, so
/// it always shows literally and can never open a tag.
/// </summary>
public static class RichText
{
    /// <summary>Makes untrusted text safe to put inside markup: it will show exactly as given.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        // Text without any of the three special characters comes back as the same string, without
        // building a copy.
        if (text.IndexOfAny(['<', '&', '>']) < 0) return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (char ch in text)
        {
            switch (ch)
            {
                case '<': sb.Append("&lt;"); break;
                case '>': sb.Append("&gt;"); break;
                case '&': sb.Append("&amp;"); break;
                default: sb.Append(ch); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>Appends the styled characters of <paramref name="text"/> to <paramref name="output"/>; with <paramref name="markup"/> off every character is literal.</summary>
    public static void Parse(string text, bool markup, Color4 color, bool bold, List<StyledChar> output)
    {
        // Open colours form a stack, so closing one returns to the colour around it. Bold needs
        // only a depth, because nested bold looks no different. Tags still open at the end of the
        // text need no closing.
        var colors = new List<Color4>();
        int boldDepth = 0;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (markup && ch == '<' && TryTag(text, i, out int length, out var tag, out var tagColor))
            {
                switch (tag)
                {
                    case Tag.BoldOpen: boldDepth++; i += length; continue;
                    // With nothing open the guard fails and the switch is left without a continue,
                    // so the '<' is emitted literally and the rest of the tag follows as ordinary
                    // characters.
                    case Tag.BoldClose when boldDepth > 0: boldDepth--; i += length; continue;
                    case Tag.ColorOpen: colors.Add(tagColor); i += length; continue;
                    case Tag.ColorClose when colors.Count > 0: colors.RemoveAt(colors.Count - 1); i += length; continue;
                }
            }
            int codepoint;
            int consumed = 1;
            // The loop then steps past the whole entity, so a decoded '<' cannot open a tag and a
            // decoded '&' cannot start another entity.
            if (markup && ch == '&' && TryEntity(text, i, out char entity, out int entityLength))
            {
                codepoint = entity;
                consumed = entityLength;
            }
            else if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // A surrogate pair becomes one styled character, so positions in the output can be
                // lower than positions in the string.
                codepoint = char.ConvertToUtf32(ch, text[i + 1]);
                consumed = 2;
            }
            else codepoint = ch;
            output.Add(new StyledChar(codepoint, bold || boldDepth > 0, colors.Count > 0 ? colors[^1] : color));
            i += consumed;
        }
    }

    /// <summary>The visible text without markup (what a reader sees).</summary>
    public static string Plain(string text)
    {
        var chars = new List<StyledChar>();
        Parse(text, true, Color4.White, false, chars);
        var sb = new StringBuilder(chars.Count);
        foreach (var c in chars) sb.Append(char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }

    private enum Tag { BoldOpen, BoldClose, ColorOpen, ColorClose }

    private static bool TryTag(string text, int start, out int length, out Tag tag, out Color4 color)
    {
        length = 0;
        tag = default;
        color = default;
        int end = text.IndexOf('>', start + 1);
        // Limits how far a stray '<' can reach for its '>'. The longest accepted tag, a colour
        // with eight digits, has its '>' 16 characters after the '<', well within 24.
        if (end < 0 || end - start > 24) return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        length = end - start + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag = Tag.BoldOpen; return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) { tag = Tag.BoldClose; return true; }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag = Tag.ColorClose; return true; }
        if (body.StartsWith("color=#", StringComparison.OrdinalIgnoreCase))
        {
            var hex = body[7..];
            // The parsed number is discarded; the test only ensures that FromHex receives six or
            // eight hexadecimal digits. A colour such as #12G456 fails and the tag shows as
            // written.
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            {
                color = Color4.FromHex(hex.ToString());
                tag = Tag.ColorOpen;
                return true;
            }
        }
        return false;
    }

    private static bool TryEntity(string text, int start, out char value, out int length)
    {
        // Unlike tag names, entities are matched with exact case.
        var rest = text.AsSpan(start);
        if (rest.StartsWith("&lt;")) { value = '<'; length = 4; return true; }
        if (rest.StartsWith("&gt;")) { value = '>'; length = 4; return true; }
        if (rest.StartsWith("&amp;")) { value = '&'; length = 5; return true; }
        value = default;
        length = 0;
        return false;
    }
}
