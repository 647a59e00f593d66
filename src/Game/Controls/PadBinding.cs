/*
 * Holds one gamepad button or trigger as an immutable value and converts it to and from text. Of
 * and OfTrigger each fill one of two nullable properties, and the empty binding has both null.
 * TryParse builds its result through these factories, so parsed values keep the same rule, and
 * ToString writes the enum name it looks up.
 */
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Controls;

/// <summary>The gamepad slot of an action: a button, a trigger, or nothing. Written "South", "RightTrigger", "None".</summary>
public readonly record struct PadBinding
{
    public GamepadButton? Button { get; private init; }
    public GamepadAxis? Trigger { get; private init; }

    public static readonly PadBinding None = default;

    public static PadBinding Of(GamepadButton button) => new() { Button = button };

    /// <summary>Only the two triggers: a stick is not a button.</summary>
    public static PadBinding OfTrigger(GamepadAxis trigger)
    {
        // Throws for any other axis, so callers holding unchecked input must filter it first, as
        // TryParse does.
        if (trigger is not (GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)) throw new ArgumentOutOfRangeException(nameof(trigger), $"{trigger} is not a trigger");
        return new() { Trigger = trigger };
    }

    public bool IsNone => Button == null && Trigger == null;

    public override string ToString() => Button?.ToString() ?? Trigger?.ToString() ?? "None";

    public static bool TryParse(string text, out PadBinding binding)
    {
        binding = None;
        // Both properties are null in an empty binding, so "None" is matched here as a success
        // instead of being looked up in the enums.
        if (text == "None") return true;
        // Enum.TryParse would turn a number such as "0" into an enum value, so integers are
        // refused before either lookup.
        if (int.TryParse(text, out _)) return false;
        if (Enum.TryParse<GamepadButton>(text, out var button) && Enum.IsDefined(button))
        {
            binding = Of(button);
            return true;
        }
        // The pattern covers both triggers, so a stick axis name ends in false and OfTrigger
        // cannot throw here.
        if (Enum.TryParse<GamepadAxis>(text, out var axis) && axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
        {
            binding = OfTrigger(axis);
            return true;
        }
        return false;
    }

    /// <summary>The buttons by the usual face letters as well as their place: "A (South)", "RB", "RT".</summary>
    public string DisplayName => Button switch
    {
        GamepadButton.South => "A (South)",
        GamepadButton.East => "B (East)",
        GamepadButton.West => "X (West)",
        GamepadButton.North => "Y (North)",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftStick => "Left Stick Press",
        GamepadButton.RightStick => "Right Stick Press",
        { } other => other.ToString(),
        null => Trigger switch
        {
            GamepadAxis.LeftTrigger => "LT",
            GamepadAxis.RightTrigger => "RT",
            _ => "-",
        },
    };
}
