using System.Numerics;
using ToppleRush.Platform.Input;

namespace ToppleRush.Platform.UI;

/// <summary>
/// Moves a selection over the widgets of navigable canvases from the keyboard and gamepads: Tab and Shift+Tab step
/// through them in drawing order, the arrows, the D-pad and the left stick go to the nearest widget that way (a
/// selected slider takes left and right itself), Enter, Space and the south button press the selected widget, and
/// Escape and the east button are reported as "back". Nothing moves while a text field takes the keyboard or while
/// the game holds the navigator (<see cref="Suspended"/>: it waits for a key to bind). Of several navigable canvases
/// only the one drawn on top is navigated, so a dialog over a screen keeps the selection to itself.
/// </summary>
public sealed class UiNavigator
{
    /// <summary>How far the stick must lean before it counts as one step; it must come back before the next.</summary>
    public const float StickThreshold = 0.5f;

    private readonly List<UiSelectable> candidates = new();
    private Vector2 stickBefore;

    public UiSelectable? Selected { get; private set; }

    /// <summary>While set, keys and buttons go to the game instead: nothing is moved, pressed or reported.</summary>
    public bool Suspended { get; set; }

    /// <summary>Escape or a gamepad's east button while a navigable canvas is shown.</summary>
    public event Action? Cancelled;

    public void Select(UiSelectable? selectable) => Selected = selectable;

    internal void Update(UiSystem ui, InputSystem input)
    {
        // a widget shown this frame has no rectangle until the next layout, so only a gone or hidden one loses the selection here
        if (Selected != null && (Selected.IsDestroyed || !Selected.Object.ActiveInHierarchy)) Selected = null;
        var pad = input.ActiveGamepad;
        Vector2 stick = pad?.LeftStick ?? Vector2.Zero;
        Vector2 stickStep = StickStep(stick, stickBefore);
        stickBefore = stick;
        if (ui.Focused != null || Suspended) return;

        bool tab = input.WasPressedOrRepeated(Key.Tab);
        var dir = Direction(input, pad, stickStep);
        bool submit = input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter) || input.WasPressed(Key.Space) || pad?.WasPressed(GamepadButton.South) == true;
        bool cancel = input.WasPressed(Key.Escape) || pad?.WasPressed(GamepadButton.East) == true;
        if (!tab && dir == Vector2.Zero && !submit && !cancel) return;

        // rectangles come from the last layout, which a window draws every frame; a headless run lays out on demand
        if (!ui.Engine.Options.Drawn) ui.Layout();
        Collect(ui);
        if (candidates.Count == 0) return;
        if (cancel) Cancelled?.Invoke();
        if (Selected == null)
        {
            if (tab || dir != Vector2.Zero) Selected = candidates[0];
            return;
        }
        if (tab) Step(input.ShiftHeld ? -1 : 1);
        else if (dir != Vector2.Zero && !(dir.Y == 0 && Selected.Adjust(Math.Sign(dir.X)))) Move(dir);
        else if (submit) Selected.Submit();
    }

    private static Vector2 StickStep(Vector2 now, Vector2 before)
    {
        static int Lean(float v) => v > StickThreshold ? 1 : v < -StickThreshold ? -1 : 0;
        int x = Lean(now.X), y = Lean(now.Y);
        if (x != 0 && x != Lean(before.X)) return new Vector2(x, 0);
        // the stick's Y axis points up, the screen's down
        if (y != 0 && y != Lean(before.Y)) return new Vector2(0, -y);
        return Vector2.Zero;
    }

    private static Vector2 Direction(InputSystem input, Gamepad? pad, Vector2 stickStep)
    {
        if (input.WasPressedOrRepeated(Key.Left) || pad?.WasPressed(GamepadButton.DPadLeft) == true) return new Vector2(-1, 0);
        if (input.WasPressedOrRepeated(Key.Right) || pad?.WasPressed(GamepadButton.DPadRight) == true) return new Vector2(1, 0);
        if (input.WasPressedOrRepeated(Key.Up) || pad?.WasPressed(GamepadButton.DPadUp) == true) return new Vector2(0, -1);
        if (input.WasPressedOrRepeated(Key.Down) || pad?.WasPressed(GamepadButton.DPadDown) == true) return new Vector2(0, 1);
        return stickStep;
    }

    private void Collect(UiSystem ui)
    {
        candidates.Clear();
        Canvas? top = null;
        foreach (var rect in ui.DrawOrder)
        {
            if (rect.IsDestroyed || !rect.Object.ActiveInHierarchy) continue;
            var selectable = rect.Object.GetComponent<UiSelectable>();
            if (selectable == null || !IsNavigable(selectable)) continue;
            // draw order runs bottom to top, so a later canvas is over the ones before it
            var canvas = selectable.Object.GetComponentInParent<Canvas>();
            if (canvas != top)
            {
                candidates.Clear();
                top = canvas;
            }
            candidates.Add(selectable);
        }
        // a selection left on a screen under a dialog is dropped; one not laid out yet on the top screen is kept
        if (Selected != null && top != null && Selected.Object.GetComponentInParent<Canvas>() != top) Selected = null;
    }

    private static bool IsNavigable(UiSelectable s) =>
        !s.IsDestroyed && s.Object.ActiveInHierarchy && s.IsActiveAndEnabled && s.IsInteractable && !s.Rect.HitRect.IsEmpty
        && s.Object.GetComponentInParent<Canvas>() is { Navigable: true, IsActiveAndEnabled: true };

    private void Step(int by)
    {
        int at = candidates.IndexOf(Selected!);
        Selected = candidates[((at < 0 ? 0 : at + by) % candidates.Count + candidates.Count) % candidates.Count];
    }

    /// <summary>The nearest widget whose centre lies that way, sideways distance counting double; none keeps the selection.</summary>
    private void Move(Vector2 dir)
    {
        var from = Centre(Selected!);
        UiSelectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == Selected) continue;
            var d = Centre(c) - from;
            float along = Vector2.Dot(d, dir), side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // only what lies within about 60 degrees of the way pressed: a widget far below is not "right", but a
            // slider under a toggle and a little to the left is still "down"
            if (along <= 1f || side > 2f * along) continue;
            float score = along + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best != null) Selected = best;
    }

    private static Vector2 Centre(UiSelectable s) => s.Rect.HitRect.Min + s.Rect.HitRect.Size / 2f;
}
