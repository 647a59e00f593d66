/*
 * Holds raw readings in arrays indexed by enum value, which Gamepad turns into sticks, triggers
 * and presses.
 */
namespace ToppleRush.Platform.Input;

/// <summary>Raw readings of one gamepad for one frame, before dead zones.</summary>
public sealed class GamepadState
{
    /// <summary>
    /// RightStick is 14, giving 15 slots; a button added after it must take its place here.
    /// </summary>
    public const int ButtonCount = (int)GamepadButton.RightStick + 1;
    public const int AxisCount = (int)GamepadAxis.RightTrigger + 1;

    public bool Connected;
    public readonly bool[] Buttons = new bool[ButtonCount];
    public readonly float[] Axes = new float[AxisCount];

    /// <summary>
    /// Copies the elements, so both states keep their own arrays.
    /// </summary>
    internal void CopyFrom(GamepadState other)
    {
        Connected = other.Connected;
        Array.Copy(other.Buttons, Buttons, ButtonCount);
        Array.Copy(other.Axes, Axes, AxisCount);
    }

    internal void Clear()
    {
        Connected = false;
        Array.Clear(Buttons);
        Array.Clear(Axes);
    }
}
