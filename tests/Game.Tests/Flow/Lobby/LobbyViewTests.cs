/*
 * Drives the lobby screen through its view, its keys and the frames of a headless engine. The
 * tests follow the countdown from the play button to the loaded race, the shine on that button,
 * and which keys the screen takes. Each engine test calls StartLobby first and ticks frame by
 * frame, because input and countdown only move on in a tick.
 */
using ToppleRush.Game.Flow.Lobby;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Flow.Lobby;

public sealed class LobbyViewTests : LobbyTestBase
{
    /// <summary>
    /// Halves go to the even neighbour: 4.5 gives 4 and 3.5 also gives 4, while 0.5 gives 0. A
    /// value just past the end, such as -0.2, must read "0" without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(4.5f, "4")]
    [InlineData(3.5f, "4")]
    [InlineData(2.4f, "2")]
    [InlineData(0.5f, "0")]
    [InlineData(-0.2f, "0")]
    public void The_countdown_shows_whole_seconds_rounded_half_to_even(float seconds, string digits) =>
        Assert.Equal(digits, LobbyView.CountdownDigits(seconds));

    [Fact]
    public void Play_counts_down_three_to_five_seconds_cancel_stops_it_and_the_end_loads_the_first_race_as_round_one()
    {
        StartLobby();
        var view = View;
        Assert.Equal(LobbyView.DefaultStatusKey, view.statusText!.Text);
        // the lobby has the race's controls but no race to stand in
        Assert.False(Engine.Scenes.FindAll<ToppleRush.Game.Flow.Results.RaceStandingPanel>().Single().root!.ActiveSelf);
        view.PlayButtonClick();
        Assert.Equal(LobbyView.FindPartyKey, view.statusText.Text);
        Assert.InRange(view.Countdown, LobbyView.MinCountDown, LobbyView.MaxCountDown);
        Assert.False(view.playButton!.Object.ActiveSelf);
        view.ExitButtonClick();
        Assert.False(view.IsCountDownActive);
        Assert.Equal(LobbyView.TapAgainKey, view.statusText.Text);

        view.PlayButtonClick();
        // Read before any tick, while the countdown still has its full length, as the timing check
        // below compares against it.
        float drawn = view.Countdown;
        // Six seconds of game time bound the wait, so a countdown that never ends fails on the
        // scene name instead of hanging.
        double start = Engine.Time.GameTime;
        while (Engine.Scenes.Active.Name == BaseScene.Lobby && Engine.Time.GameTime - start < 6) Engine.Tick(Frame);
        Assert.Equal(BaseScene.Level1, Engine.Scenes.Active.Name);
        // With 4.0 s drawn, the race has to be active between 3.9 and 4.2 s after the press.
        Assert.InRange(Engine.Time.GameTime - start, drawn - 0.1, drawn + 0.2);
        Assert.Equal(1, Levels.CurrentLevel);
        // The engine is still running here, so the events must reach the file as they happen and
        // not at shutdown.
        var events = File.ReadAllLines(Path.Combine(Engine.Options.DataDirectory!, "analytics.jsonl"));
        Assert.Contains(events, e => e.Contains("\"lobby_enter_1\""));
        Assert.Contains(events, e => e.Contains("\"lobby_exit_1\""));
        Assert.Contains(events, e => e.Contains("\"race_start_1\""));
        Assert.Contains(events, e => e.Contains("\"level_start_Level1.1.1_1\""));
    }

    [Fact]
    public void The_play_button_sweeps_its_stripe_of_light_every_three_seconds()
    {
        StartLobby();
        var image = View.playButton!.Object.GetComponent<ToppleRush.Platform.UI.UiImage>()!;
        var shine = image.Object.GetComponent<ToppleRush.Game.Framework.Shine.UIColorShine>()!;
        var onPicture = new List<double>();
        // 420 frames of 1/60 s make 7 s, room for two sweeps three seconds apart.
        for (int i = 0; i < 420; i++)
        {
            Engine.Tick(Frame);
            if (shine.shinePositon is >= 0f and <= 1f) onPicture.Add(Engine.Time.RealTime);
        }
        Assert.Same(shine.Material, image.Material);
        Assert.Equal(shine.shinePositon, image.Material!.GetFloat(ToppleRush.Platform.UI.UiMaterial.ShineLocation), 3);
        // A gap of over a second between neighbouring samples separates two sweeps, so sweeps are
        // gaps plus one. Samples around 1 s and 4 s give one gap and two sweeps. An empty list
        // would still give one, hence the extra check on the count.
        var sweeps = onPicture.Zip(onPicture.Skip(1), (a, b) => b - a).Count(gap => gap > 1.0) + 1;
        Assert.True(onPicture.Count > 0 && sweeps >= 2, $"{onPicture.Count} frames on the picture in {sweeps} sweeps");
    }

    [Fact]
    public void Enter_presses_play_and_escape_cancels_the_countdown_or_else_pauses_while_the_arrows_and_space_are_left_to_the_character()
    {
        StartLobby();
        var keys = (ToppleRush.Platform.Input.ScriptedInput)Engine.TryGet<ToppleRush.Platform.Input.InputSystem>()!.Source;
        var view = View;
        var pause = Engine.Scenes.FindAll<ToppleRush.Game.Flow.Pause.PauseMenu>().Single();
        foreach (var key in new[] { ToppleRush.Platform.Input.Key.Space, ToppleRush.Platform.Input.Key.Right })
        {
            keys.Tap(key);
            Engine.Tick(Frame);
            Engine.Tick(Frame);
        }
        Assert.False(view.IsCountDownActive);
        Assert.False(pause.IsPaused);
        keys.Tap(ToppleRush.Platform.Input.Key.Enter);
        Engine.Tick(Frame);
        Assert.True(view.IsCountDownActive);
        Assert.Equal(LobbyView.FindPartyKey, view.statusText!.Text);
        Engine.Tick(Frame);
        keys.Tap(ToppleRush.Platform.Input.Key.Escape);
        Engine.Tick(Frame);
        Assert.False(view.IsCountDownActive);
        Assert.False(pause.IsPaused);
        Assert.Equal(LobbyView.TapAgainKey, view.statusText.Text);

        // with no countdown to cancel Esc pauses, and Enter then belongs to the pause menu, not the play button
        Engine.Tick(Frame);
        keys.Tap(ToppleRush.Platform.Input.Key.Escape);
        Engine.Tick(Frame);
        Assert.True(pause.IsPaused);
        Engine.Tick(Frame);
        // Enter has two possible takers here; the checks below show that it resumed the game and
        // started no countdown.
        keys.Tap(ToppleRush.Platform.Input.Key.Enter);
        Engine.Tick(Frame);
        Assert.False(pause.IsPaused);
        Assert.False(view.IsCountDownActive);
    }
}
