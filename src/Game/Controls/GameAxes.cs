using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Controls;

/// <summary>
/// The game's desktop axes, each named after the input channel it feeds (<see cref="PCInputsModule"/> polls them by
/// name); the game defines them on the engine's input system when it configures the engine, and again whenever the
/// player rebinds (<see cref="ControlBindings"/>). By default: movement WASD or arrows, or the left stick; look: mouse
/// movement or the right stick; Jump: Space or South; Ability1 (dash): Left Shift or West; Ability2 (spurt): E, Left
/// Ctrl or East; Ability3 (use the ability): left mouse button or right trigger. Aim of the ability: the D-pad.
/// </summary>
public static class GameAxes
{
    /// <summary>Axis units per pixel of mouse movement on the look axes.</summary>
    public const float MouseLookScale = 0.02f;

    public static void Define(InputAxes axes) => Define(axes, new InputBindings());

    public static void Define(InputAxes axes, InputBindings bindings)
    {
        axes.Define("HorizontalMove", MoveBindings(bindings, BindingAction.MoveLeft, BindingAction.MoveRight, GamepadAxis.LeftX));
        axes.Define("VerticalMove", MoveBindings(bindings, BindingAction.MoveBack, BindingAction.MoveForward, GamepadAxis.LeftY));
        DefineLook(axes, MouseLookScale);
        axes.Define("Jump", ButtonBindings(bindings, BindingAction.Jump));
        axes.Define("Ability1", ButtonBindings(bindings, BindingAction.Dash));
        axes.Define("Ability2", ButtonBindings(bindings, BindingAction.Spurt));
        axes.Define("Ability3", ButtonBindings(bindings, BindingAction.UseItem));
        axes.Define("AbilityHorizontal", AxisBinding.Pad(GamepadButton.DPadRight), AxisBinding.Pad(GamepadButton.DPadLeft, -1));
        axes.Define("AbilityVertical", AxisBinding.Pad(GamepadButton.DPadUp), AxisBinding.Pad(GamepadButton.DPadDown, -1));
        axes.Define("Shoot", AxisBinding.Button(MouseButton.Right));
    }

    /// <summary>The look axes: the right stick, and the mouse at <paramref name="mouseScale"/> units a pixel (0: no mouse), its up and down turned over when asked.</summary>
    public static void DefineLook(InputAxes axes, float mouseScale, bool invertMouseY = false)
    {
        if (mouseScale > 0f)
        {
            axes.Define("Horizontal", AxisBinding.MouseX(mouseScale), AxisBinding.Pad(GamepadAxis.RightX));
            axes.Define("Vertical", AxisBinding.MouseY(invertMouseY ? -mouseScale : mouseScale), AxisBinding.Pad(GamepadAxis.RightY));
        }
        else
        {
            axes.Define("Horizontal", AxisBinding.Pad(GamepadAxis.RightX));
            axes.Define("Vertical", AxisBinding.Pad(GamepadAxis.RightY));
        }
    }

    /// <summary>
    /// A movement axis from the two actions' slots: a pair of keys reads -1, 0 or +1 as before (both held cancel); a
    /// slot holding a mouse button reads on its own.
    /// </summary>
    private static AxisBinding[] MoveBindings(InputBindings bindings, BindingAction negative, BindingAction positive, GamepadAxis stick)
    {
        var list = new List<AxisBinding>();
        for (int s = 0; s < InputBindings.KeySlots; s++)
        {
            var neg = bindings.GetKey(negative, s);
            var pos = bindings.GetKey(positive, s);
            if (neg.Mouse == null && pos.Mouse == null)
            {
                if (!neg.IsNone || !pos.IsNone) list.Add(AxisBinding.Keys(neg.Key, pos.Key));
                continue;
            }
            if (!neg.IsNone) list.Add(Single(neg, -1));
            if (!pos.IsNone) list.Add(Single(pos, 1));
        }
        list.Add(AxisBinding.Pad(stick));
        return list.ToArray();
    }

    private static AxisBinding[] ButtonBindings(InputBindings bindings, BindingAction action)
    {
        var list = new List<AxisBinding>();
        for (int s = 0; s < InputBindings.KeySlots; s++)
        {
            var key = bindings.GetKey(action, s);
            if (!key.IsNone) list.Add(Single(key, 1));
        }
        var pad = bindings.GetPad(action);
        if (pad.Button is { } button) list.Add(AxisBinding.Pad(button));
        else if (pad.Trigger is { } trigger) list.Add(AxisBinding.Pad(trigger));
        return list.ToArray();
    }

    private static AxisBinding Single(KeyBinding key, float scale) =>
        key.Mouse is { } mouse ? AxisBinding.Button(mouse, scale) : AxisBinding.Keys(scale < 0 ? key.Key : Key.None, scale < 0 ? Key.None : key.Key);
}
