using System.Numerics;

namespace ToppleRush.Platform.Input;

/// <summary>
/// An input source driven by code: tests and autoplay hold keys, move the mouse, press buttons, put fingers
/// down and type text, and the input system reads it through the same path as real devices. Held things stay
/// until released; taps, typing, wheel and mouse movement last one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> taps = new();
    private readonly bool[] mouseButtons = new bool[DeviceState.MouseButtonCount];
    private readonly GamepadState[] pads = { new(), new(), new(), new() };
    private readonly List<(int Id, Vector2 Position)> touches = new();
    private readonly List<char> typed = new();
    private Vector2 mousePosition;
    private Vector2 mouseDelta;
    private Vector2 wheel;

    public string Clipboard { get; set; } = "";
    public bool CursorLocked { get; private set; }
    public bool CursorVisible { get; private set; } = true;

    public Vector2 MousePosition => mousePosition;

    public ScriptedInput Hold(Key key)
    {
        CheckKey(key);
        held.Add(key);
        return this;
    }

    public ScriptedInput Release(Key key)
    {
        held.Remove(key);
        return this;
    }

    /// <summary>Presses the key for the next frame only (pressed, then released the frame after).</summary>
    public ScriptedInput Tap(Key key)
    {
        CheckKey(key);
        taps.Add(key);
        return this;
    }

    /// <summary>Types the characters on the next frame.</summary>
    public ScriptedInput Type(string text)
    {
        typed.AddRange(text);
        return this;
    }

    public ScriptedInput MoveMouseTo(Vector2 position)
    {
        mouseDelta += position - mousePosition;
        mousePosition = position;
        return this;
    }

    public ScriptedInput MoveMouseTo(float x, float y) => MoveMouseTo(new Vector2(x, y));

    /// <summary>Moves the mouse by a delta (as raw motion does while the cursor is locked).</summary>
    public ScriptedInput MoveMouseBy(Vector2 delta) => MoveMouseTo(mousePosition + delta);

    public ScriptedInput SetMouseButton(MouseButton button, bool down)
    {
        mouseButtons[(int)button] = down;
        return this;
    }

    public ScriptedInput ScrollWheel(float amount)
    {
        wheel.Y += amount;
        return this;
    }

    public ScriptedInput SetGamepadConnected(int pad, bool connected)
    {
        Pad(pad).Connected = connected;
        return this;
    }

    /// <summary>Sets a raw axis reading (sticks -1..1 with +Y up, triggers 0..1); the pad counts as connected.</summary>
    public ScriptedInput SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        var p = Pad(pad);
        p.Connected = true;
        p.Axes[(int)axis] = value;
        return this;
    }

    public ScriptedInput SetGamepadButton(int pad, GamepadButton button, bool down)
    {
        var p = Pad(pad);
        p.Connected = true;
        p.Buttons[(int)button] = down;
        return this;
    }

    /// <summary>Puts a finger down, or moves it when that id is already down.</summary>
    public ScriptedInput SetTouch(int id, Vector2 position)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id != id) continue;
            touches[i] = (id, position);
            return this;
        }
        touches.Add((id, position));
        return this;
    }

    public ScriptedInput EndTouch(int id)
    {
        touches.RemoveAll(t => t.Id == id);
        return this;
    }

    /// <summary>Releases everything that is held.</summary>
    public void ReleaseAll()
    {
        held.Clear();
        taps.Clear();
        Array.Clear(mouseButtons);
        foreach (var p in pads) p.Clear();
        touches.Clear();
        typed.Clear();
        mouseDelta = default;
        wheel = default;
    }

    public void Read(DeviceState state)
    {
        foreach (var k in held) state.Keys[(int)k] = true;
        foreach (var k in taps)
        {
            state.Keys[(int)k] = true;
            state.KeyRepeats[(int)k] = true;
        }
        taps.Clear();
        Array.Copy(mouseButtons, state.MouseButtons, mouseButtons.Length);
        state.MousePosition = mousePosition;
        state.MouseDelta = mouseDelta;
        state.Wheel = wheel;
        mouseDelta = default;
        wheel = default;
        for (int i = 0; i < pads.Length; i++) state.Gamepads[i].CopyFrom(pads[i]);
        state.Touches.AddRange(touches);
        state.Typed.AddRange(typed);
        typed.Clear();
    }

    public void SetCursor(bool locked, bool visible)
    {
        CursorLocked = locked;
        CursorVisible = visible;
    }

    public string GetClipboard() => Clipboard;

    public void SetClipboard(string text) => Clipboard = text;

    private GamepadState Pad(int pad)
    {
        if (pad < 0 || pad >= pads.Length) throw new ArgumentOutOfRangeException(nameof(pad), pad, $"gamepad index must be 0..{pads.Length - 1}");
        return pads[pad];
    }

    private static void CheckKey(Key key)
    {
        if ((int)key <= 0 || (int)key >= DeviceState.KeyCapacity) throw new ArgumentOutOfRangeException(nameof(key), key, "not a key that can be pressed");
    }
}
