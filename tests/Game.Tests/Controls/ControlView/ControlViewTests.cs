/*
 * Checks how ability buttons are drawn from their state and how the touch controls and key hints
 * swap with the input mode. The button tests build a button from plain UI parts and call
 * UpdateButton directly, without running a frame. The mode test instead puts an InputModeSwitcher
 * in the engine, feeds it scripted input and runs one frame before each look at the result. The
 * fixture owns the engine, canvas, manager and script shared by a test, and goes with it in
 * Dispose.
 */
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Controls.ControlView;
using ToppleRush.Game.Tests.Controls.OnScreen;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Tests.Controls.ControlView;

public class ControlViewTests : IDisposable
{
    private readonly ControlsFixture f = new();

    private (CharacterControlView view, AbilityButton button, HeartBeat beat, SceneObject flash) Button()
    {
        var view = f.Engine.CreateObject("View").AddComponent<CharacterControlView>();
        var root = UiKit.Image(f.Canvas, "Dash", Color4.White, 999);
        var beat = root.Object.AddComponent<HeartBeat>();
        var flash = UiKit.Image(root, "Flash", Color4.Clear);
        // Starts hidden, so finding it active later proves that an update switched it on.
        flash.Object.SetActive(false);
        var button = new AbilityButton
        {
            AbilityIcon = UiKit.Image(root, "Icon", Color4.White),
            AbilityActiveIcon = UiKit.Image(root, "Active Icon", Color4.White),
            ProgressBar = UiKit.Image(root, "Progress", Color4.White),
            MiddleBar = UiKit.Image(root, "Middle", Color4.White),
            Background = UiKit.Image(root, "Background", Color4.White),
            ChargesText = UiKit.Label(root, "Charges", "", new UiTheme()),
            BeatAnimator = beat,
            Root = root.Object,
            Particles = [flash.Object],
        };
        return (view, button, beat, flash.Object);
    }

    /// <summary>
    /// Each row lists the states fed in order and the beats expected, where only the step from
    /// Cooldown to CanUse counts. In the third row the first and second steps give one beat, the
    /// repeated CanUse gives none, and the second cool-down gives the other.
    /// </summary>
    [Theory]
    [InlineData(new[] { AbilityState.CanUse, AbilityState.UsingAbility, AbilityState.Cooldown, AbilityState.CanUse }, 1)]
    [InlineData(new[] { AbilityState.CanUse, AbilityState.UsingAbility, AbilityState.CanUse }, 0)] // the boots skip the cool-down
    [InlineData(new[] { AbilityState.Cooldown, AbilityState.CanUse, AbilityState.CanUse, AbilityState.Cooldown, AbilityState.CanUse }, 2)]
    public void An_ability_coming_off_cool_down_beats_once(AbilityState[] states, int beats)
    {
        var (view, button, beat, flash) = Button();
        // The caller keeps the last state seen and passes it by ref, so the view can tell a change
        // from a repeat. Starting at CanUse keeps an opening CanUse from looking like the end of a
        // cool-down.
        var seen = AbilityState.CanUse;
        foreach (var state in states) view.UpdateButton(button, new AbilityButtonInfo { State = state, ProgressValue = 0.5f }, ref seen);
        Assert.Equal(beats, beat.PlayCount);
        Assert.Equal(beats > 0, flash.ActiveSelf);
    }

    [Theory]
    [InlineData(AbilityState.CanUse, false, 0)]
    [InlineData(AbilityState.UsingAbility, false, 2)]
    [InlineData(AbilityState.Cooldown, true, 0)]
    [InlineData(AbilityState.Disabled, true, 3)]
    public void A_button_shows_its_state_fill_and_charges(AbilityState state, bool dim, int charges)
    {
        var (view, button, _, _) = Button();
        var seen = AbilityState.CanUse;
        view.UpdateButton(button, new AbilityButtonInfo { State = state, ProgressValue = 0.25f, Charges = charges }, ref seen);
        // Just one of the two icons shows: the active one for CanUse, the plain one for the other
        // states, UsingAbility included, although that state keeps the bright colours.
        Assert.Equal(state == AbilityState.CanUse, button.AbilityActiveIcon!.Object.ActiveSelf);
        Assert.Equal(state != AbilityState.CanUse, button.AbilityIcon!.Object.ActiveSelf);
        Assert.Equal(dim ? view.disabledAbilityColor : view.activeAbilityColor, button.Background!.Tint);
        Assert.Equal(dim ? view.disabledProgressColor : view.activeProgressColor, button.ProgressBar!.Color);
        Assert.Equal(0.25f, button.ProgressBar.FillAmount);
        Assert.Equal(0.25f, button.MiddleBar!.FillAmount);
        // With no charges the label is hidden and its text is left unchecked.
        Assert.Equal(charges > 0, button.ChargesText!.Object.ActiveSelf);
        if (charges > 0) Assert.Equal(charges.ToString(System.Globalization.CultureInfo.InvariantCulture), button.ChargesText.Text);
        Assert.Equal(state, seen);
    }

    [Fact]
    public void Touch_controls_show_in_touch_mode_and_hide_when_keys_are_used()
    {
        // Fixes the starting mode, so the first frame has to hide the touch controls and show the
        // hints.
        f.Manager.SetInputMod(InputMod.Mouse);
        var touch = f.Engine.CreateObject("Touch Controls");
        var hints = f.Engine.CreateObject("Key Hints");
        var switcher = f.Engine.CreateObject("Switcher").AddComponent<InputModeSwitcher>(s =>
        {
            s.inputManager = f.Manager;
            s.touchControls = touch;
            s.desktopHints = hints;
        });
        f.Frame();
        Assert.False(touch.ActiveSelf);
        Assert.True(hints.ActiveSelf);

        f.Script.Tap(InputModeSwitcher.ToggleKey);
        f.Frame();
        Assert.Equal(InputMod.Touch, switcher.Mode);
        Assert.True(touch.ActiveSelf);
        Assert.False(hints.ActiveSelf);

        f.Script.Hold(Key.W);
        f.Frame();
        Assert.Equal(InputMod.Mouse, switcher.Mode);
        Assert.False(touch.ActiveSelf);
        // Let go before the finger lands, so the next frame has no held key competing with the
        // touch.
        f.Script.Release(Key.W);

        f.Finger(3, 500, 500); // a real finger switches to touch
        f.Frame();
        Assert.Equal(InputMod.Touch, switcher.Mode);
        Assert.True(touch.ActiveSelf);
    }

    public void Dispose() => f.Dispose();
}
