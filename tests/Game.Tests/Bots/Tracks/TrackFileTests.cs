/*
 * Checks the JSON form of recorded tracks, the refusal of bad ones and the naming of their files.
 * Sample gives a track to write and parse back, while the other parsing tests use hand-written
 * text. Each refusal must be a TrackFileException that names the file, whether the text, the size
 * or a missing file is at fault. The naming test builds a name from its start and end parts, then
 * reads the start part back.
 */
using System.Numerics;
using ToppleRush.Game.Bots.Tracks;

namespace ToppleRush.Game.Tests.Bots.Tracks;

public sealed class TrackFileTests
{
    /// <summary>
    /// Each call builds a new track, so the parsed copy is compared with values Write has not
    /// touched. The last snapshot raises Jump with the value false, which only the Raise flag tells
    /// apart from a Jump not mentioned.
    /// </summary>
    private static InputsTrack Sample() => new()
    {
        StartTime = 25.5f,
        StartPosition = new Vector3(-6.25f, 4f, -150.7f),
        StartRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f),
        Snapshots =
        [
            new InputSnapshot { Timestamp = 25.5f, RaiseMove = true, Move = new Vector2(0f, 1f), RaiseRotY = true, RotY = 17.25f, RaiseRealMove = true, RealMove = new Vector2(-0.3f, -0.95f) },
            new InputSnapshot { Timestamp = 26.02f, RaiseJump = true, Jump = true, RaiseDash = true, Dash = true },
            new InputSnapshot { Timestamp = 26.5f, RaiseSpurt = true, Spurt = true, RaiseJump = true, Jump = false },
        ],
    };

    [Fact]
    public void A_written_track_reads_back_as_it_was_compact_and_tagged()
    {
        string text = TrackFile.Write(Sample());
        Assert.DoesNotContain(' ', text);
        // The tag has to be the last member, directly before the closing brace.
        Assert.EndsWith($"\"$type\":\"{TrackFile.TypeTag}\"}}", text);
        // A snapshot is written in full, even members left at their defaults: Timestamp and six
        // pairs of Raise flag and value make 13, though this one sets only five.
        Assert.Equal(13, System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("Snapshots")[1].EnumerateObject().Count());
        var back = TrackFile.Parse(text, "sample.json");
        var sample = Sample();
        Assert.Equal(sample.StartTime, back.StartTime);
        Assert.Equal(sample.StartPosition, back.StartPosition);
        // A dot product near 1 means the same rotation, with room for rounding.
        Assert.True(Quaternion.Dot(sample.StartRotation, back.StartRotation) > 0.99999f);
        Assert.Equal(3, back.Snapshots.Count);
        Assert.Equal((true, true, true, true, false, false), (back.Snapshots[1].RaiseJump, back.Snapshots[1].Jump, back.Snapshots[1].RaiseDash, back.Snapshots[1].Dash, back.Snapshots[1].RaiseMove, back.Snapshots[1].RaiseRotY));
        Assert.Equal(17.25f, back.Snapshots[0].RotY);
        Assert.Equal(new Vector2(-0.3f, -0.95f), back.Snapshots[0].RealMove);
        // The last timestamp, 26.5, less the start at 25.5 gives 1 s.
        Assert.Equal(1.0f, back.Duration, 0.001f);
    }

    [Fact]
    public void A_reader_ignores_members_it_does_not_know_and_leaves_missing_ones_at_their_defaults()
    {
        // This text has no $type either: the tag may be missing, but a wrong one is refused.
        var track = TrackFile.Parse("""{"StartTime":3,"Comment":"hand made","Snapshots":[{"RaiseJump":true,"Jump":true,"Timestamp":3.5,"Extra":[1,2]}]}""", "hand.json");
        Assert.Equal(3f, track.StartTime);
        Assert.Equal(Vector3.Zero, track.StartPosition);
        // A missing rotation becomes the identity, whereas an explicit all-zero one is refused as
        // not a rotation.
        Assert.Equal(Quaternion.Identity, track.StartRotation);
        var s = Assert.Single(track.Snapshots);
        Assert.True(s.RaiseJump && s.Jump && !s.RaiseMove);
        // An empty object is a valid track with an empty snapshot list, not a null one.
        Assert.Equal(0f, TrackFile.Parse("{}", "empty.json").Snapshots.Count);
    }

    /// <summary>
    /// The numbers 1e39, 1e40 and -1e300 are valid JSON but exceed the range of a float, about
    /// 3.4e38, so they count as not finite. For nested members the message gives the path, with the
    /// index of the snapshot.
    /// </summary>
    [Theory]
    [InlineData("{", "not JSON")]
    [InlineData("[1,2]", "must be an object")]
    [InlineData("""{"$type":"System.IO.FileInfo, System.IO","StartTime":1}""", "may only name")]
    [InlineData("""{"$type":7}""", "may only name")]
    [InlineData("""{"StartPosition":{"x":1e39,"y":0,"z":0}}""", "\"StartPosition.x\"")]
    [InlineData("""{"StartTime":-1e300}""", "not a finite number")]
    [InlineData("""{"StartRotation":{"x":0,"y":0,"z":0,"w":0}}""", "not a rotation")]
    [InlineData("""{"StartTime":"soon"}""", "must be a number")]
    [InlineData("""{"Snapshots":{"RotY":1}}""", "must be an array")]
    [InlineData("""{"Snapshots":[{"RotY":1e40,"Timestamp":1}]}""", "\"Snapshots[0].RotY\"")]
    [InlineData("""{"Snapshots":[{"Jump":"yes"}]}""", "true or false")]
    [InlineData("""{"Snapshots":[{"Timestamp":2},{"Timestamp":1}]}""", "earlier than the snapshot before it")]
    public void A_malformed_or_hostile_track_is_refused_naming_the_file(string json, string problem)
    {
        // Parse uses the second argument to name the file in its errors; no such file has to
        // exist.
        var e = Assert.Throws<TrackFileException>(() => TrackFile.Parse(json, "Level9/Pro/evil.json"));
        Assert.Contains("'Level9/Pro/evil.json'", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_file_that_is_missing_or_too_large_is_refused_naming_it()
    {
        string folder = Directory.CreateTempSubdirectory("toppleRush-trackfile").FullName;
        string missing = Path.Combine(folder, "missing.json");
        Assert.Contains(missing, Assert.Throws<TrackFileException>(() => TrackFile.Load(missing)).Message);
        string huge = Path.Combine(folder, "huge.json");
        // SetLength makes the file one byte too long without writing its content. The using closes
        // it before Load, which could not open it while File.Create held it unshared.
        using (var f = File.Create(huge)) f.SetLength(TrackFile.MaxFileBytes + 1);
        Assert.Contains("more than", Assert.Throws<TrackFileException>(() => TrackFile.Load(huge)).Message);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Counter 0 adds no suffix, a missing stage or spot becomes Unknown, and underscores and
    /// slashes in a spot name turn into hyphens, so a_b/c gives a-b-c.
    /// </summary>
    [Theory]
    [InlineData(2, "SpawnA", 3, "SpawnB", 0, "Start_Stage2TriggerSpawnA_End_Stage3TriggerSpawnB.json")]
    [InlineData(2, "SpawnA", 3, "SpawnB", 2, "Start_Stage2TriggerSpawnA_End_Stage3TriggerSpawnB(2).json")]
    [InlineData(null, null, 4, "Spot 1", 1, "Start_StageUnknownTriggerUnknown_End_Stage4TriggerSpot 1(1).json")]
    [InlineData(1, "a_b/c", null, null, 0, "Start_Stage1Triggera-b-c_End_StageUnknownTriggerUnknown.json")]
    public void Track_files_are_named_for_the_spots_they_run_between(int? startStage, string? start, int? endStage, string? end, int n, string expected)
    {
        string name = TrackNames.FileName(TrackNames.StartPart(startStage, start), TrackNames.EndPart(endStage, end), n);
        Assert.Equal(expected, name);
        // StartPart returns the name with its hyphens already in place, so both sides agree on
        // Start_Stage1Triggera-b-c too.
        Assert.Equal(TrackNames.StartPart(startStage, start), TrackNames.StartPartOf(name));
    }
}
