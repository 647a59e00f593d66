using ToppleRush.Game.Bots.Tracks;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Tests.Flow;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Bots.Tracks;

/// <summary>
/// Every track a level ships still reaches its next checkpoint when replayed from its spot at its phase. Tracks replay
/// inputs, so a change of a course, a hazard's timing or the character's tuning that breaks one shows here. Every scene
/// with a folder of tracks is checked, found from the folder, the way the recording command checks what it ships: the
/// level opened on its own, the player standing aside, all tracks replayed at once.
/// </summary>
public sealed class ShippedTrackTests : RaceTestBase
{
    private readonly string scratch = Directory.CreateTempSubdirectory("toppleRush-shipped").FullName;

    public static TheoryData<string> Scenes => new(TrackShelf.ScenesWithTracks(TrackShelf.Root));

    protected override void Configure(Engine engine)
    {
        base.Configure(engine);
        engine.AddSystem(new RaceSettings { RecordingFolder = scratch, SpawnOnlyPlayer = true });
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_shipped_track_reaches_its_next_checkpoint_when_replayed(string scene)
    {
        string failing = Path.Combine(scratch, "failing.txt");
        Engine.AddSystem(new TrackCheckSession { Recordings = TrackShelf.Root, FailuresFile = failing });
        LoadScene(scene);
        while (!Engine.QuitRequested && Engine.Time.GameTime < 300) Engine.Tick(Frame);
        Assert.True(File.Exists(failing), $"the check of {scene} did not end");
        var failures = File.ReadAllLines(failing);
        Assert.True(failures.Length == 0, $"{failures.Length} tracks of {scene} fall short of their checkpoint (re-record them, see the README):\n{string.Join("\n", failures)}");
        Assert.NotEmpty(TrackShelf.FilesByStart(TrackShelf.Root, scene, ToppleRush.Game.Characters.BotType.Pro));
        Directory.Delete(scratch, recursive: true);
    }
}
