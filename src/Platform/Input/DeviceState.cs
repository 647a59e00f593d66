using System.Numerics;

namespace ToppleRush.Platform.Input;

/// <summary>
/// Everything the devices say for one frame, filled by an <see cref="IInputSource"/>. The input system keeps
/// this frame's and last frame's states and answers held, pressed and released from the two.
/// </summary>
public sealed class DeviceState
{
    public const int KeyCapacity = 512;
    public const int MouseButtonCount = 3;
    public const int GamepadCount = 4;

    /// <summary>Keys held down.</summary>
    public readonly bool[] Keys = new bool[KeyCapacity];

    /// <summary>Keys the platform repeats this frame because they are held (for text editing).</summary>
    public readonly bool[] KeyRepeats = new bool[KeyCapacity];

    public readonly bool[] MouseButtons = new bool[MouseButtonCount];
    public Vector2 MousePosition;

    /// <summary>Mouse movement this frame in pixels; with the cursor locked, the raw motion.</summary>
    public Vector2 MouseDelta;

    /// <summary>Wheel movement this frame (positive is away from the user).</summary>
    public Vector2 Wheel;

    public readonly GamepadState[] Gamepads = { new(), new(), new(), new() };

    /// <summary>Real fingers on a touch screen (id and position). The mouse is not listed here.</summary>
    public readonly List<(int Id, Vector2 Position)> Touches = new();

    /// <summary>Characters typed this frame, in order.</summary>
    public readonly List<char> Typed = new();

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(KeyRepeats);
        Array.Clear(MouseButtons);
        MousePosition = default;
        MouseDelta = default;
        Wheel = default;
        foreach (var pad in Gamepads) pad.Clear();
        Touches.Clear();
        Typed.Clear();
    }

    internal void CopyFrom(DeviceState other)
    {
        Array.Copy(other.Keys, Keys, KeyCapacity);
        Array.Copy(other.KeyRepeats, KeyRepeats, KeyCapacity);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtonCount);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        Wheel = other.Wheel;
        for (int i = 0; i < GamepadCount; i++) Gamepads[i].CopyFrom(other.Gamepads[i]);
        Touches.Clear();
        Touches.AddRange(other.Touches);
        Typed.Clear();
        Typed.AddRange(other.Typed);
    }
}
