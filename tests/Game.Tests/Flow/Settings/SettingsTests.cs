/*
 * Runs the settings panel inside a whole game without a window: most tests load the lobby, change
 * controls or stored values, tick frames and read the result from the engine, the control bindings
 * or the store file. The data folder is chosen once per test instance and passed to the base
 * class, so a Restart on the same folder begins from what the earlier engine wrote. Panel, Keys
 * and StoreText look up their target on each use and so follow Engine across a restart, while
 * locals taken before it must be fetched again. Panel calls go through AsCallback, and scripted
 * keys take effect in the Tick after them.
 */
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Flow.Settings;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Diagnostics;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.Services;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Tests.Flow.Settings;

/// <summary>The settings screen over the lobby, with the whole game and a data folder that survives restarts.</summary>
public sealed class SettingsTests : ContextTestBase
{
    private const double Frame = 1.0 / 60;
    /// <summary>
    /// Kept beside the base class's copy because Restart and StoreText need the same path again
    /// later in a test.
    /// </summary>
    private readonly string dataDirectory;

    /// <summary>
    /// The Guid gives each test instance its own folder, so one test's store cannot leak into
    /// another's. Chaining to the private constructor lets one generated path reach both the base
    /// class and the field.
    /// </summary>
    public SettingsTests() : this(Path.Combine(Path.GetTempPath(), "toppleRush-settings-" + Guid.NewGuid().ToString("N"))) { }

    private SettingsTests(string directory) : base(dataDirectory: directory) => dataDirectory = directory;

    protected override void Configure(Engine engine)
    {
        PlatformSystems.AddDefaults(engine, window: false);
        ToppleRushGame.Configure(engine);
    }

    /// <summary>
    /// Resolved on each call, so after a restart it gives the new engine's panel rather than a
    /// stale one.
    /// </summary>
    private SettingsPanel Panel => GlobalContext.Of(Engine).GetBean<SettingsPanel>();
    /// <summary>
    /// The cast throws unless the input system reads from a ScriptedInput, which the tests need to
    /// press keys and buttons themselves.
    /// </summary>
    private ScriptedInput Keys => (ScriptedInput)Engine.Get<InputSystem>().Source;
    /// <summary>
    /// Reads the file on disk instead of asking the preferences, so a match proves the value was
    /// written and not just held in memory.
    /// </summary>
    private string StoreText => File.ReadAllText(Path.Combine(dataDirectory, "store.json"));

    /// <summary>
    /// Ticks fixed frames until their sum reaches the given time: Run(0.1) is about 6 ticks and
    /// Run(0.5) about 30. A remainder costs one more whole frame, and zero ticks nothing.
    /// </summary>
    private void Run(double seconds)
    {
        for (double t = 0; t < seconds; t += Frame) Engine.Tick(Frame);
    }

    private void StartLobby()
    {
        LoadScene(BaseScene.Lobby);
        Run(0.5);
    }

