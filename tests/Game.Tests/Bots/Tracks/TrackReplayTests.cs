using System.Numerics;
using ToppleRush.Game.Bots;
using ToppleRush.Game.Bots.Tracks;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Services.FrameRate;
using ToppleRush.Game.Tests.Flow;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Bots.Tracks;

/// <summary>
/// The pilot records a run of "Level1.1.1" alone on the course; in the same seeded race run again, a bot put on the
/// same spot replays the file and ends where the run ended.
/// </summary>
public sealed class TrackReplayTests : RaceTestBase
{
    private readonly string folder = Directory.CreateTempSubdirectory("toppleRush-replay").FullName;
    private bool piloted = true;

    protected override void Configure(Engine engine)
    {
        base.Configure(engine);
        engine.AddSystem(new RaceSettings { RecordingFolder = folder, SpawnOnlyPlayer = true, SpawnPosition = 3 });
        if (piloted) engine.AddSystem(new BotAutoplay());
    }

    private static bool FromTheWay(InputRecorder.SavedPiece piece) => !Path.GetFileName(piece.Path).StartsWith("Start_Stage0", StringComparison.Ordinal);

    [Fact]
    public void A_recorded_run_replayed_by_a_bot_in_the_same_race_ends_where_the_run_ended()
    {
        StartRace(starters: 1);
        var recorder = Logic.Recorder!;
        // the first piece from a checkpoint reached on the way: it starts where the run was put, as a bot would be
        while (!recorder.SavedPieces.Any(FromTheWay) && LevelTime < 200f) Engine.Tick(Frame);
        var piece = recorder.SavedPieces.First(FromTheWay);
        string name = Path.GetFileName(piece.Path);
        var track = TrackFile.Load(piece.Path);
        Assert.True(track.Snapshots.Count > 2);

        piloted = false;
        Restart(null);
        StartRace(starters: 1);
        Player.Object.SetActive(false);
        var start = Logic.GetRandomCheckPoint(int.Parse(name["Start_Stage".Length..].Split('T')[0]))!;
        var spot = start.GetSpawnPoint(3);
        var bot = Engine.Instantiate(Engine.Templates.Get(CharacterTemplate.BotName), spot.WorldPosition, spot.WorldRotation).RequireComponent<Gamer>();
        bot.Id = 7;
        Logic.SetPassedStage(bot, start);
        bot.Init(Spawn.Managers);
        Spawn.Managers.SpawnManager.OnCharacterSpawned(bot, false); // hazards hit it as they hit every racer
        bot.SetBotType(BotType.Pro);
        RunSteps(15); // settled on its feet, as every racer is long before it first falls
        bot.Object.SetActive(false);
        // out of the way until the run's moment comes, then put on the spot as the respawn queue does
        while (Clock.GetFixedLevelTime() < track.StartTime - 1e-3f) Engine.Tick(Frame);
        bot.SpawnOnPoint(spot, piece.Path);
        bot.Object.SetActive(true);
        var replay = ((BotInput)bot.Input!).InputPlayer;
        Assert.NotNull(replay);

        RunUntil(RaceSpawnLogic.StartTime);
        bot.ToggleInputs(true, false);
        Assert.Same(replay, ((BotInput)bot.Input!).InputPlayer);
        while (Clock.GetFixedLevelTime() < piece.EndTime + replay.TimeOffset) Engine.Tick(Frame);
        float off = Vector3.Distance(bot.GetPosition(), piece.EndPosition);
        Assert.True(off < 1.0f, $"{name}: the replay ended {off:0.00} units from the run's end ({bot.GetPosition()} against {piece.EndPosition})");
        Assert.Equal(0, Logic.Recorder!.ReplaysAbandoned);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_frame_rate_overlay_shows_the_level_clock_and_a_recording_under_way()
    {
        StartRace(starters: 1);
        var fps = Engine.Scenes.FindAll<DebugFps>(includeInactive: true).Single();
        fps.Shown.SetActive(true);
        var recorder = Logic.Recorder!;
        while (!recorder.IsRecording && LevelTime < 30f) Engine.Tick(Frame);
        Engine.Tick(Frame);
        Assert.True(fps.RecordTime!.Object.ActiveInHierarchy);
        Assert.Equal(DebugFps.RecordingText, fps.RecordTime.Text);
        Assert.True(fps.SyncTime!.Object.ActiveInHierarchy);
        Assert.Equal(Clock.GetFixedLevelTime().ToString("F2", System.Globalization.CultureInfo.InvariantCulture), fps.SyncTime.Text);

        recorder.StopRecording(false);
        Engine.Tick(Frame);
        Assert.False(fps.RecordTime.Object.ActiveInHierarchy);
        Assert.True(fps.SyncTime.Object.ActiveInHierarchy);
        Directory.Delete(folder, recursive: true);
    }
}
