using ToppleRush.Game.Controls;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Flow.Settings;

/// <summary>
/// The bindings screen: a row per action with its two key slots and its gamepad slot. Pressing a slot waits for the
/// next key or mouse button (a gamepad button or trigger for the gamepad slot) and assigns it; Esc cancels and
/// Backspace clears the slot. A refused input (already bound elsewhere, or kept by the game) leaves the slot as it was
/// and the reason is shown. While it waits, the interface's keyboard navigation is held so the key reaches it.
/// </summary>
public sealed class BindingsPage : Behaviour, IFrameUpdate
{
    public const string HintText = "Choose a slot, then press a key. Esc cancels, Backspace clears.";
    public const string WaitKeyText = "Press a key...";
    public const string WaitPadText = "Press a button...";
    public const string ResetText = "Back to the default controls.";

    /// <summary>The slot index of an action's gamepad slot.</summary>
    public const int PadSlot = -1;

    /// <summary>Press at least this far for a trigger to count as pressed.</summary>
    public const float TriggerPress = 0.5f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    private static readonly MouseButton[] AllMouseButtons = Enum.GetValues<MouseButton>();

    private readonly Dictionary<(BindingAction, int), UiButton> cells = new();
    private (BindingAction Action, int Slot)? waiting;
    private long releaseNavigatorAt = -1;
    private float leftTriggerBefore, rightTriggerBefore;

    public UiText? statusText;
    public UiButton? resetButton;
    public Color4 HintColor { get; set; } = Color4.FromHex("#8A7DAA");
    public Color4 RefusalColor { get; set; } = Color4.FromHex("#E0245E");

    /// <summary>The face of the slot waiting for its input.</summary>
    public Color4 WaitingFace { get; set; } = Color4.FromHex("#FFC83D");

    private Color4 restFace = Color4.White;

    /// <summary>The bindings shown and changed; the settings hand over the engine's.</summary>
    public InputBindings? Bindings { get; set; }

    public bool IsWaiting => waiting != null;

    /// <summary>The last refusal shown, or null.</summary>
    public string? Refusal { get; private set; }

    public IReadOnlyDictionary<(BindingAction, int), UiButton> Cells => cells;

    /// <summary>Adds the slot's button (slot 0 or 1, or <see cref="PadSlot"/>).</summary>
    public void AddCell(BindingAction action, int slot, UiButton button)
    {
        cells[(action, slot)] = button;
        button.Clicked += () => Wait(action, slot);
    }

    protected override void OnCreated()
    {
        if (resetButton != null) resetButton.Clicked += ResetToDefaults;
    }

    /// <summary>Hidden while waiting (the settings closed by a click): the wait ends and the navigator is let go at once, as no frame of this page follows.</summary>
    protected override void OnDisabled()
    {
        if (waiting == null && releaseNavigatorAt < 0) return;
        Cancel();
        releaseNavigatorAt = -1;
        if (Ui is { } ui) ui.Navigator.Suspended = false;
    }

    /// <summary>Shows the current bindings and the hint.</summary>
    public void Refresh()
    {
        foreach (var ((action, slot), button) in cells) SetLabel(button, Describe(action, slot));
        ShowStatus(HintText, false);
    }

    public string Describe(BindingAction action, int slot)
    {
        if (Bindings == null) return "";
        if (slot == PadSlot) return InputBindings.HasPadSlot(action) ? Bindings.GetPad(action).DisplayName : "Left Stick";
        return Bindings.GetKey(action, slot).DisplayName;
    }

    /// <summary>Waits for the input to put in the slot.</summary>
    public void Wait(BindingAction action, int slot)
    {
        // only a shown page reads the input, and only it lets the navigator go again
        if (!IsActiveAndEnabled || Bindings == null || (slot == PadSlot && !InputBindings.HasPadSlot(action))) return;
        if (waiting != null) Cancel();
        waiting = (action, slot);
        if (cells.TryGetValue((action, slot), out var cell))
        {
            SetLabel(cell, slot == PadSlot ? WaitPadText : WaitKeyText);
            if (cell.Object.GetComponent<UiImage>() is { } face)
            {
                restFace = face.Color;
                face.Color = WaitingFace;
            }
        }
        ShowStatus($"{InputBindings.ActionName(action)}: {(slot == PadSlot ? WaitPadText : WaitKeyText)}", false);
        if (Ui is { } ui) ui.Navigator.Suspended = true;
        releaseNavigatorAt = -1;
        var pad = Engine.TryGet<InputSystem>()?.ActiveGamepad;
        leftTriggerBefore = pad?.LeftTrigger ?? 0f;
        rightTriggerBefore = pad?.RightTrigger ?? 0f;
    }

