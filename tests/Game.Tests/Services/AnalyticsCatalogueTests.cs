using System.Text.Json;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Game.Services.FrameRate;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Services;

/// <summary>The events of a run, as recorded in the data folder's analytics file, against the catalogue the game promises.</summary>
public sealed class AnalyticsCatalogueTests : FrameworkTestBase, IDisposable
{
    private readonly string dataDirectory;

    public AnalyticsCatalogueTests() : this(Path.Combine(Path.GetTempPath(), "toppleRush-catalogue-" + Guid.NewGuid().ToString("N"))) { }

    private AnalyticsCatalogueTests(string dataDirectory) : base(dataDirectory) => this.dataDirectory = dataDirectory;

    private LevelManager Levels => Global<LevelManager>();

    /// <summary>
    /// Each line as "name" or "name win=true", in the file's order, with "channel:" before the name of a line that is
    /// not on the main channel; the times are checked apart.
    /// </summary>
    private List<string> Recorded()
    {
        var lines = new List<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(dataDirectory, AppMetricaManager.FileName)))
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            string channel = root.GetProperty("channel").GetString()!;
            Assert.Contains(channel, new[] { AppMetricaManager.Channel, FacebookManager.Channel, FirebaseAnalyticsAdapter.Channel });
            Assert.True(root.GetProperty("time").GetDouble() >= 0);
            var parameters = root.GetProperty("parameters").EnumerateObject().Select(p => $" {p.Name}={p.Value.GetRawText()}");
            lines.Add((channel == AppMetricaManager.Channel ? "" : channel + ":") + root.GetProperty("name").GetString() + string.Concat(parameters));
        }
        return lines;
    }

    private void RunFor(double seconds)
    {
        for (double end = Engine.Time.RealTime + seconds; Engine.Time.RealTime < end;) Engine.Tick(1.0 / 60);
    }

    [Fact]
    public void A_first_run_lost_in_its_second_race_records_the_lobby_races_finishes_cohort_and_frame_rate()
    {
        AddPlayableScene(BaseScene.Level1);
        StartIn(BaseScene.Lobby);
        Levels.SendLobbyEnterEvent();
        RunFor(1);
        Levels.SendLobbyExitEvent();

        Levels.LoadNextLevel();
        RunFor(AverageFpsCalculator.LevelSamplePeriod + 3);
        Levels.SaveAliveGamers(Levels.GetAlivePlayerIds().Take(14).Select(id => new Player(id, PlayerStatus.Alive)).ToList());
        Levels.WinGame();
        PumpUntil(() => Levels.CurrentLevel == 2 && Engine.Scenes.Active.Name == BaseScene.Level1 && !Engine.Scenes.IsLoading, "the second race");
        RunFor(AverageFpsCalculator.LevelSamplePeriod + 3);
        Levels.SaveAliveGamers([new Player(0, PlayerStatus.Alive)]);
        Levels.LoseGame();
        DeliverAnalytics();

        var recorded = Recorded();
        // The social SDK is activated at start-up, without tracking: no personalised-data consent has been given.
        Assert.Equal("facebook:activate_app auto_log_app_events=false advertiser_tracking=false", recorded[0]);
        Assert.Contains(recorded[1], new[] { "a_group", "b_group" });
        Assert.Equal(
        [
            "session_number_1", "lobby_enter_1", "lobby_exit_1",
            "race_start_1", "level_start_Level1.1.1_1", "FPS_40+", "level_finish_Level1.1.1_1 win=true",
            // Only the first course is built, so the second race runs on it too and counts its second start.
            "level_start_Level1.1.1_2", "FPS_40+", "level_finish_Level1.1.1_2 win=false", "race_finish_1 win=false",
            "lobby_enter_2",
        ], recorded.Skip(2));
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
    }
}
