using System.Numerics;

namespace ToppleRush.Platform.Input;

/// <summary>One gamepad as this frame sees it: sticks with the radial dead zone applied, triggers, buttons held, pressed and released.</summary>
public sealed class Gamepad
{
    private readonly InputSystem input;

    internal Gamepad(InputSystem input, int index)
    {
        this.input = input;
        Index = index;
    }

    public int Index { get; }

    private GamepadState Now => input.Current.Gamepads[Index];
    private GamepadState Before => input.Previous.Gamepads[Index];

    public bool Connected => Now.Connected;

    public Vector2 LeftStick => Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
    public Vector2 RightStick => Stick(GamepadAxis.RightX, GamepadAxis.RightY);
    public float LeftTrigger => Trigger(GamepadAxis.LeftTrigger);
    public float RightTrigger => Trigger(GamepadAxis.RightTrigger);

    /// <summary>One axis after its dead zone: a stick component of the dead-zoned stick, or a trigger.</summary>
    public float Axis(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftX => LeftStick.X,
        GamepadAxis.LeftY => LeftStick.Y,
        GamepadAxis.RightX => RightStick.X,
        GamepadAxis.RightY => RightStick.Y,
        _ => Trigger(axis),
    };

    public bool IsHeld(GamepadButton button) => Now.Connected && Now.Buttons[(int)button];
    public bool WasPressed(GamepadButton button) => IsHeld(button) && !Before.Buttons[(int)button];
    public bool WasReleased(GamepadButton button) => !IsHeld(button) && Before.Buttons[(int)button];

    private Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        if (!Now.Connected) return Vector2.Zero;
        return ApplyRadialDeadZone(new Vector2(Now.Axes[(int)x], Now.Axes[(int)y]), input.StickDeadZone);
    }

    private float Trigger(GamepadAxis axis)
    {
        if (!Now.Connected) return 0;
        float v = Math.Clamp(Now.Axes[(int)axis], 0f, 1f);
        float dz = input.TriggerDeadZone;
        return v <= dz ? 0 : (v - dz) / (1 - dz);
    }

    /// <summary>Zero inside the dead zone; outside it the length is rescaled so the output starts at 0 and still reaches 1.</summary>
    public static Vector2 ApplyRadialDeadZone(Vector2 raw, float deadZone)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y)) return Vector2.Zero;
        float length = raw.Length();
        if (length <= deadZone || length == 0) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return raw * (scaled / length);
    }
}
