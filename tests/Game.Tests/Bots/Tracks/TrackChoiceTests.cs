/*
 * Puts bots back into a running race and checks which recorded run they replay, and when. The
 * first test goes through the respawn queue, whose timer holds the bot until the run's phase of
 * the level cycle comes round. The second bypasses the queue and offers a run half a cycle out,
 * which must be refused. The last class races with a recording folder set but development off, and
 * expects no saved piece and no file.
 */
using ToppleRush.Game.Bots;
using ToppleRush.Game.Bots.Tracks;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Tests.Flow;

namespace ToppleRush.Game.Tests.Bots.Tracks;

/// <summary>In the race with its shipped tracks: a bot put back takes a run recorded for its type and waits for its phase.</summary>
public sealed class TrackChoiceTests : RaceTestBase
{
    private static bool AllTypes(Trigger t) => t.noobInputsTrackFiles.Count > 0 && t.proInputsTrackFiles.Count > 0 && t.defaultInputsTrackFiles.Count > 0;

    [Theory]
    [InlineData(BotType.Pro)]
    [InlineData(BotType.Default)]
    [InlineData(BotType.Noob)]
    public void A_queued_bot_takes_a_run_of_its_own_type_and_replays_it_in_phase(BotType type)
    {
        StartRace();
        Logic.BalancingEnabled = false;
        RunUntil(RaceSpawnLogic.StartTime + 0.5f);
        // a checkpoint every spot of which carries runs of all three types, so whichever spot the bot gets has its type's
        var checkPoint = Logic.GetCheckPoints().First(c => c.levelStageId > 0 && c.GetAllTriggers().All(AllTypes));
        var bot = Bots.First();
        // Type and passed stage must be set before TryRespawn, because the entry it queues already
        // holds the spot and the run.
        bot.SetBotType(type);
        Logic.SetPassedStage(bot, checkPoint);
        Logic.TryRespawn(bot, true);
        var entry = Logic.SpawnQueue.Entries.Single(e => e.Character == bot);
        var files = type switch { BotType.Pro => entry.SpawnPoint.ProInputsTrackFiles, BotType.Noob => entry.SpawnPoint.NoobInputsTrackFiles, _ => entry.SpawnPoint.DefaultInputsTrackFiles };
        Assert.Contains(entry.inputs, files);
        // The folder directly above a track file carries the type's name, as in Pro/x.json.
        Assert.Equal(type.ToString(), Path.GetFileName(Path.GetDirectoryName(entry.inputs)));
        float start = Logic.Recorder!.TrackStartTime(entry.inputs!);
        // The timer is the way forward to the run's phase: with the clock at phase 4 and the start
        // at phase 1, it is 9 s.
        Assert.Equal(InputTrackPlayer.CycleAhead(Clock.GetFixedLevelTime(), start), entry.SpawnTimer, 0.03f);

        while (Logic.SpawnQueue.IsCharacterInQueue(bot)) RunSteps(1);
        var replay = ((BotInput)bot.Input!).InputPlayer;
        Assert.NotNull(replay);
        Assert.Equal(entry.inputs, replay.TrackAsset);
        // in the very step its phase comes, not the step after
        Assert.True(InputTrackPlayer.PhaseDistance(replay.TimeOffset, 0f) < Clock.GetFixedDeltaTime() * 0.5f, $"replayed {replay.TimeOffset:0.000} s off its recording");
        Assert.True(Logic.Recorder.ReplaysStarted >= 1);
    }

    [Fact]
    public void A_run_offered_at_the_wrong_phase_is_never_played_and_the_bot_steers_on()
    {
        StartRace();
        Logic.BalancingEnabled = false;
        RunUntil(RaceSpawnLogic.StartTime + 0.5f);
        var checkPoint = Logic.GetCheckPoints().First(c => c.levelStageId > 0 && c.GetAllTriggers().Any(t => t.proInputsTrackFiles.Count > 0));
        var spot = checkPoint.GetAllTriggers().First(t => t.proInputsTrackFiles.Count > 0);
        string file = spot.proInputsTrackFiles[0];
        float start = Logic.Recorder!.TrackStartTime(file);
        // Waits for the phase 6 s after the run's start, half of the 12 s cycle and so as far out
        // of phase as possible.
        RunUntil(LevelTime + InputTrackPlayer.CycleAhead(Clock.GetFixedLevelTime(), start + 6f));
        var bot = Bots.First();
        bot.SetBotType(BotType.Pro);
        Logic.SetPassedStage(bot, checkPoint);
        // Going straight to the spot skips the queue's wait, so the phase check at the start of
        // the replay has to do the refusing.
        bot.SpawnOnPoint(spot.SpawnPoint, file);
        Assert.Null(((BotInput)bot.Input!).InputPlayer);
        Assert.NotNull(((BotInput)bot.Input!).GetCurrentPoint());
        Assert.Equal(0, Logic.Recorder.ReplaysStarted);
    }
}

/// <summary>A release build never records, whatever it was started with.</summary>
public sealed class ReleaseBuildRecordingTests() : RaceTestBase(development: false)
{
    private readonly string folder = Directory.CreateTempSubdirectory("toppleRush-release").FullName;

    /// <summary>
    /// Field initialisers run before the base constructor, so folder is set even if Configure is
    /// called from there.
    /// </summary>
    protected override void Configure(ToppleRush.Platform.Core.Engine engine)
    {
        base.Configure(engine);
        engine.AddSystem(new RaceSettings { RecordingFolder = folder, SpawnOnlyPlayer = true });
        engine.AddSystem(new BotAutoplay());
    }

    [Fact]
    public void Recording_works_only_in_a_development_build()
    {
        StartRace(starters: 1);
        RunUntil(35f);
        Assert.False(Logic.Recorder!.IsRecording);
        Assert.Empty(Logic.Recorder.SavedPieces);
        // The search includes subfolders, since track files are kept in a folder per type.
        Assert.Empty(Directory.GetFiles(folder, "*", SearchOption.AllDirectories));
        Directory.Delete(folder, recursive: true);
    }
}
