using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Controls;

/// <summary>
/// Desktop play: the mouse cursor is captured while playing (the mouse looks) and Esc releases it; a click in the
/// window captures it again. While the game is paused under a screen the cursor is free, and captured again after.
/// While the cursor is free the mouse does not turn the camera. The look axes are
/// re-scaled so a mouse turns the camera at a comfortable rate next to a stick.
/// </summary>
public sealed class DesktopControls : Behaviour, IFrameUpdate
{
    /// <summary>Look-axis units per pixel of mouse movement while the cursor is captured.</summary>
    public const float MouseLookScale = 0.06f;

    public IInputManager? inputManager { get; set; }
    public bool CaptureOnStart { get; set; } = true;

    private InputSystem? devices;
    private bool captureAfterPause;
    public bool Captured { get; private set; }

    protected override void OnStarted()
    {
        devices = Engine.TryGet<InputSystem>();
        if (devices == null) return;
        GameAxes.DefineLook(devices.Axes, MouseLookScale);
        if (CaptureOnStart) SetCaptured(true);
    }

    protected override void OnDisabled()
    {
        if (devices != null && Captured) devices.CursorLocked = false;
    }

    public void FrameUpdate()
    {
        if (devices == null) return;
        // a paused game shows a screen over it (the shop, the roulette): the pointer is the player's until it goes on
        if (Engine.Time.Scale == 0f)
        {
            if (!Captured) return;
            captureAfterPause = true;
            SetCaptured(false);
            return;
        }
        if (captureAfterPause)
        {
            captureAfterPause = false;
            SetCaptured(true);
        }
        else if (Captured && devices.WasPressed(Key.Escape)) SetCaptured(false);
        else if (!Captured && devices.WasPressed(MouseButton.Left)) SetCaptured(true);
    }

    private void SetCaptured(bool captured)
    {
        Captured = captured;
        devices!.CursorLocked = captured;
        GameAxes.DefineLook(devices.Axes, captured ? MouseLookScale : 0f);
    }
}
