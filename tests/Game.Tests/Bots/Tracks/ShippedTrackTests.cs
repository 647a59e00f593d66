using ToppleRush.Game.Bots.Tracks;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Tests.Flow;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Bots.Tracks;

/// <summary>
/// Every track a level ships still reaches its next checkpoint when replayed from its spot at its phase. Tracks replay
/// inputs, so a change of a course, a hazard's timing or the character's tuning that breaks one shows here. Every scene
/// with a folder of tracks is checked, found from the folder, as the recording command judges what it ships: each track
/// on its own. All of a level's tracks replay at once first (the player standing aside); one that falls short among the
/// others is replayed again alone, in a fresh level, and only a track that falls short there too fails.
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
        var together = Check(scene, TrackShelf.Root, "together");
        var alone = together.Where(file => Check(scene, file, Path.GetFileNameWithoutExtension(file)).Length > 0).ToList();
        Assert.True(alone.Count == 0, $"{alone.Count} tracks of {scene} fall short of their checkpoint (re-record them, see the README):\n{string.Join("\n", alone)}");
        Assert.NotEmpty(TrackShelf.FilesByStart(TrackShelf.Root, scene, ToppleRush.Game.Characters.BotType.Pro));
        Directory.Delete(scratch, recursive: true);
    }

    [Fact]
    public void The_first_course_covers_every_race_spot_with_every_type_and_names_the_spots_it_leaves_out()
    {
        LoadScene(BaseScene.Level1);
        RaceSpawnLogic? round = null;
        while ((round = Engine.Scenes.FindAll<RaceSpawnLogic>().FirstOrDefault(r => r.Gamers.Count > 0)) == null && Engine.Time.GameTime < 5) Engine.Tick(Frame);
        var coverage = TrackCoverage.Of(round!);
        Assert.Equal(58, coverage.RaceSpots.Count);
        // the spots for bots once the player has finished are not race spots: counted apart, by name, and carry nothing
        Assert.Equal(6, coverage.Excluded.Count);
        Assert.All(coverage.Excluded, name => Assert.StartsWith("after the finish Spot ", name));
        Assert.All(round!.GetBotCheckPointIfPlayerFinished()!.GetAllTriggers(), t => Assert.Empty(t.noobInputsTrackFiles.Concat(t.defaultInputsTrackFiles).Concat(t.proInputsTrackFiles)));
        Assert.Contains("left out: the 6 spots", coverage.Describe());
        // every race spot carries tracks of every type: a bot put back anywhere during the race replays a run
        Assert.All(TrackShelf.Types, type => Assert.True(coverage.Missing[type].Count == 0, coverage.Describe()));
        Directory.Delete(scratch, recursive: true);
    }

    /// <summary>Replays the tracks under <paramref name="recordings"/> (a folder, or one file) on a fresh <paramref name="scene"/>; the files that fell short.</summary>
    private string[] Check(string scene, string recordings, string name)
    {
        Restart(null);
        string failing = Path.Combine(scratch, name + ".txt");
        Engine.AddSystem(new TrackCheckSession { Recordings = recordings, FailuresFile = failing });
        LoadScene(scene);
        while (!Engine.QuitRequested && Engine.Time.GameTime < 300) Engine.Tick(Frame);
        Assert.True(File.Exists(failing), $"the check of {recordings} on {scene} did not end");
        return File.ReadAllLines(failing);
    }
}
