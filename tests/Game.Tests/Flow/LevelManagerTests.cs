/*
 * Checks how the level manager picks courses, tracks who is still in the run, counts sessions and
 * lobby visits, and ends a run as won or lost. The tests drive it directly with made-up round
 * results instead of racing, and read the outcome from its state, the stored preferences, the
 * reported events and the scene history. Every test gets a data directory of its own, which lets
 * one of them restart the engine on the same saved data.
 */
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Flow;

public sealed class LevelManagerTests : FrameworkTestBase, IDisposable
{
    private readonly string dataDirectory;

    /// <summary>
    /// The random suffix keeps tests from seeing each other's preferences. Chaining to the private
    /// constructor lets one path reach both the base class and the field.
    /// </summary>
    public LevelManagerTests() : this(Path.Combine(Path.GetTempPath(), "toppleRush-levels-" + Guid.NewGuid().ToString("N"))) { }

    private LevelManagerTests(string dataDirectory) : base(dataDirectory) => this.dataDirectory = dataDirectory;

    /// <summary>
    /// Looked up on every read, so after Restart it gives the new engine's manager and not a stale
    /// one.
    /// </summary>
    private LevelManager Levels => Global<LevelManager>();

    /// <summary>
    /// Draws the three levels of a run, then calls InitGameLevels so that the next call starts a
    /// fresh run.
    /// </summary>
    private List<string> PlayRun()
    {
        var run = new List<string>();
        for (int round = 0; round < 3; round++) run.Add(Levels.GetNextLevel());
        Levels.InitGameLevels();
        return run;
    }

    [Fact]
    public void The_first_seven_levels_follow_the_fixed_order_across_runs_and_restarts_then_never_repeat_within_a_run()
    {
        StartIn("Race");
        Assert.Equal([BaseScene.Level1, BaseScene.Level4, BaseScene.Level5], PlayRun());

        // The place in the fixed order has to outlive the restart, so the preferences are written
        // out before the engine is replaced.
        Global<IPreferenceManager>().EmergencySave();
        Restart(dataDirectory);
        StartIn("Race");
        Assert.Equal([BaseScene.Level6, BaseScene.Level3, BaseScene.Level2], PlayRun());

        for (int run = 0; run < 4; run++)
        {
            var levels = PlayRun();
            // Two runs have used six of the seven fixed places, so only the first draw here is
            // still predictable. After it the test can ask only for known levels without repeats
            // inside a run.
            if (run == 0) Assert.Equal(BaseScene.Level1, levels[0]);
            Assert.Equal(levels.Count, levels.Distinct().Count());
            Assert.All(levels, l => Assert.Contains(l, LevelManager.fixedLevels));
        }
    }

    [Fact]
    public void Counts_at_the_largest_int_stay_there_instead_of_wrapping_negative()
    {
        string max = $$"""{"$content":{{int.MaxValue}},"$type":"int"}""";
        // Stored before StartIn so that the managers find the values when they start. A plain
        // increment of 2147483647 would wrap to -2147483648.
        Engine.Store.SetString("prefs/SessionNumber", max);
        Engine.Store.SetString("prefs/LobbyEnterCount", max);
        StartIn("Race");
        Levels.SendLobbyEnterEvent();

        var prefs = Global<IPreferenceManager>();
        Assert.Equal(int.MaxValue, prefs.LoadValue("SessionNumber", 0));
        Assert.Equal(int.MaxValue, prefs.LoadValue("LobbyEnterCount", 0));
    }

    [Fact]
    public void A_new_run_has_twenty_alive_players_and_the_round_allowances()
    {
        StartIn("Race");
        Assert.Equal(Enumerable.Range(0, 20), Levels.GetAlivePlayerIds());
        Assert.All(Levels.GetPlayers(), p => Assert.Equal(-1, p.TombId));
        Assert.Equal((20, 14), (Levels.GetMaxStartersCount(), Levels.GetMaxFinishersCount()));
        Assert.False(Levels.IsRunStarted());
    }

    [Fact]
    public void Saving_a_round_marks_every_participant_missing_from_it_as_a_tomb()
    {
        StartIn("Race");
        // Ids 0 to 13 take part and the multiples of 5 among them die, which leaves 14 - 3 = 11
        // alive. Ids 14 to 19 are absent and must become tombs.
        var round = Enumerable.Range(0, 14).Select(id => new Player(id, id % 5 == 0 ? PlayerStatus.Death : PlayerStatus.Alive)).ToList();
        Levels.SaveAliveGamers(round);

        var players = Levels.GetPlayers();
        Assert.All(players.Where(p => p.Id >= 14), p => Assert.Equal(PlayerStatus.Tomb, p.Status));
        Assert.Equal([0, 5, 10], players.Where(p => p.Status == PlayerStatus.Death).Select(p => p.Id));
        Assert.Equal(11, Levels.GetAlivePlayerIds().Count);
    }

