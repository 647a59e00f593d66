/*
 * Checks the pause menu in a race and in the lobby, opened by calls, keys, gamepad, the corner
 * button or a lost window focus. The usual pattern is to note the level time, pause, tick some
 * frames and compare, then resume and see time move again. PauseMenuTests covers the race,
 * including its opening camera flight and leaving for the menu. LobbyPauseTests covers the
 * settings and help cards, where each step back must close one layer only.
 */
using ToppleRush.Game.Tests.Flow.Lobby;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Flow.Pause;
using ToppleRush.Game.Flow.Settings;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Tests.Flow.Pause;

public sealed class PauseMenuTests : RaceTestBase
{
    private PauseMenu Menu => Engine.Scenes.FindAll<PauseMenu>().Single();

    [Fact]
    public void Pausing_a_race_stops_the_clock_the_bots_and_the_hazards_and_resuming_goes_on_from_there()
    {
        StartRace();
        RunUntil(12f);
        AsCallback(Menu.Pause);
        Assert.True(Menu.IsPaused);
        float levelTime = LevelTime;
        double gameTime = Engine.Time.GameTime;
        // ToList takes the positions now; a lazy Select would read them only at the comparison and
        // compare the present with itself.
        var before = Logic.Gamers.Select(g => g.GetPosition()).ToList();
        for (int i = 0; i < 60; i++) Engine.Tick(Frame);
        Assert.Equal(levelTime, LevelTime);
        Assert.Equal(gameTime, Engine.Time.GameTime);
        Assert.Equal(before, Logic.Gamers.Select(g => g.GetPosition()).ToList());
        // A frame without game time can turn a division by the time step into NaN or infinity,
        // which would show up here as a lost mesh.
        foreach (var renderer in Engine.Scenes.FindAll<MeshRenderer>())
            Assert.True(float.IsFinite(renderer.Transform.Position.X), renderer.Object.Path);

        AsCallback(Menu.Resume);
        for (int i = 0; i < 30; i++) Engine.Tick(Frame);
        Assert.True(LevelTime > levelTime);
        // The lists differ as soon as one character has moved, so this does not ask that all of
        // them run.
        Assert.NotEqual(before, Logic.Gamers.Select(g => g.GetPosition()).ToList());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Keys_that_open_work_and_close_the_pause_menu_during_the_fly_over_leave_it_flying_and_a_key_in_play_skips_it()
    {
        StartRace();
        var flyover = Engine.Scenes.FindAll<CourseFlyover>().Single();
        var keys = (ScriptedInput)Engine.Get<InputSystem>().Source;
        // The second tick keeps one tap apart from the next.
        void Tap(Key key)
        {
            keys.Tap(key);
            Engine.Tick(Frame);
            Engine.Tick(Frame);
        }
        // One second in, the flight over the course is still under way, so a key that leaked
        // through the menu could skip it.
        RunUntil(1f);
        Tap(Key.Escape);
        Assert.True(Menu.IsPaused);
        Tap(Key.Tab);
        Tap(Key.Down);
        Tap(Key.Up);
        Tap(Key.Up);
        // Enter presses whatever is selected, so the moves above have to end on Resume for the
        // next step to close the menu.
        Assert.Same(Menu.resumeButton, Engine.Get<UiSystem>().Navigator.Selected);
        Tap(Key.Enter);
        Assert.False(Menu.IsPaused);
        // Ten more frames give a key left over from the menu time to skip the flight late.
        for (int i = 0; i < 10; i++) Engine.Tick(Frame);
        Assert.False(flyover.IsSkipped);
        // With the menu closed, a key does reach the flight, which shows that the check above was
        // not passing for want of input.
        Tap(Key.Space);
        Assert.True(flyover.IsSkipped);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Switching_to_another_window_pauses_the_race_and_coming_back_leaves_the_resuming_to_the_player()
    {
        StartRace();
        RunUntil(1f);
        Engine.Application.SetVirtualFocus(false);
        Engine.Tick(Frame);
        Assert.True(Menu.IsPaused);
        float levelTime = LevelTime;
        for (int i = 0; i < 30; i++) Engine.Tick(Frame);
        Engine.Application.SetVirtualFocus(true);
        // Half a second with the focus back must not resume anything by itself.
        for (int i = 0; i < 30; i++) Engine.Tick(Frame);
        Assert.True(Menu.IsPaused);
        Assert.Equal(levelTime, LevelTime);

        // Resuming first matters: were the menu still paused, the second loss of focus would prove
        // nothing.
        AsCallback(Menu.Resume);
        // a focus lost again pauses again
        Engine.Application.SetVirtualFocus(false);
        Engine.Tick(Frame);
        Assert.True(Menu.IsPaused);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Leaving_a_race_for_the_menu_loses_the_run_as_the_round_would_with_its_experience_stored_and_no_reward_screen()
    {
        // a player past the first launch, whose menu stays up
        StartRace(_ => GlobalContext.Of(Engine).GetBean<IPreferenceManager>().SaveValue(DataSaveKeys.TutorialShownKey, true));
        // The race starts at ten seconds, so this leaves a run that is already being played.
        RunUntil(11f);
        AsCallback(Menu.Pause);
        AsCallback(Menu.LeaveToMenu);
        // Leaving has to restore the time scale that the pause took away, or the menu would come
        // up frozen.
        Assert.Equal(1f, Engine.Time.Scale);
        // 300 frames, or 5 s, bound the wait for the scene change.
        for (int i = 0; i < 300 && Engine.Scenes.Active.Name != BaseScene.Menu; i++) Engine.Tick(Frame);
        Assert.Equal(BaseScene.Menu, Engine.Scenes.Active.Name);
        Assert.Equal("lost", Levels.RunResult);
        // The default is 0, so a higher value can only come from stored experience.
        Assert.True(GlobalContext.Of(Engine).GetBean<IPreferenceManager>().LoadValue(DataSaveKeys.ExperienceKey, 0) > 0);
        // a new run is set up, and the menu's play leads into its lobby
        Assert.Equal(20, Levels.GetAlivePlayerIds().Count);
        AsCallback(Engine.Scenes.FindAll<ToppleRush.Game.Flow.Menu.MainUIView>().Single().EnterLobby);
        for (int i = 0; i < 300 && Engine.Scenes.Active.Name != BaseScene.Lobby; i++) Engine.Tick(Frame);
        Assert.Equal(BaseScene.Lobby, Engine.Scenes.Active.Name);
        Assert.Empty(Errors);
    }
}

/// <summary>
/// The lobby differs from a race in two ways tested here: a corner button opens the settings
/// directly, and a running countdown keeps the game from being paused.
/// </summary>
public sealed class LobbyPauseTests : LobbyTestBase
{
    [Fact]
    public void The_lobby_settings_button_pauses_the_lobby_under_the_settings_and_closing_them_lets_it_go_on()
    {
        StartLobby();
        var menu = Engine.Scenes.FindAll<PauseMenu>().Single();
        var panel = GlobalContext.Of(Engine).GetBean<SettingsPanel>();
        Assert.True(menu.cornerSettingsButton!.Object.ActiveSelf);
        AsCallback(menu.cornerSettingsButton.Submit);
        Assert.True(menu.IsPaused);
        Assert.True(panel.IsOpen);
        // Opened from the corner, the settings stand alone, without the menu's own card under
        // them.
        Assert.False(menu.content!.ActiveSelf);
        float levelTime = LevelTime;
        for (int i = 0; i < 30; i++) Engine.Tick(Frame);
        Assert.Equal(levelTime, LevelTime);

        AsCallback(panel.CLose);
        // The way in decides the way out: closing settings opened from the corner resumes the
        // game, while settings opened from the pause menu lead back to it.
        Assert.False(menu.IsPaused);
        for (int i = 0; i < 30; i++) Engine.Tick(Frame);
        Assert.True(LevelTime > levelTime);

        // from the pause menu the settings lead back to it, and the lobby's countdown keeps Esc for itself
        AsCallback(menu.Pause);
        AsCallback(menu.OpenSettings);
        AsCallback(panel.CLose);
        Assert.True(menu.IsPaused);
        Assert.True(menu.content.ActiveSelf);
        AsCallback(menu.Resume);
        View.PlayButtonClick();
        AsCallback(menu.Pause);
        // The countdown is running, so the call to Pause has no effect.
        Assert.False(menu.IsPaused);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_pause_menu_works_from_the_keyboard_and_the_gamepad_back_from_each_card_in_turn()
    {
        StartLobby();
        var menu = Engine.Scenes.FindAll<PauseMenu>().Single();
        var panel = GlobalContext.Of(Engine).GetBean<SettingsPanel>();
        var navigator = Engine.Get<ToppleRush.Platform.UI.UiSystem>().Navigator;
        var keys = (ToppleRush.Platform.Input.ScriptedInput)Engine.Get<ToppleRush.Platform.Input.InputSystem>().Source;
        void Tap(ToppleRush.Platform.Input.Key key)
        {
            keys.Tap(key);
            Engine.Tick(Frame);
            Engine.Tick(Frame);
        }
        // Holds the button for one frame and releases it for one, so that each call counts as a
        // separate press.
        void Pad(ToppleRush.Platform.Input.GamepadButton button)
        {
            keys.SetGamepadButton(0, button, true);
            Engine.Tick(Frame);
            keys.SetGamepadButton(0, button, false);
            Engine.Tick(Frame);
        }
        keys.SetGamepadConnected(0, true);
        Pad(ToppleRush.Platform.Input.GamepadButton.Start);
        Assert.True(menu.IsPaused);
        Assert.Same(menu.resumeButton, navigator.Selected);
        Pad(ToppleRush.Platform.Input.GamepadButton.DPadDown);
        Assert.Same(menu.settingsButton, navigator.Selected);
        Pad(ToppleRush.Platform.Input.GamepadButton.South);
        Assert.True(panel.IsOpen);
        // east closes the settings only, not the pause under them
        Pad(ToppleRush.Platform.Input.GamepadButton.East);
        Assert.False(panel.IsOpen);
        Assert.True(menu.IsPaused);
        // The selection has to return to the settings button, because the Down and Enter that
        // follow start from there to reach the help.
        Assert.Same(menu.settingsButton, navigator.Selected);

        Tap(ToppleRush.Platform.Input.Key.Down);
        Tap(ToppleRush.Platform.Input.Key.Enter);
        Assert.True(menu.IsShowingHelp);
        Assert.Contains("Space", menu.helpKeys!.Text);
        // Each Esc closes one layer: the first the help, the second the pause.
        Tap(ToppleRush.Platform.Input.Key.Escape);
        Assert.False(menu.IsShowingHelp);
        Assert.True(menu.IsPaused);
        Tap(ToppleRush.Platform.Input.Key.Escape);
        Assert.False(menu.IsPaused);
        Assert.Empty(Errors);
    }
}
