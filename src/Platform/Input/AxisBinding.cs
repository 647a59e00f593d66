namespace ToppleRush.Platform.Input;

/// <summary>One source of a named axis: a key pair, a single key or button, mouse movement, or a gamepad axis or button.</summary>
public readonly record struct AxisBinding
{
    public enum Source { Keys, MouseButton, MouseX, MouseY, Wheel, GamepadAxis, GamepadButton }

    public Source Kind { get; private init; }
    public Key Negative { get; private init; }
    public Key Positive { get; private init; }
    public MouseButton Mouse { get; private init; }
    public GamepadAxis PadAxis { get; private init; }
    public GamepadButton PadButton { get; private init; }

    /// <summary>Multiplies the reading: pixels to axis units for mouse movement, -1 to invert.</summary>
    public float Scale { get; private init; }

    /// <summary>-1 while the negative key is held, +1 for the positive one, 0 for both or neither.</summary>
    public static AxisBinding Keys(Key negative, Key positive) => new() { Kind = Source.Keys, Negative = negative, Positive = positive, Scale = 1 };

    /// <summary>1 while the key is held.</summary>
    public static AxisBinding Key(Key key) => Keys(Input.Key.None, key);

    /// <summary><paramref name="scale"/> while the mouse button is held (-1 for the negative half of a pair).</summary>
    public static AxisBinding Button(MouseButton button, float scale = 1) => new() { Kind = Source.MouseButton, Mouse = button, Scale = scale };

    /// <summary>Mouse movement to the right this frame, in pixels times <paramref name="scale"/>.</summary>
    public static AxisBinding MouseX(float scale) => new() { Kind = Source.MouseX, Scale = scale };

    /// <summary>Mouse movement upwards this frame, in pixels times <paramref name="scale"/>.</summary>
    public static AxisBinding MouseY(float scale) => new() { Kind = Source.MouseY, Scale = scale };

    public static AxisBinding Wheel(float scale = 1) => new() { Kind = Source.Wheel, Scale = scale };

    public static AxisBinding Pad(GamepadAxis axis, float scale = 1) => new() { Kind = Source.GamepadAxis, PadAxis = axis, Scale = scale };

    /// <summary><paramref name="scale"/> while the gamepad button is held (-1 for the negative half of a pair).</summary>
    public static AxisBinding Pad(GamepadButton button, float scale = 1) => new() { Kind = Source.GamepadButton, PadButton = button, Scale = scale };

    internal float Read(InputSystem input)
    {
        switch (Kind)
        {
            case Source.Keys:
                float v = 0;
                if (Positive != Input.Key.None && input.IsHeld(Positive)) v += 1;
                if (Negative != Input.Key.None && input.IsHeld(Negative)) v -= 1;
                return v * Scale;
            case Source.MouseButton: return input.IsHeld(Mouse) ? Scale : 0;
            case Source.MouseX: return input.MouseDelta.X * Scale;
            case Source.MouseY: return -input.MouseDelta.Y * Scale;
            case Source.Wheel: return input.MouseWheel * Scale;
            case Source.GamepadAxis: return input.ActiveGamepad?.Axis(PadAxis) * Scale ?? 0;
            case Source.GamepadButton: return input.ActiveGamepad?.IsHeld(PadButton) == true ? Scale : 0;
            default: return 0;
        }
    }
}
