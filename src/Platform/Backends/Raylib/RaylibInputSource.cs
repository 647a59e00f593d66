/*
 * Copies one frame of raylib input into the DeviceState it is given. Read polls keys, mouse and
 * gamepads in turn, then empties raylib's queue of typed characters into the Typed list. Stick
 * signs and trigger ranges are converted on the way, so the state holds the platform's own
 * conventions. The cursor and clipboard calls go straight to raylib and share nothing with Read.
 */
using System.Text;
using ToppleRush.Platform.Input;
using RL = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;
using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlMouse = Raylib_cs.MouseButton;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// Reads the window's keyboard, mouse, gamepads and typed text through raylib. On the desktop there is no
/// touch screen: the input system lets the mouse stand in for touch 0.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Pairs our buttons with raylib's by their place on the pad, South being the lower face
    /// button. Read writes only the buttons listed here.
    /// </summary>
    private static readonly (GamepadButton Ours, RlButton Theirs)[] ButtonMap =
    {
        (GamepadButton.South, RlButton.RightFaceDown), (GamepadButton.East, RlButton.RightFaceRight),
        (GamepadButton.West, RlButton.RightFaceLeft), (GamepadButton.North, RlButton.RightFaceUp),
        (GamepadButton.DPadUp, RlButton.LeftFaceUp), (GamepadButton.DPadRight, RlButton.LeftFaceRight),
        (GamepadButton.DPadDown, RlButton.LeftFaceDown), (GamepadButton.DPadLeft, RlButton.LeftFaceLeft),
        (GamepadButton.LeftShoulder, RlButton.LeftTrigger1), (GamepadButton.RightShoulder, RlButton.RightTrigger1),
        (GamepadButton.Back, RlButton.MiddleLeft), (GamepadButton.Guide, RlButton.Middle), (GamepadButton.Start, RlButton.MiddleRight),
        (GamepadButton.LeftStick, RlButton.LeftThumb), (GamepadButton.RightStick, RlButton.RightThumb),
    };

    /// <summary>
    /// These values serve both as indexes into the state's key arrays and, by a plain cast, as
    /// raylib key codes, so a new Key member must carry raylib's number.
    /// </summary>
    private readonly Key[] keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private readonly char[] utf16 = new char[2];

    public void Read(DeviceState state)
    {
        foreach (var key in keys)
        {
            // A key pressed and let go between two frames still counts as held for the frame that follows.
            state.Keys[(int)key] = RL.IsKeyDown((RlKey)key) || RL.IsKeyPressed((RlKey)key);
            state.KeyRepeats[(int)key] = RL.IsKeyPressedRepeat((RlKey)key);
        }
        state.MouseButtons[(int)MouseButton.Left] = RL.IsMouseButtonDown(RlMouse.Left) || RL.IsMouseButtonPressed(RlMouse.Left);
        state.MouseButtons[(int)MouseButton.Right] = RL.IsMouseButtonDown(RlMouse.Right) || RL.IsMouseButtonPressed(RlMouse.Right);
        state.MouseButtons[(int)MouseButton.Middle] = RL.IsMouseButtonDown(RlMouse.Middle) || RL.IsMouseButtonPressed(RlMouse.Middle);
        state.MousePosition = RL.GetMousePosition();
        state.MouseDelta = RL.GetMouseDelta();
        state.Wheel = RL.GetMouseWheelMoveV();

        for (int i = 0; i < DeviceState.GamepadCount; i++)
        {
            var pad = state.Gamepads[i];
            pad.Connected = RL.IsGamepadAvailable(i);
            // An absent pad gets only its Connected flag written here; its buttons and axes are
            // left as they were.
            if (!pad.Connected) continue;
            foreach (var (ours, theirs) in ButtonMap) pad.Buttons[(int)ours] = RL.IsGamepadButtonDown(i, theirs);
            pad.Axes[(int)GamepadAxis.LeftX] = RL.GetGamepadAxisMovement(i, RlAxis.LeftX);
            // Raylib reports a stick pushed up as negative, so the sign is turned: a raw -1 is
            // stored as +1.
            pad.Axes[(int)GamepadAxis.LeftY] = -RL.GetGamepadAxisMovement(i, RlAxis.LeftY);
            pad.Axes[(int)GamepadAxis.RightX] = RL.GetGamepadAxisMovement(i, RlAxis.RightX);
            pad.Axes[(int)GamepadAxis.RightY] = -RL.GetGamepadAxisMovement(i, RlAxis.RightY);
            // Triggers rest at -1 and read +1 fully pulled.
            pad.Axes[(int)GamepadAxis.LeftTrigger] = (RL.GetGamepadAxisMovement(i, RlAxis.LeftTrigger) + 1) * 0.5f;
            // A raw -1 becomes 0, 0 becomes 0.5 and +1 becomes 1.
            pad.Axes[(int)GamepadAxis.RightTrigger] = (RL.GetGamepadAxisMovement(i, RlAxis.RightTrigger) + 1) * 0.5f;
        }

        // Each call takes one character off the queue and 0 means it is empty, so several typed
        // within one frame arrive in order.
        for (int codepoint = RL.GetCharPressed(); codepoint != 0; codepoint = RL.GetCharPressed())
        {
            // The Rune constructor throws on surrogates and on values above 0x10FFFF.
            if (!Rune.IsValid(codepoint)) continue;
            int n = new Rune(codepoint).EncodeToUtf16(utf16);
            // Code points above 0xFFFF take two chars: 0x1F600 is added as 0xD83D, then 0xDE00.
            for (int c = 0; c < n; c++) state.Typed.Add(utf16[c]);
        }
    }

    /// <summary>
    /// Locking takes precedence; visible counts only while the cursor is unlocked.
    /// </summary>
    public void SetCursor(bool locked, bool visible)
    {
        if (locked) RL.DisableCursor();
        else
        {
            // Enabling also shows the pointer, so hiding it has to come afterwards.
            RL.EnableCursor();
            if (visible) RL.ShowCursor();
            else RL.HideCursor();
        }
    }

    public string GetClipboard() => RL.GetClipboardText_() ?? "";

    public void SetClipboard(string text) => RL.SetClipboardText(text);
}
