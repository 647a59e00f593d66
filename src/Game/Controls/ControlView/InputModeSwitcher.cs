using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Controls.ControlView;

/// <summary>
/// Shows the touch controls while the touch module is active and hides them while the desktop module is. A finger on
/// the screen switches to touch; moving, jumping or dashing with keys or a gamepad switches back to the desktop
/// module. <see cref="ToggleKey"/> switches by hand, so on a desktop the mouse can stand in for a finger (the cursor
/// is then released from mouse look).
/// </summary>
public sealed class InputModeSwitcher : Behaviour, IPostResolved, IFrameUpdate
{
    public const Key ToggleKey = Key.F6;

    private static readonly string[] DeviceAxes = ["HorizontalMove", "VerticalMove", "Jump", "Ability1", "Ability2"];

    [Inject] public IInputManager? inputManager;

    /// <summary>Shown only in touch mode: the stick, the look pad, the jump, dash, spurt and pickup buttons.</summary>
    public SceneObject? touchControls;

    /// <summary>Shown only in desktop mode: the key badges of dash and spurt.</summary>
    public SceneObject? desktopHints;

    private InputSystem? devices;
    private DesktopControls? desktopControls;

    public InputMod Mode => inputManager?.GetInputModule()?.GetMode() ?? InputMod.Mouse;

    public void PostResolved() { }

    protected override void OnStarted()
    {
        devices = Engine.TryGet<InputSystem>();
        foreach (var root in Object.Scene.Roots)
        {
            desktopControls = root.GetComponentInChildren<DesktopControls>();
            if (desktopControls != null) break;
        }
        Apply();
    }

    public void FrameUpdate()
    {
        if (inputManager == null) return;
        var wanted = Mode;
        if (devices != null)
        {
            if (devices.WasPressed(ToggleKey)) wanted = wanted == InputMod.Touch ? InputMod.Mouse : InputMod.Touch;
            else if (wanted == InputMod.Mouse && RealFingerDown()) wanted = InputMod.Touch;
            else if (wanted == InputMod.Touch && DevicesInUse()) wanted = InputMod.Mouse;
        }
        if (wanted != Mode) inputManager.SetInputMod(wanted);
        Apply();
    }

    private bool RealFingerDown() => devices!.TouchCount > 0 && !devices.IsHeld(MouseButton.Left);

    private bool DevicesInUse()
    {
        foreach (var axis in DeviceAxes)
            if (devices!.Axes.Has(axis) && devices.GetAxis(axis) != 0f) return true;
        return false;
    }

    private void Apply()
    {
        bool touch = Mode == InputMod.Touch;
        if (touchControls != null && touchControls.ActiveSelf != touch) touchControls.SetActive(touch);
        if (desktopHints != null && desktopHints.ActiveSelf == touch) desktopHints.SetActive(!touch);
        if (desktopControls != null && !desktopControls.IsDestroyed && desktopControls.Enabled == touch) desktopControls.Enabled = !touch;
    }
}