    [Fact]
    public void On_a_first_launch_the_camera_uses_1_and_a_sensitivity_of_2_reaches_it_when_the_panel_closes_without_a_reload()
    {
        StartLobby();
        var camera = Engine.Scenes.FindAll<CameraManager>().Single();
        Assert.Equal(1f, camera.SensitivityMultiplier);
        AsCallback(Panel.Open);
        var slider = Panel.cameraSensitivity!;
        // With nothing stored the slider stands at 1, the same multiplier the camera already uses,
        // inside a range of 0.5 to 2.
        Assert.Equal((0.5f, 2f, 1f), (slider.Min, slider.Max, slider.Value));

        slider.Value = 2f;
        // Moving the slider does not reach the camera yet; the new value is handed over when the
        // panel closes.
        Assert.Equal(1f, camera.SensitivityMultiplier);
        AsCallback(Panel.CLose);
        Assert.False(Panel.IsOpen);
        Assert.Equal(2f, camera.SensitivityMultiplier);
        // The same camera instance proves the multiplier reached the running scene and not a
        // freshly loaded one.
        Assert.Same(camera, Engine.Scenes.FindAll<CameraManager>().Single());
        // in storage at once, not at the next periodic write
        Assert.Contains(OptionsKeys.CameraSensitivityKey, StoreText);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Display_and_mouse_settings_apply_at_once_and_again_at_the_next_start()
    {
        StartLobby();
        var panel = Panel;
        AsCallback(panel.Open);
        AsCallback(() =>
        {
            panel.ShowPage(1);
            // Step is relative to the current choice: from the default, windowed, one step is
            // borderless and two are full screen.
            panel.windowMode!.Step(2);
            // The target's index minus the current index is the number of steps to take, so this
            // holds wherever the current size stands in the list. IndexOf gives -1 for a missing
            // entry, so the label must match exactly.
            panel.resolution!.Step(panel.resolution.Options.IndexOf("1600 x 900") - panel.resolution.Index);
            panel.vSync!.IsOn = true;
            panel.frameRateCap!.Step(SettingsManager.FrameRateCaps.ToList().IndexOf(144) - panel.frameRateCap.Index);
            // Quality starts at level 2, so two steps down give 0, which the panel shows as "Low".
            panel.quality!.Step(-2);
            panel.mouseSensitivity!.Value = 2f;
            panel.invertMouse!.IsOn = true;
        });
        var app = Engine.Application;
        var controls = Engine.Get<ControlBindings>();
        // Reads the captured locals app and controls when it is called, so assigning them again
        // after the restart points the same checks at the new engine.
        void AssertApplied()
        {
            Assert.Equal((WindowMode.Fullscreen, new Resolution(1600, 900), true, 144, 0), (app.WindowMode, app.WindowSize, app.VSync, app.TargetFrameRate, app.QualityLevel));
            Assert.Equal((2f, true), (controls.MouseSensitivity, controls.InvertMouseY));
        }
        AssertApplied();
        Run(1);

        Restart(dataDirectory);
        app = Engine.Application;
        controls = Engine.Get<ControlBindings>();
        StartLobby();
        // Checked before the panel is opened, so the values must come from the start of the game
        // and not from showing the screen.
        AssertApplied();
        AsCallback(Panel.Open);
        Assert.Equal(("Full screen", "1600 x 900", "144 fps", "Low"), (Panel.windowMode!.Label!.Text, Panel.resolution!.Label!.Text, Panel.frameRateCap!.Label!.Text, Panel.quality!.Label!.Text));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_key_is_rebound_by_pressing_it_a_clash_is_refused_and_shown_and_the_binding_survives_a_restart()
    {
        StartLobby();
        AsCallback(Panel.Open);
        AsCallback(() => Panel.ShowPage(2));
        var page = Panel.bindings!;
        // Cells are keyed by action and slot; slot 0 is the one the store calls Key1.
        var jump = page.Cells[(BindingAction.Jump, 0)];

        AsCallback(jump.Submit);
        Assert.True(page.IsWaiting);
        Engine.Tick(Frame);
        Keys.Tap(Key.E);
        Engine.Tick(Frame);
        Assert.False(page.IsWaiting);
        // E belongs to another action, so the press ends the wait with a refusal and leaves Jump
        // on Space.
        Assert.Equal("E is already used for Spurt", page.Refusal);
        Assert.Contains("already used for Spurt", page.statusText!.Text);
        Assert.Equal(KeyBinding.Of(Key.Space), Engine.Get<ControlBindings>().Bindings.GetKey(BindingAction.Jump, 0));

        // The refused key ended the first wait, so the cell has to be submitted again before
        // another key is taken.
        AsCallback(jump.Submit);
        Engine.Tick(Frame);
        Keys.Tap(Key.J);
        Engine.Tick(Frame);
        // A successful try also clears the message left by the refused one.
        Assert.Null(page.Refusal);
        Assert.Equal("J", jump.Object.GetComponentInChildren<UiText>()!.Text);
        // the key that ended the wait is not also taken by the screen's navigation, which is let go after it
        Assert.True(Panel.IsOpen);
        Run(0.1);
        Assert.False(Engine.Get<UiSystem>().Navigator.Suspended);
        Assert.Contains("Jump.Key1=J", StoreText);

        Restart(dataDirectory);
        StartLobby();
        Keys.Hold(Key.J);
        Engine.Tick(Frame);
        Assert.Equal(1, Engine.Get<InputSystem>().GetAxis("Jump"));
        // Space was the binding before, so a zero axis shows that J replaced it in the slot and
        // was not added beside it.
        Keys.Release(Key.J).Hold(Key.Space);
        Engine.Tick(Frame);
        Assert.Equal(0, Engine.Get<InputSystem>().GetAxis("Jump"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Stored_settings_that_cannot_be_used_are_named_once_and_their_defaults_taken()
    {
        StartLobby();
        var prefs = GlobalContext.Of(Engine).GetBean<IPreferenceManager>();
        AsCallback(() =>
        {
            // Each value fails in its own way: an unknown mode name, a size of the right form that
            // is still rejected, a number that is no offered cap, an unknown quality name and a
            // key name that does not exist.
            prefs.SaveValue(OptionsKeys.WindowModeKey, "Huge");
            prefs.SaveValue(OptionsKeys.ResolutionKey, "99999x2");
            prefs.SaveValue(OptionsKeys.FrameRateCapKey, 7);
            prefs.SaveValue(OptionsKeys.QualityKey, "Ultra");
            prefs.SaveValue(InputBindings.StoreKey, new List<string> { "Jump.Key1=Banana" });
            // Writes the values out before the restart, so the next engine reads them from the
            // data folder.
            prefs.EmergencySave();
        });
        Restart(dataDirectory);
        StartLobby();
        var warnings = Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        foreach (var key in new[] { "\"WindowMode\" 'Huge'", "\"Resolution\" '99999x2'", "\"FrameRateCap\" '7'", "\"Quality\" 'Ultra'", "Banana" })
            Assert.Single(warnings, w => w.Contains(key));
        var app = Engine.Application;
        // Each rejected setting falls back to its own default, so one bad value does not disturb
        // the others.
        Assert.Equal((WindowMode.Windowed, new Resolution(1280, 720), 60, 2), (app.WindowMode, app.WindowSize, app.TargetFrameRate, app.QualityLevel));
        Assert.Equal(KeyBinding.Of(Key.Space), Engine.Get<ControlBindings>().Bindings.GetKey(BindingAction.Jump, 0));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Without_a_sound_manager_or_store_every_setter_does_nothing_and_closing_without_subscribers_is_quiet()
    {
        var holder = Engine.CreateObject("Bare Settings");
        holder.AddComponent<UiRect>();
        var canvas = holder.AddComponent<Canvas>();
        var theme = new UiTheme();
        // Built by hand with just the content and four sliders; the other controls stay unset, so
        // opening and closing must cope without them.
        var panel = holder.AddComponent<SettingsPanel>(p =>
        {
            p.content = UiKit.Element(canvas, "Content").Object;
            p.cameraSensitivity = UiKit.Slider(canvas, "Camera", theme, 0, 1, 0.5f);
            p.uiVolume = UiKit.Slider(canvas, "Ui", theme, 0, 1, 0.5f);
            p.effectsVolume = UiKit.Slider(canvas, "Effects", theme, 0, 1, 0.5f);
            p.musicVolume = UiKit.Slider(canvas, "Music", theme, 0, 1, 0.5f);
        });
        Engine.Tick(Frame);
        AsCallback(() =>
        {
            panel.Open();
            // Volumes are exercised twice: through the slider's value change here and through
            // direct calls to the setters below.
            panel.uiVolume!.Value = 0.1f;
            panel.effectsVolume!.Value = 0.2f;
            panel.musicVolume!.Value = 0.3f;
            panel.cameraSensitivity!.Value = 0.9f;
            panel.SetUIVolume();
            panel.SetEffectsVolume();
            panel.SetMusicVolume();
            panel.CLose();
        });
        Assert.False(panel.IsOpen);
        Assert.Equal(0, Engine.ExceptionCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_screen_works_from_the_keyboard_tabs_then_rows_with_left_and_right_changing_a_choice_and_esc_closing()
    {
        StartLobby();
        AsCallback(Panel.Open);
        var navigator = Engine.Get<UiSystem>().Navigator;
        // Two frames per key keep successive taps apart: the first sees the press, the second runs
        // without a new one before the caller looks at the result.
        void Tap(Key key)
        {
            Keys.Tap(key);
            Engine.Tick(Frame);
            Engine.Tick(Frame);
        }
        Engine.Tick(Frame);
        Assert.Same(Panel.tabs[0], navigator.Selected);
        Tap(Key.Right);
        Assert.Same(Panel.tabs[1], navigator.Selected);
        // Right only moves the selection along the tabs; the page changes when Enter submits the
        // selected one.
        Tap(Key.Enter);
        Assert.Equal(1, Panel.Page);
        Tap(Key.Down);
        Assert.Same(Panel.windowMode, navigator.Selected);
        // On a row the same key changes the choice instead of moving the selection, here from
        // windowed to borderless.
        Tap(Key.Right);
        Assert.Equal(WindowMode.Borderless, Engine.Application.WindowMode);
        Tap(Key.Down);
        Tap(Key.Left);
        // One step left of the default 1280 x 720.
        Assert.Equal("1024 x 576", Panel.resolution!.Label!.Text);
        Tap(Key.Escape);
        Assert.False(Panel.IsOpen);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_frame_rate_and_quality_fixed_by_the_command_line_hold_for_the_run_and_never_reach_the_store()
    {
        // Set before the lobby loads, so the stored settings meet values that are already fixed
        // when they are applied.
        var app = Engine.Application;
        (app.TargetFrameRate, app.TargetFrameRateFixed, app.QualityLevel, app.QualityLevelFixed) = (30, true, 0, true);
        StartLobby();
        // Forces a save, so a fixed value that leaked into the settings would show up in the
        // preferences below.
        AsCallback(GlobalContext.Of(Engine).GetBean<SettingsManager>().SaveNow);
        Assert.Equal((30, 0), (app.TargetFrameRate, app.QualityLevel));
        var prefs = GlobalContext.Of(Engine).GetBean<IPreferenceManager>();
        // The fallbacks -1 and "" differ from the expected values, so the defaults 60 and "High"
        // must really have been stored.
        Assert.Equal((60, "High"), (prefs.LoadValue(OptionsKeys.FrameRateCapKey, -1), prefs.LoadValue(OptionsKeys.QualityKey, "")));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_gamepad_slot_takes_the_next_button_or_trigger_refuses_start_and_backspace_clears_it()
    {
        StartLobby();
        AsCallback(Panel.Open);
        var page = Panel.bindings!;
        // a page that is not shown does not wait for anything
        AsCallback(() => page.Wait(BindingAction.Jump, BindingsPage.PadSlot));
        Assert.False(page.IsWaiting);
        AsCallback(() => Panel.ShowPage(2));
        Keys.SetGamepadConnected(0, true);
        var controls = Engine.Get<ControlBindings>().Bindings;
        // Holds the control for one frame and lets go for the next, so every press ends before
        // another wait begins.
        void Press(Action press, Action release)
        {
            press();
            Engine.Tick(Frame);
            release();
            Engine.Tick(Frame);
        }

        AsCallback(() => page.Wait(BindingAction.Jump, BindingsPage.PadSlot));
        Engine.Tick(Frame);
        Press(() => Keys.SetGamepadButton(0, GamepadButton.Start, true), () => Keys.SetGamepadButton(0, GamepadButton.Start, false));
        // Start is refused as a binding, and while the page waits for a button it does not close
        // the panel either.
        Assert.Equal("Start opens the pause menu", page.Refusal);
        Assert.True(Panel.IsOpen);

        AsCallback(() => page.Wait(BindingAction.Jump, BindingsPage.PadSlot));
        Engine.Tick(Frame);
        Press(() => Keys.SetGamepadButton(0, GamepadButton.North, true), () => Keys.SetGamepadButton(0, GamepadButton.North, false));
        Assert.Equal(PadBinding.Of(GamepadButton.North), controls.GetPad(BindingAction.Jump));

        AsCallback(() => page.Wait(BindingAction.Dash, BindingsPage.PadSlot));
        Engine.Tick(Frame);
        // A trigger is an axis and not a button: pulling it to 1 is what counts as the press, and
        // the binding records the axis.
        Press(() => Keys.SetGamepadAxis(0, GamepadAxis.LeftTrigger, 1f), () => Keys.SetGamepadAxis(0, GamepadAxis.LeftTrigger, 0f));
        Assert.Equal(PadBinding.OfTrigger(GamepadAxis.LeftTrigger), controls.GetPad(BindingAction.Dash));

        AsCallback(() => page.Wait(BindingAction.Dash, BindingsPage.PadSlot));
        Engine.Tick(Frame);
        // Backspace comes from the keyboard although the slot is for the gamepad; it empties the
        // trigger binding made just above.
        Keys.Tap(Key.Backspace);
        Engine.Tick(Frame);
        Assert.True(controls.GetPad(BindingAction.Dash).IsNone);
        Assert.Equal("-", page.Describe(BindingAction.Dash, BindingsPage.PadSlot));
        Assert.Empty(Errors);
    }
}
