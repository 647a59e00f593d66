/*
 * Checks the player's standing display and the camera work before the start. Two theories test the
 * place and clock texts on their own; the other tests run the real round, move characters with
 * Place and CrossFinish, and tick the engine so the panel and camera catch up before they are
 * read. Ranking is followed from last place through a checkpoint to the finish, and the fly-over
 * until it hands the camera to the player's free-look view.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Controls.ControlView;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Flow.Results;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Tests.Flow.Results;

/// <summary>The start and the standing in the real "Level1.1.1" round: fly-over, the pack at the gate, round, place and clock.</summary>
public sealed class RaceStandingTests : RaceTestBase
{
    /// <summary>
    /// Looked up on each use, and Single throws unless exactly one standing panel is in the loaded
    /// scenes.
    /// </summary>
    private RaceStandingPanel Standing => Engine.Scenes.FindAll<RaceStandingPanel>().Single();
    private ICameraManager Camera => Spawn.Managers.CameraManager!;

    /// <summary>
    /// The last digit picks the ending, except that numbers ending in 11, 12 or 13 take \"th\": 21
    /// gives \"21st\", but 111 gives \"111th\".
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(20, "20th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(111, "111th")]
    public void Places_read_as_players_say_them(int place, string text) => Assert.Equal(text, Ordinal.Of(place));

    /// <summary>
    /// Tenths are cut off and not rounded, so 59.99 stays \"0:59.9\" and never reads as a sixtieth
    /// second; negative times show as zero, and 102 is one minute and 42 seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(7.46f, "0:07.4")]
    [InlineData(59.99f, "0:59.9")]
    [InlineData(102f, "1:42.0")]
    [InlineData(-3f, "0:00.0")]
    public void The_clock_shows_minutes_seconds_and_tenths(float seconds, string text) => Assert.Equal(text, RaceStandingPanel.Clock(seconds));

    [Fact]
    public void The_standing_names_the_round_and_quota_runs_the_clock_from_the_start_and_ranks_by_progress_then_finish()
    {
        StartRace();
        Engine.Tick(Frame);
        Assert.Equal(("ROUND 1", "14 of 20 qualify", "of 20"), (Standing.roundText!.Text, Standing.qualifyText!.Text, Standing.placeOfText!.Text));
        RunUntil(9f);
        Assert.Equal("0:00.0", Standing.timerText!.Text);
        RunUntil(15.05f);
        // The clock counts from level time 10, so 15.05 reads just over five seconds; the tenths
        // are left open because RunUntil can overshoot.
        Assert.StartsWith("0:05.", Standing.timerText.Text);

        // Far back on the start plaza the player is last; past the line of the stage after next, ahead of every runner.
        Place(Player, new Vector3(0, 0.2f, 3f));
        Engine.Tick(Frame);
        Assert.Equal("20th", Standing.placeText!.Text);
        var line = Logic.GetRandomCheckPoint(2)!.checkPointTrigger!.Transform.Position;
        // The course runs towards negative Z, so the player is set down before the line, then just
        // beyond it, with steps between for the physics to notice the crossing.
        Place(Player, line + new Vector3(0, 0.2f, 3f));
        RunSteps(2);
        Place(Player, line + new Vector3(0, 0.2f, -1f));
        RunSteps(3);
        Assert.Equal(2, Logic.GetPassedStage(Player));
        Assert.Equal("1st", Standing.placeText.Text);

        // Finishers rank ahead of everyone still running, and the player's clock stops at the line.
        var bots = Bots.Take(2).ToList();
        // Two finishers push the player from first to third although no runner has overtaken, and
        // finishing next keeps that third place.
        foreach (var bot in bots) CrossFinish(bot);
        Engine.Tick(Frame);
        Assert.Equal("3rd", Standing.placeText.Text);
        CrossFinish(Player);
        Engine.Tick(Frame);
        string stopped = Standing.timerText.Text;
        Assert.Equal("3rd", Standing.placeText.Text);
        // Another second of level time must pass, or an unchanged text would not show that the
        // clock has stopped.
        RunUntil(LevelTime + 1f);
        Assert.Equal(stopped, Standing.timerText.Text);
        Assert.Equal("<b>3rd</b>", Spawn.Managers.ResultsPanel.placeText!.Text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_last_round_is_the_final()
    {
        StartRace(levels =>
        {
            // Seven alive at level 3 make this the last round, where the qualifying line gives way
            // to FinalLine.
            levels.SaveAliveGamers(Enumerable.Range(0, 7).Select(id => new Player(id, PlayerStatus.Alive)).ToList());
            typeof(LevelManager).GetField("currentLevel", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(levels, 3);
        });
        Engine.Tick(Frame);
        Assert.Equal(("FINAL", RaceStandingPanel.FinalLine, "of 7"), (Standing.roundText!.Text, Standing.qualifyText!.Text, Standing.placeOfText!.Text));
    }

    [Fact]
    public void The_fly_over_sweeps_the_course_then_hands_the_camera_to_the_player_in_the_pack_before_the_countdown()
    {
        StartRace();
        RunUntil(1f);
        var camera = Camera.MainCamera.Transform.Position;
        Assert.True(Vector3.Distance(camera, Player.GetPosition()) > 100f, $"the fly-over starts far down the course, not at {camera}");
        RunUntil(CharacterControlView.StartCountdownTime);
        // A null Director means that nothing steers the camera any more, so the main camera must
        // sit exactly where the free-look camera is.
        Assert.Null(Camera.Director);
        Assert.Equal(Camera.FreeLookCamera.Position, Camera.MainCamera.Transform.Position);

        // At the gate the player stands mid-pack: most rivals are in the picture, ahead of the camera.
        RunUntil(9f);
        int inView = Bots.Count(b =>
        {
            var p = Camera.MainCamera.WorldToScreen(b.GetPosition() + Vector3.UnitY, 1280, 720);
            // Z must be positive because a point behind the camera can still project to
            // coordinates inside the picture. At least 14 of the 19 rivals have to pass.
            return p.Z > 0 && p.X is > 0 and < 1280 && p.Y is > 0 and < 720;
        });
        Assert.True(inView >= 14, $"only {inView} rivals in view at the gate");
    }

    [Fact]
    public void Any_key_skips_the_fly_over_with_a_short_glide()
    {
        StartRace();
        RunUntil(2f);
        // Shows that the fly-over is still running; otherwise the null Director after the key
        // press would prove nothing.
        Assert.NotNull(Camera.Director);
        var keys = Assert.IsType<ScriptedInput>(Engine.Get<InputSystem>().Source);
        keys.Tap(Key.Space);
        RunUntil(2f + CourseFlyover.SkipBlendTime + 0.1f);
        Assert.Null(Camera.Director);
        Assert.Equal(Camera.FreeLookCamera.Position, Camera.MainCamera.Transform.Position);
    }
}
