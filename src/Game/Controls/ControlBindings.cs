using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Controls;

/// <summary>
/// The engine's current controls: the player's bindings and the mouse's look speed and direction, written into the
/// input system's axes whenever one of them changes, so a rebinding works from the next frame without a reload.
/// <see cref="DesktopControls"/> says whether the mouse looks at all (only while it holds the cursor).
/// </summary>
public sealed class ControlBindings : EngineSystem
{
    public const float DefaultMouseSensitivity = 1f;
    public const float MinMouseSensitivity = 0.25f;
    public const float MaxMouseSensitivity = 3f;

    private float mouseSensitivity = DefaultMouseSensitivity;
    private bool invertMouseY;
    private float mouseLookScale = GameAxes.MouseLookScale;

    public ControlBindings() => Bindings.Changed += Apply;

    public InputBindings Bindings { get; } = new();

    /// <summary>Multiplies the mouse's look speed; kept within <see cref="MinMouseSensitivity"/> to <see cref="MaxMouseSensitivity"/>.</summary>
    public float MouseSensitivity
    {
        get => mouseSensitivity;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, MinMouseSensitivity, MaxMouseSensitivity) : DefaultMouseSensitivity;
            if (v == mouseSensitivity) return;
            mouseSensitivity = v;
            ApplyLook();
        }
    }

    /// <summary>Moving the mouse up looks down.</summary>
    public bool InvertMouseY
    {
        get => invertMouseY;
        set
        {
            if (value == invertMouseY) return;
            invertMouseY = value;
            ApplyLook();
        }
    }

    /// <summary>Look-axis units per pixel of mouse movement before the sensitivity; 0 while the mouse does not look.</summary>
    public float MouseLookScale
    {
        get => mouseLookScale;
        set
        {
            if (value == mouseLookScale) return;
            mouseLookScale = Math.Max(0f, value);
            ApplyLook();
        }
    }

    protected override void Attached() => Apply();

    /// <summary>Defines every game axis from the bindings.</summary>
    public void Apply()
    {
        if (Engine?.TryGet<InputSystem>() is not { } input) return;
        GameAxes.Define(input.Axes, Bindings);
        ApplyLook();
    }

    private void ApplyLook()
    {
        if (Engine?.TryGet<InputSystem>() is not { } input) return;
        GameAxes.DefineLook(input.Axes, mouseLookScale * mouseSensitivity, invertMouseY);
    }
}