    [Fact]
    public void Lobby_events_stop_after_the_fifth_entry_while_the_counter_keeps_rising_and_sessions_are_counted()
    {
        StartIn("Race");
        for (int i = 0; i < 7; i++)
        {
            Levels.SendLobbyEnterEvent();
            Levels.SendLobbyExitEvent();
        }
        var names = Global<AppMetricaManager>().ReportedEvents.Select(e => e.Message).ToList();
        // The installation's cohort is drawn (and reported) before the session is counted.
        Assert.Contains(names[0], new[] { "a_group", "b_group" });
        Assert.Equal("session_number_1", names[1]);
        Assert.Equal(["lobby_enter_1", "lobby_enter_2", "lobby_enter_3", "lobby_enter_4", "lobby_enter_5"], names.Where(n => n.StartsWith("lobby_enter")));
        Assert.Equal(5, names.Count(n => n.StartsWith("lobby_exit")));
        Assert.Equal(7, Global<IPreferenceManager>().LoadValue("LobbyEnterCount", 0));

        DeliverAnalytics();
        var lines = File.ReadAllLines(Path.Combine(dataDirectory, AppMetricaManager.FileName)).Where(l => l.Contains("\"channel\":\"appmetrica\"")).ToArray();
        Assert.Equal(names.Count, lines.Length);
        Assert.Contains("\"name\":\"lobby_enter_5\"", lines[10]);
    }

    [Fact]
    public void Losing_reports_the_level_and_run_finish_with_win_false_and_starts_a_new_run_in_the_lobby()
    {
        AddPlayableScene(BaseScene.Lobby);
        StartIn("Race");
        // A level has to be drawn first, as its name becomes part of the finish event checked
        // below.
        Levels.GetNextLevel();
        Levels.SaveAliveGamers([new Player(0, PlayerStatus.Alive)]);
        Levels.LoseGame();

        var events = Global<AppMetricaManager>().ReportedEvents;
        var finish = events.Single(e => e.Message.StartsWith("level_finish_Level1.1.1"));
        Assert.Equal(false, finish.Parameters["win"]);
        Assert.Equal(false, events.Single(e => e.Message.StartsWith("race_finish")).Parameters["win"]);
        // The saved round held only player 0, so twenty alive shows that losing has reset the
        // whole field.
        Assert.Equal(20, Levels.GetAlivePlayerIds().Count);
        Assert.Equal(1, Levels.CurrentLevel);
        Assert.Equal("lost", Levels.RunResult);
        // with no reward screen in the scene the player is not left stuck: straight on to a new lobby
        Assert.Contains(events, e => e.Message == "lobby_enter_1");
        PumpUntil(() => Engine.Scenes.Active.Name == BaseScene.Lobby, "the lobby to load");
    }

    [Fact]
    public void A_whole_run_can_be_won_on_the_one_course_built_so_far_each_race_loading_it_afresh()
    {
        AddPlayableScene(BaseScene.Lobby);
        StartIn(BaseScene.Level1);
        var loads = Engine.Scenes.History.Count;
        for (int race = 1; race <= 2; race++)
        {
            int finishers = Levels.GetMaxFinishersCount();
            Levels.SaveAliveGamers(Enumerable.Range(0, finishers).Select(id => new Player(id, PlayerStatus.Alive)).ToList());
            Levels.WinGame();
            // Both races use the same scene, so its name cannot show a reload; only a longer load
            // history can.
            PumpUntil(() => Engine.Scenes.History.Count > loads, $"race {race + 1} to load");
            loads = Engine.Scenes.History.Count;
            Assert.Equal(BaseScene.Level1, Engine.Scenes.Active.Name);
            Assert.Equal(race + 1, Levels.CurrentLevel);
            Assert.Equal(finishers, Levels.GetAlivePlayerIds().Count);
        }
        // Two wins bring the run to its last race, with 7 starters and 1 finisher. The result
        // stays null until that race is won as well.
        Assert.Equal((7, 1), (Levels.GetMaxStartersCount(), Levels.GetMaxFinishersCount()));
        Assert.Null(Levels.RunResult);
        Levels.SaveAliveGamers([new Player(0, PlayerStatus.Alive)]);
        Levels.WinGame();
        Assert.Equal("won", Levels.RunResult);
    }

    public override void Dispose()
    {
        // The base class is disposed before its directory is deleted. A directory that is missing
        // or still in use raises an IOException, which must not fail a test that has passed.
        base.Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
    }
}
