/*
 * Drives the navigator with scripted keys and gamepad input, then checks which widget is selected
 * and which buttons were pressed. The constructor builds the screen and runs one frame, so the
 * widgets have rectangles before the first input arrives. Tests send input through Tap or Pad,
 * which also run the frames that process it, and read the outcome from Selected and the pressed
 * list. The expected moves depend on where the widgets are placed and on the order they are
 * created in, so changing either changes the results.
 */
using System.Numerics;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.UI;

namespace ToppleRush.Platform.Tests.UI;

/// <summary>
/// Keyboard and gamepad navigation over a small settings screen: two buttons side by side on top, a slider and a
/// toggle under them, all on a navigable canvas.
/// </summary>
public sealed class NavigationTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly UiButton play, quit;
    private readonly UiSlider volume;
    private readonly UiToggle sound;
    /// <summary>
    /// Click handlers add button names here in order, so a test sees both which button fired and
    /// how often.
    /// </summary>
    private readonly List<string> pressed = new();

    public NavigationTests()
    {
        ui.Canvas.Navigable = true;
        play = UiKit.Button(ui.Canvas, "Play", "PLAY", ui.Theme);
        play.Rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(300, 100));
        quit = UiKit.Button(ui.Canvas, "Quit", "QUIT", ui.Theme);
        quit.Rect.Place(Vector2.Zero, new Vector2(600, 100), new Vector2(300, 100));
        volume = UiKit.Slider(ui.Canvas, "Volume", ui.Theme, 0, 1, 0.5f);
        volume.Rect.Place(Vector2.Zero, new Vector2(100, 400), new Vector2(400, 60));
        sound = UiKit.Toggle(ui.Canvas, "Sound", ui.Theme, true);
        sound.Rect.Place(Vector2.Zero, new Vector2(650, 400), new Vector2(140, 64));
        play.Clicked += () => pressed.Add("play");
        quit.Clicked += () => pressed.Add("quit");
        ui.Frame();
    }

    public void Dispose() => ui.Dispose();

    private UiSelectable? Selected => ui.Ui.Navigator.Selected;

    /// <summary>
    /// A scripted key has an effect only when frames run, so two follow the tap before the caller
    /// checks anything.
    /// </summary>
    private void Tap(Key key)
    {
        ui.Script.Tap(key);
        ui.Frame(2);
    }

    /// <summary>
    /// Press and release get a frame each, so the navigator sees the button go up and a second call
    /// with the same button counts as a new press.
    /// </summary>
    private void Pad(GamepadButton button)
    {
        ui.Script.SetGamepadButton(0, button, true);
        ui.Frame();
        ui.Script.SetGamepadButton(0, button, false);
        ui.Frame();
    }

    [Fact]
    public void Keys_move_by_direction_and_tab_press_buttons_and_toggles_and_step_a_selected_slider()
    {
        // With nothing selected, Enter has no target: it neither presses a button nor creates a
        // selection.
        Tap(Key.Enter);
        Assert.Null(Selected);
        Assert.Empty(pressed);

        // The first direction key only brings up a selection, on the first widget; it does not
        // move past it.
        Tap(Key.Down);
        Assert.Same(play, Selected);
        Tap(Key.Right);
        Assert.Same(quit, Selected);
        // Nothing lies to the right of Quit, so the selection stays where it is and does not wrap.
        Tap(Key.Right);
        Assert.Same(quit, Selected);
        Tap(Key.Space);
        Assert.Equal(["quit"], pressed);

        // Sound spans x 650 to 790, under Quit at 600 to 900, while Volume ends at 500, so down
        // picks Sound.
        Tap(Key.Down);
        Assert.Same(sound, Selected);
        Tap(Key.Enter);
        Assert.False(sound.IsOn);
        Tap(Key.Left);
        Assert.Same(volume, Selected);
        // left and right now move the slider instead of the selection
        Tap(Key.Right);
        Assert.Same(volume, Selected);
        // One key press moves the value by a tenth of the 0 to 1 range, from 0.5 to 0.6.
        Assert.Equal(0.6f, volume.Value, 3);
        // Up and down still leave the slider, so a keyboard user is not stuck on it.
        Tap(Key.Up);
        Assert.Same(play, Selected);

        Tap(Key.Tab);
        Assert.Same(quit, Selected);
        // Shift reverses Tab. From Quit the first step back reaches Play, and the second wraps
        // round to Sound, the last widget made.
        ui.Script.Hold(Key.LeftShift);
        Tap(Key.Tab);
        Tap(Key.Tab);
        ui.Script.Release(Key.LeftShift);
        Assert.Same(sound, Selected);
    }

    [Fact]
    public void A_gamepad_moves_with_the_d_pad_and_the_stick_presses_with_south_and_east_is_back()
    {
        int backs = 0;
        ui.Ui.Navigator.Cancelled += () => backs++;
        ui.Script.SetGamepadConnected(0, true);
        // As with the keys, the first press selects Play although the direction is right; only the
        // second one moves.
        Pad(GamepadButton.DPadRight);
        Assert.Same(play, Selected);
        Pad(GamepadButton.DPadRight);
        Assert.Same(quit, Selected);

        // a held stick is one step; it must come back before the next
        ui.Script.SetGamepadAxis(0, GamepadAxis.LeftX, -0.9f);
        // Three frames with the stick held still make one step, from Quit to Play.
        ui.Frame(3);
        Assert.Same(play, Selected);
        ui.Script.SetGamepadAxis(0, GamepadAxis.LeftX, 0f);
        ui.Frame();
        // Negative Y is down, which leads from Play to the slider below it.
        ui.Script.SetGamepadAxis(0, GamepadAxis.LeftY, -0.9f);
        ui.Frame();
        ui.Script.SetGamepadAxis(0, GamepadAxis.LeftY, 0f);
        ui.Frame();
        Assert.Same(volume, Selected);

        Pad(GamepadButton.DPadUp);
        Pad(GamepadButton.South);
        Assert.Equal(["play"], pressed);
        Pad(GamepadButton.East);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void Hidden_or_disabled_widgets_and_canvases_that_are_not_navigable_are_skipped()
    {
        quit.Interactable = false;
        Tap(Key.Tab);
        Assert.Same(play, Selected);
        // Tab passes over the disabled Quit and goes from Play straight to Volume.
        Tap(Key.Tab);
        Assert.Same(volume, Selected);
        volume.Object.SetActive(false);
        // Hiding the selected widget clears the selection at the next frame and does not hand it
        // to a neighbour.
        ui.Frame();
        Assert.Null(Selected);

        ui.Canvas.Navigable = false;
        Tap(Key.Tab);
        Assert.Null(Selected);
    }

    [Fact]
    public void A_text_field_being_typed_in_keeps_the_arrows_and_space()
    {
        var field = UiKit.InputField(ui.Canvas, "Name", ui.Theme, "name");
        field.Rect.Place(Vector2.Zero, new Vector2(100, 700), new Vector2(400, 80));
        ui.Frame();
        Tap(Key.Tab);
        Assert.Same(play, Selected);
        // Play stays selected while the field has focus. If the navigator still took these keys,
        // Right would move to Quit and Space would press a button.
        field.Focus();
        Tap(Key.Right);
        Tap(Key.Space);
        Assert.Same(play, Selected);
        Assert.Empty(pressed);
    }

    [Fact]
    public void A_dialog_canvas_drawn_on_top_keeps_the_selection_to_itself_and_a_held_navigator_takes_no_keys()
    {
        Tap(Key.Tab);
        Assert.Same(play, Selected);
        var dialogObject = ui.Engine.CreateObject("Dialog");
        dialogObject.AddComponent<UiRect>();
        // The higher sort order puts this canvas above the fixture's own, and both are navigable,
        // so the sort order decides which one gets the keys.
        var dialog = dialogObject.AddComponent<Canvas>(c => { c.SortOrder = 10; c.Navigable = true; });
        var ok = UiKit.Button(dialog, "Ok", "OK", ui.Theme);
        ok.Rect.Place(Vector2.Zero, new Vector2(100, 700), new Vector2(300, 100));
        var cancel = UiKit.Button(dialog, "Cancel", "CANCEL", ui.Theme);
        cancel.Rect.Place(Vector2.Zero, new Vector2(600, 700), new Vector2(300, 100));
        ok.Clicked += () => pressed.Add("ok");
        ui.Frame();

        // the selection on the screen under the dialog is dropped, not pressed
        Tap(Key.Enter);
        Assert.Empty(pressed);
        // Three tabs are more than the dialog's two buttons, so the selection must wrap inside it
        // and not escape to the screen below.
        for (int i = 0; i < 3; i++) Tap(Key.Tab);
        Assert.True(Selected == ok || Selected == cancel);
        ui.Ui.Navigator.Select(ok);
        // While suspended, the selection is kept but keys are ignored: Right would otherwise move
        // to Cancel and Enter would press a button. Clearing the flag lets the same selection be
        // pressed.
        ui.Ui.Navigator.Suspended = true;
        Tap(Key.Right);
        Tap(Key.Enter);
        Assert.Same(ok, Selected);
        Assert.Empty(pressed);
        ui.Ui.Navigator.Suspended = false;
        Tap(Key.Enter);
        Assert.Equal(["ok"], pressed);

        // Once the dialog is hidden, the canvas below takes navigation again, starting at its
        // first widget.
        dialogObject.SetActive(false);
        ui.Frame();
        Tap(Key.Tab);
        Assert.Same(play, Selected);
    }
}
