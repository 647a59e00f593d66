using ToppleRush.Game.Tests.Flow.Lobby;
using ToppleRush.Game.Flow.Pause;
using ToppleRush.Game.Flow.Settings;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Rendering;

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
        var before = Logic.Gamers.Select(g => g.GetPosition()).ToList();
        for (int i = 0; i < 60; i++) Engine.Tick(Frame);
        Assert.Equal(levelTime, LevelTime);
        Assert.Equal(gameTime, Engine.Time.GameTime);
        Assert.Equal(before, Logic.Gamers.Select(g => g.GetPosition()).ToList());
        foreach (var renderer in Engine.Scenes.FindAll<MeshRenderer>())
            Assert.True(float.IsFinite(renderer.Transform.Position.X), renderer.Object.Path);

        AsCallback(Menu.Resume);
        for (int i = 0; i < 30; i++) Engine.Tick(Frame);
        Assert.True(LevelTime > levelTime);
        Assert.NotEqual(before, Logic.Gamers.Select(g => g.GetPosition()).ToList());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Leaving_a_race_for_the_menu_loses_the_run_as_the_round_would_with_its_experience_stored_and_no_reward_screen()
    {
        // a player past the first launch, whose menu stays up
        StartRace(_ => GlobalContext.Of(Engine).GetBean<IPreferenceManager>().SaveValue(DataSaveKeys.TutorialShownKey, true));
        RunUntil(11f);
        AsCallback(Menu.Pause);
        AsCallback(Menu.LeaveToMenu);
        Assert.Equal(1f, Engine.Time.Scale);
        for (int i = 0; i < 300 && Engine.Scenes.Active.Name != BaseScene.Menu; i++) Engine.Tick(Frame);
        Assert.Equal(BaseScene.Menu, Engine.Scenes.Active.Name);
        Assert.Equal("lost", Levels.RunResult);
        Assert.True(GlobalContext.Of(Engine).GetBean<IPreferenceManager>().LoadValue(DataSaveKeys.ExperienceKey, 0) > 0);
        // a new run is set up, and the menu's play leads into its lobby
        Assert.Equal(20, Levels.GetAlivePlayerIds().Count);
        AsCallback(Engine.Scenes.FindAll<ToppleRush.Game.Flow.Menu.MainUIView>().Single().EnterLobby);
        for (int i = 0; i < 300 && Engine.Scenes.Active.Name != BaseScene.Lobby; i++) Engine.Tick(Frame);
        Assert.Equal(BaseScene.Lobby, Engine.Scenes.Active.Name);
        Assert.Empty(Errors);
    }
}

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
        Assert.False(menu.content!.ActiveSelf);
        float levelTime = LevelTime;
        for (int i = 0; i < 30; i++) Engine.Tick(Frame);
        Assert.Equal(levelTime, LevelTime);

        AsCallback(panel.CLose);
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
        Assert.False(menu.IsPaused);
        Assert.Empty(Errors);
    }
}