    public void Cancel()
    {
        if (waiting is not { } w) return;
        waiting = null;
        if (cells.TryGetValue((w.Action, w.Slot), out var cell)) Rest(cell, Describe(w.Action, w.Slot));
        ShowStatus(HintText, false);
        HoldNavigatorThisFrame();
    }

    public void ResetToDefaults()
    {
        Cancel();
        Bindings?.ResetToDefaults();
        Refresh();
        ShowStatus(ResetText, false);
    }

    public void FrameUpdate()
    {
        if (releaseNavigatorAt >= 0 && Engine.Time.FrameCount >= releaseNavigatorAt && waiting == null)
        {
            releaseNavigatorAt = -1;
            if (Ui is { } ui) ui.Navigator.Suspended = false;
        }
        if (waiting is not { } w || Engine.TryGet<InputSystem>() is not { } input || Bindings == null) return;
        if (input.WasPressed(Key.Escape))
        {
            Cancel();
            return;
        }
        if (w.Slot == PadSlot) ReadPad(w.Action, input);
        else ReadKeys(w.Action, w.Slot, input);
    }

    private void ReadKeys(BindingAction action, int slot, InputSystem input)
    {
        if (input.WasPressed(Key.Backspace))
        {
            Finish(action, slot, Bindings!.TryAssign(action, slot, KeyBinding.None, out var none), none);
            return;
        }
        foreach (var key in AllKeys)
        {
            if (!input.WasPressed(key)) continue;
            Finish(action, slot, Bindings!.TryAssign(action, slot, KeyBinding.Of(key), out var refusal), refusal);
            return;
        }
        foreach (var button in AllMouseButtons)
        {
            if (!input.WasPressed(button)) continue;
            Finish(action, slot, Bindings!.TryAssign(action, slot, KeyBinding.Of(button), out var refusal), refusal);
            return;
        }
    }

    private void ReadPad(BindingAction action, InputSystem input)
    {
        if (input.WasPressed(Key.Backspace))
        {
            Finish(action, PadSlot, Bindings!.TryAssign(action, PadBinding.None, out var none), none);
            return;
        }
        if (input.ActiveGamepad is not { } pad) return;
        foreach (var button in AllButtons)
        {
            if (!pad.WasPressed(button)) continue;
            Finish(action, PadSlot, Bindings!.TryAssign(action, PadBinding.Of(button), out var refusal), refusal);
            return;
        }
        float left = pad.LeftTrigger, right = pad.RightTrigger;
        bool leftPressed = left >= TriggerPress && leftTriggerBefore < TriggerPress, rightPressed = right >= TriggerPress && rightTriggerBefore < TriggerPress;
        (leftTriggerBefore, rightTriggerBefore) = (left, right);
        if (leftPressed || rightPressed)
        {
            var trigger = PadBinding.OfTrigger(leftPressed ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger);
            Finish(action, PadSlot, Bindings!.TryAssign(action, trigger, out var refusal), refusal);
        }
    }

    private void Finish(BindingAction action, int slot, bool assigned, string? refusal)
    {
        waiting = null;
        if (cells.TryGetValue((action, slot), out var cell)) Rest(cell, Describe(action, slot));
        Refusal = assigned ? null : refusal;
        if (assigned) ShowStatus($"{InputBindings.ActionName(action)}: {Describe(action, slot)}", false);
        else ShowStatus(refusal ?? "", true);
        HoldNavigatorThisFrame();
    }

    /// <summary>The key that ended the wait is still "pressed" this frame: the navigator must not take it too.</summary>
    private void HoldNavigatorThisFrame()
    {
        if (Ui is not { } ui) return;
        ui.Navigator.Suspended = true;
        releaseNavigatorAt = Engine.Time.FrameCount + 1;
    }

    private UiSystem? Ui => Engine.TryGet<UiSystem>();

    private void ShowStatus(string text, bool refusal)
    {
        if (statusText == null) return;
        statusText.Text = RichText.Escape(text);
        statusText.Color = refusal ? RefusalColor : HintColor;
    }

    private void Rest(UiButton cell, string text)
    {
        SetLabel(cell, text);
        if (cell.Object.GetComponent<UiImage>() is { } face) face.Color = restFace;
    }

    private static void SetLabel(UiButton button, string text)
    {
        if (button.Object.GetComponentInChildren<UiText>(includeInactive: true) is { } label) label.Text = RichText.Escape(text);
    }
}
