using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Controls;

/// <summary>
/// The game's desktop axes, each named after the input channel it feeds (<see cref="PCInputsModule"/> polls them by
/// name); the game defines them on the engine's input system when it configures the engine. Movement: WASD or arrows, or the left
/// stick. Look: mouse movement or the right stick. Jump: Space or South. Ability1 (dash): Left Shift or West.
/// Ability2 (spurt): E, Left Ctrl or East. Ability3 (use the ability): left mouse button or right trigger.
/// Aim of the ability: the D-pad.
/// </summary>
public static class GameAxes
{
    /// <summary>Axis units per pixel of mouse movement on the look axes.</summary>
    public const float MouseLookScale = 0.02f;

    public static void Define(InputAxes axes)
    {
        axes.Define("HorizontalMove", AxisBinding.Keys(Key.A, Key.D), AxisBinding.Keys(Key.Left, Key.Right), AxisBinding.Pad(GamepadAxis.LeftX));
        axes.Define("VerticalMove", AxisBinding.Keys(Key.S, Key.W), AxisBinding.Keys(Key.Down, Key.Up), AxisBinding.Pad(GamepadAxis.LeftY));
        DefineLook(axes, MouseLookScale);
        axes.Define("Jump", AxisBinding.Key(Key.Space), AxisBinding.Pad(GamepadButton.South));
        axes.Define("Ability1", AxisBinding.Key(Key.LeftShift), AxisBinding.Pad(GamepadButton.West));
        axes.Define("Ability2", AxisBinding.Key(Key.E), AxisBinding.Key(Key.LeftControl), AxisBinding.Pad(GamepadButton.East));
        axes.Define("Ability3", AxisBinding.Button(MouseButton.Left), AxisBinding.Pad(GamepadAxis.RightTrigger));
        axes.Define("AbilityHorizontal", AxisBinding.Pad(GamepadButton.DPadRight), AxisBinding.Pad(GamepadButton.DPadLeft, -1));
        axes.Define("AbilityVertical", AxisBinding.Pad(GamepadButton.DPadUp), AxisBinding.Pad(GamepadButton.DPadDown, -1));
        axes.Define("Shoot", AxisBinding.Button(MouseButton.Right));
    }

    /// <summary>The look axes: the right stick, and the mouse at <paramref name="mouseScale"/> units a pixel (0: no mouse).</summary>
    public static void DefineLook(InputAxes axes, float mouseScale)
    {
        if (mouseScale > 0f)
        {
            axes.Define("Horizontal", AxisBinding.MouseX(mouseScale), AxisBinding.Pad(GamepadAxis.RightX));
            axes.Define("Vertical", AxisBinding.MouseY(mouseScale), AxisBinding.Pad(GamepadAxis.RightY));
        }
        else
        {
            axes.Define("Horizontal", AxisBinding.Pad(GamepadAxis.RightX));
            axes.Define("Vertical", AxisBinding.Pad(GamepadAxis.RightY));
        }
    }
}
