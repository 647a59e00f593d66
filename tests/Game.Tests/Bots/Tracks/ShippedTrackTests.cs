using ToppleRush.Game.Bots.Tracks;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Tests.Flow;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Bots.Tracks;

/// <summary>
/// Every track a level ships still reaches its next checkpoint when replayed from its spot at its phase. Tracks replay
/// inputs, so a change of a course, a hazard's timing or the character's tuning that breaks one shows here. Every scene
/// with a folder of tracks is checked, found from the folder.
/// </summary>
public sealed class ShippedTrackTests : RaceTestBase
{
    private readonly string scratch = Directory.CreateTempSubdirectory("toppleRush-shipped").FullName;

    public static TheoryData<string> Scenes => new(TrackShelf.ScenesWithTracks(TrackShelf.Root));

    // Alone on the course: the player stands aside, nothing else races.
    protected override void Configure(Engine engine)
    {
        base.Configure(engine);
        engine.AddSystem(new RaceSettings { RecordingFolder = scratch, SpawnOnlyPlayer = true });
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_shipped_track_reaches_its_next_checkpoint_when_replayed(string scene)
    {
        StartRace(starters: 1, scene: scene);
        var tracks = TrackReplayCheck.ShippedTracks(Logic);
        Assert.NotEmpty(tracks);
        var check = TrackReplayCheck.Start(Logic, tracks);
        while (!check.IsDone) Engine.Tick(Frame);
        var failures = check.Verdicts.Where(v => v.Problem != null).Select(v => $"{v.Type}/{Path.GetFileName(v.File)}: {v.Problem}").ToList();
        Assert.True(failures.Count == 0, $"{failures.Count} of {tracks.Count} tracks of {scene} fail (re-record them, see the README):\n{string.Join("\n", failures)}");
        Directory.Delete(scratch, recursive: true);
    }
}
