/*
 * Holds one key or mouse button as an immutable value and converts it to and from text. The two Of
 * factories each set one property, and the private setters keep other code from filling both.
 * ToString writes the form that TryParse reads back, with the mouse prefix telling the two enums
 * apart, while DisplayName gives a label that is not meant for parsing.
 */
using System.Text;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Controls;

/// <summary>One keyboard slot of an action: a key, a mouse button, or nothing. Written "Space", "LeftShift", "Mouse.Left", "None".</summary>
public readonly record struct KeyBinding
{
    private const string MousePrefix = "Mouse.";

    public Key Key { get; private init; }
    public MouseButton? Mouse { get; private init; }

    public static readonly KeyBinding None = default;

    public static KeyBinding Of(Key key) => new() { Key = key };

    public static KeyBinding Of(MouseButton button) => new() { Mouse = button };

    /// <summary>
    /// A mouse binding leaves Key at its default, so Key alone cannot show that the slot is empty.
    /// </summary>
    public bool IsNone => Key == Key.None && Mouse == null;

    /// <summary>The stored form.</summary>
    public override string ToString() => Mouse is { } m ? MousePrefix + m : Key.ToString();

    /// <summary>
    /// On failure the result is false and binding is None; the text "None" gives the same binding
    /// but returns true, so callers must check the result.
    /// </summary>
    public static bool TryParse(string text, out KeyBinding binding)
    {
        binding = None;
        // The match is case-sensitive: "mouse.Left" falls through to the key branch and is refused
        // there.
        if (text.StartsWith(MousePrefix, StringComparison.Ordinal))
        {
            if (!Enum.TryParse<MouseButton>(text[MousePrefix.Length..], out var button) || !Enum.IsDefined(button)) return false;
            binding = Of(button);
            return true;
        }
        // Enum.TryParse also accepts numbers, so text that reads as an integer is refused even
        // when a key has that value.
        if (!Enum.TryParse<Key>(text, out var key) || !Enum.IsDefined(key) || int.TryParse(text, out _)) return false;
        binding = Of(key);
        return true;
    }

    /// <summary>What the screens show: "Space", "Left Shift", "Left Mouse", "1", "Esc"; nothing bound is a dash.</summary>
    public string DisplayName => Mouse switch
    {
        MouseButton.Left => "Left Mouse",
        MouseButton.Right => "Right Mouse",
        MouseButton.Middle => "Middle Mouse",
        _ => KeyName(Key),
    };

    private static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        Key.Escape => "Esc",
        Key.Zero => "0", Key.One => "1", Key.Two => "2", Key.Three => "3", Key.Four => "4",
        Key.Five => "5", Key.Six => "6", Key.Seven => "7", Key.Eight => "8", Key.Nine => "9",
        Key.Up => "Up Arrow", Key.Down => "Down Arrow", Key.Left => "Left Arrow", Key.Right => "Right Arrow",
        Key.Apostrophe => "'", Key.Comma => ",", Key.Minus => "-", Key.Period => ".", Key.Slash => "/",
        Key.Semicolon => ";", Key.Equal => "=", Key.LeftBracket => "[", Key.Backslash => "\\", Key.RightBracket => "]", Key.Grave => "`",
        _ => Spaced(key.ToString()),
    };

    /// <summary>"LeftShift" as "Left Shift", "Keypad7" as "Keypad 7".</summary>
    private static string Spaced(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            // Only the first digit of a run gets a space, so "Pad12" becomes "Pad 12"; the i > 0
            // test avoids a leading space and keeps name[i - 1] in range.
            if (i > 0 && (char.IsUpper(c) || (char.IsDigit(c) && !char.IsDigit(name[i - 1])))) sb.Append(' ');
            sb.Append(c);
        }
        return sb.ToString();
    }
}
