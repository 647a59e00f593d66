/*
 * Plays a run from the lobby through races and finales to the reward screen and back to a lobby,
 * once won and once lost in the second race. RunWhile ticks the engine until each stage has
 * appeared, since scenes change over several frames, and a cheat on the spawn manager then decides
 * the race. Afterwards the scene history, the race log, the analytics file and the saved progress
 * are compared with what the chosen result should leave behind.
 */
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Flow.Lobby;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Progression;
using ToppleRush.Game.Tests.Flow.Lobby;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Flow;

/// <summary>
/// A whole run through the real scenes, from the lobby to the next lobby, with each race's result forced as soon as
/// its field is on the course, so the run takes under a minute of game time.
/// </summary>
public sealed class WholeRunTests : LobbyTestBase
{
    /// <summary>
    /// The condition says what is still missing, so the loop ends when it turns false. The limit is
    /// in game time and starts afresh with each call; passing it fails the test with the stage and
    /// the active scene.
    /// </summary>
    private void RunWhile(Func<bool> condition, string what, double seconds = 20)
    {
        double until = Engine.Time.GameTime + seconds;
        while (condition())
        {
            Assert.True(Engine.Time.GameTime < until, $"still waiting for {what} at {Engine.Time.GameTime:0.0} s in {Engine.Scenes.Active.Name}");
            Engine.Tick(Frame);
        }
    }

    /// <summary>The course a fresh install races in a round: the fixed order's, or the first course for one not built yet.</summary>
    private string Course(int round) =>
        Engine.Scenes.IsRegistered(LevelManager.fixedLevels[round - 1]) ? LevelManager.fixedLevels[round - 1] : BaseScene.Level1;

    /// <summary>
    /// Reads the whole file on each use, one event to a line.
    /// </summary>
    private string[] Events => File.ReadAllLines(Path.Combine(Engine.Options.DataDirectory!, "analytics.jsonl"));

    /// <summary>
    /// Zero means no race is lost, which gives all three rounds; 2 ends the run in the second race,
    /// so only two are played.
    /// </summary>
    [Theory]
    [InlineData(0, "won", 120)]
    [InlineData(2, "lost", 50)]
    public void A_run_goes_from_the_lobby_through_the_races_and_finales_to_the_reward_screen_and_a_new_lobby(int loseInRound, string result, int experience)
    {
        StartLobby();
        View.PlayButtonClick();
        int rounds = loseInRound == 0 ? 3 : loseInRound;
        for (int round = 1; round <= rounds; round++)
        {
            // Waiting for the scene name alone is not enough: the cheat needs a field, so at least
            // one character must have spawned too.
            RunWhile(() => Engine.Scenes.Active.Name != Course(round) || Engine.Scenes.FindAll<RaceSpawnLogic>().FirstOrDefault() is not { Gamers.Count: > 0 }, $"race {round}");
            var spawn = Engine.Scenes.FindAll<SpawnManager>().Single();
            if (round == loseInRound) spawn.LoseCheat();
            else spawn.WinCheat();
            // A lost race goes straight to the reward screen, with no finale in between.
            if (round == loseInRound) break;
            RunWhile(() => Engine.Scenes.Active.Name != BaseScene.RemoveLosers, $"finale {round}");
        }
        var view = Engine.Scenes.FindAll<RewardView>().SingleOrDefault();
        // The condition assigns view as it searches, so the variable holds the open screen once
        // the loop ends.
        RunWhile(() => (view = Engine.Scenes.FindAll<RewardView>().SingleOrDefault()) is not { IsOpen: true }, "the reward screen");
        view!.SkipButtonClick();
        RunWhile(() => !view.IsMenuShown, "the continue button");
        view.MenuButtonClick();
        RunWhile(() => Engine.Scenes.Active.Name != BaseScene.Lobby, "the next lobby");

        // The global scene enters the history once, after the first lobby; the second lobby adds
        // only itself.
        var expected = new List<string> { BaseScene.Lobby, BaseScene.Global };
        for (int round = 1; round <= rounds; round++)
        {
            expected.Add(Course(round));
            if (round != loseInRound) expected.Add(BaseScene.RemoveLosers);
        }
        expected.Add(BaseScene.Lobby);
        Assert.Equal(expected, Engine.Scenes.History);
        var races = RaceLog.Of(Engine)!.Races;
        // Each quota is the next race's number of starters: 20 race for 14 places, 14 for 7 and 7
        // for 1. Take cuts the list to two races when the second is lost.
        Assert.Equal(new[] { (20, 14), (14, 7), (7, 1) }.Take(rounds), races.Select(r => (r.Starters, r.Quota)));
        Assert.Equal(result, Levels.RunResult);

        var events = Events;
        Assert.Contains(events, e => e.Contains("\"lobby_enter_1\""));
        Assert.Contains(events, e => e.Contains("\"race_start_1\""));
        for (int round = 1; round <= rounds; round++)
        {
            // each course counts its own starts
            int starts = Enumerable.Range(1, round).Count(r => Course(r) == Course(round));
            // Two rounds share a course when both fall back to Level1; the second of them then
            // expects the suffix 2 instead of 1.
            Assert.Contains(events, e => e.Contains($"\"level_start_{Course(round)}_{starts}\""));
            Assert.Contains(events, e => e.Contains($"\"level_finish_{Course(round)}_{starts}\""));
        }
        Assert.Contains(events, e => e.Contains("\"race_finish_1\""));
        Assert.Contains(events, e => e.Contains("\"lobby_enter_2\""));

        // the new lobby starts from what the run earned
        var prefs = GlobalContext.Of(Engine).GetBean<IPreferenceManager>();
        Assert.Equal(experience, prefs.LoadValue("ExperienceKey", 0));
        // 60 experience is enough for level 2, so the won run with 120 reaches it and the lost one
        // with 50 stays at 1.
        Assert.Equal(experience >= 60 ? 2 : 1, prefs.LoadValue("PlayerLevel", 0));
        Assert.Equal(prefs.LoadValue("PlayerLevel", 0).ToString(), View.levelText!.Text);
        Assert.Contains("Hat/Party", Engine.Store.GetString("OpenSkins"));
        // The next run begins at the first level whatever the result of this one.
        Assert.Equal(1, Levels.CurrentLevel);
        Assert.Equal(0, Engine.ExceptionCount);
    }
}
