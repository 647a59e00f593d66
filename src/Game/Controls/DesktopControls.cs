using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Controls;

/// <summary>
/// Desktop play: the mouse cursor is captured while playing (the mouse looks) and Esc releases it (unless Esc opens a
/// pause menu here, which frees it through <see cref="Suspended"/>); a click in the window captures it again. While
/// the cursor is free the mouse does not turn the camera. The look axes are re-scaled so a mouse turns the camera at a
/// comfortable rate next to a stick, times the player's mouse sensitivity (<see cref="ControlBindings"/>).
/// </summary>
public sealed class DesktopControls : Behaviour, IFrameUpdate
{
    /// <summary>Look-axis units per pixel of mouse movement while the cursor is captured.</summary>
    public const float MouseLookScale = 0.06f;

    public IInputManager? inputManager { get; set; }
    public bool CaptureOnStart { get; set; } = true;

    /// <summary>Whether Esc frees the cursor; off where Esc opens a pause menu instead.</summary>
    public bool ReleaseOnEscape { get; set; } = true;

    /// <summary>While set (a menu is open over the game) the cursor stays free and a click does not capture it.</summary>
    public bool Suspended
    {
        get => suspended;
        set
        {
            if (value == suspended) return;
            suspended = value;
            if (devices == null) return;
            if (value) SetCaptured(false);
            else if (CaptureOnStart) SetCaptured(true);
        }
    }

    private bool suspended;

    private InputSystem? devices;
    public bool Captured { get; private set; }

    protected override void OnStarted()
    {
        devices = Engine.TryGet<InputSystem>();
        if (devices == null) return;
        SetLook(MouseLookScale);
        if (CaptureOnStart && !suspended) SetCaptured(true);
    }

    protected override void OnDisabled()
    {
        if (devices != null && Captured) devices.CursorLocked = false;
    }

    public void FrameUpdate()
    {
        if (devices == null || suspended) return;
        if (Captured && ReleaseOnEscape && devices.WasPressed(Key.Escape)) SetCaptured(false);
        else if (!Captured && devices.WasPressed(MouseButton.Left)) SetCaptured(true);
    }

    private void SetCaptured(bool captured)
    {
        Captured = captured;
        devices!.CursorLocked = captured;
        SetLook(captured ? MouseLookScale : 0f);
    }

    private void SetLook(float scale)
    {
        if (Engine.TryGet<ControlBindings>() is { } controls) controls.MouseLookScale = scale;
        else GameAxes.DefineLook(devices!.Axes, scale);
    }
}
