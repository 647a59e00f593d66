/*
 * Turns recorded runs into JSON text and back with hand-written member lists, so a member added to
 * a track or a snapshot needs a line in both the reader and the writer. Load checks the file's
 * size, reads its text and hands it to Parse; from there ReadTrack and SnapshotsOf walk the
 * document and leave each value to a small converter that tests its JSON kind before taking it. A
 * refused value becomes a TrackFileException built by Bad, which TrackSelection catches to set one
 * file aside and go on with the rest. Write goes the other way and rounds its numbers, so loading
 * a track and writing it again can drop digits. Nothing is kept between calls.
 */
using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace ToppleRush.Game.Bots.Tracks;

/// <summary>
/// The text of a track file: one compact JSON object with "StartTime", "StartPosition", "StartRotation", "Snapshots"
/// and the "$type" tag. Reading is strict where a bad value could hurt (a tag naming any other type, numbers that are
/// not finite, a rotation of no length, snapshots out of time order, a file too large to be a recording) and lenient
/// where it cannot (unknown members are ignored, missing ones keep their defaults).
/// </summary>
public static class TrackFile
{
    /// <summary>The one type a track file may name.</summary>
    public const string TypeTag = "Development.InputPlayback.InputsTrack";

    /// <summary>
    /// Carries its own dot, because TrackNames appends it to a name as it stands and the folder
    /// searches put "*" straight before it.
    /// </summary>
    public const string Extension = ".json";

    /// <summary>Far beyond any recording between two checkpoints (a minute at 50 steps a second is 3,000 snapshots).</summary>
    public const int MaxSnapshots = 100_000;

    /// <summary>
    /// 16,777,216 bytes. A snapshot as Write puts it takes over 200 bytes, so a written track meets
    /// this limit before it reaches MaxSnapshots; weigh the two together when changing either.
    /// </summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Reads the track file at <paramref name="path"/>; anything wrong is a <see cref="TrackFileException"/> naming it.</summary>
    public static InputsTrack Load(string path)
    {
        string text;
        try
        {
            // The size is tested before the read, so an oversized file is refused without its text
            // being brought into memory.
            var info = new FileInfo(path);
            if (!info.Exists) throw new TrackFileException($"track file '{path}' does not exist");
            if (info.Length > MaxFileBytes) throw new TrackFileException($"track file '{path}' is {info.Length} bytes, more than the {MaxFileBytes} a track may hold");
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The two refusals thrown above pass the filter unwrapped, since TrackFileException
            // derives straight from Exception. What lands here is a disk or access failure, such
            // as a file deleted between the Exists test and the read.
            throw new TrackFileException($"track file '{path}' cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>Reads a track from <paramref name="json"/>; <paramref name="name"/> names the file in errors.</summary>
    public static InputsTrack Parse(string json, string name)
    {
        try
        {
            // The document lends out its memory only until it is disposed, so ReadTrack must copy
            // what it keeps into the track and never hold on to a JsonElement.
            using var document = JsonDocument.Parse(json);
            return ReadTrack(document.RootElement, name);
        }
        catch (JsonException e)
        {
            throw new TrackFileException($"track file '{name}' is not JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// Members may come in any order, and names match by exact case. When one is given twice, both
    /// values are checked and the later one stays.
    /// </summary>
    private static InputsTrack ReadTrack(JsonElement root, string name)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Bad(name, "", $"must be an object, not {root.ValueKind}");
        var track = new InputsTrack();
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "$type":
                    // The kind is tested first because GetString throws its own exception on a
                    // number or an object. A null tag is refused here, while a file with no tag at
                    // all passes, as this case then never runs.
                    if (member.Value.ValueKind != JsonValueKind.String || member.Value.GetString() != TypeTag)
                        throw Bad(name, "$type", $"names {member.Value.GetRawText()}; a track file may only name \"{TypeTag}\"");
                    break;
                case "StartTime": track.StartTime = Number(member.Value, name, "StartTime"); break;
                case "StartPosition": track.StartPosition = Vector3Of(member.Value, name, "StartPosition"); break;
                case "StartRotation": track.StartRotation = RotationOf(member.Value, name, "StartRotation"); break;
                case "Snapshots": track.Snapshots = SnapshotsOf(member.Value, name); break;
            }
        }
        // Duration takes the last snapshot as the latest, which holds only for a list in time
        // order. Equal times are allowed: 1.0, 1.0, 1.5 passes, while 1.0, 0.9 is refused at
        // Snapshots[1].
        for (int i = 1; i < track.Snapshots.Count; i++)
            if (track.Snapshots[i].Timestamp < track.Snapshots[i - 1].Timestamp)
                throw Bad(name, $"Snapshots[{i}].Timestamp", $"is {track.Snapshots[i].Timestamp}, earlier than the snapshot before it");
        return track;
    }

    private static List<InputSnapshot> SnapshotsOf(JsonElement value, string name)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Bad(name, "Snapshots", "must be an array");
        int count = value.GetArrayLength();
        // The byte limit alone would not do: an empty snapshot takes three characters ("{},"), so
        // a file within it could ask for over five million objects. Counting first also keeps the
        // list below from being sized for them.
        if (count > MaxSnapshots) throw Bad(name, "Snapshots", $"holds {count} snapshots, more than the {MaxSnapshots} a track may hold");
        var snapshots = new List<InputSnapshot>(count);
        int i = 0;
        foreach (var element in value.EnumerateArray())
        {
            string at = $"Snapshots[{i++}]";
            if (element.ValueKind != JsonValueKind.Object) throw Bad(name, at, "must be an object");
            var s = new InputSnapshot();
            foreach (var member in element.EnumerateObject())
            {
                // The path grows with depth, so a bad x in the fourth snapshot's Move is reported
                // as "Snapshots[3].Move.x".
                string field = $"{at}.{member.Name}";
                switch (member.Name)
                {
                    case "RaiseJump": s.RaiseJump = Bool(member.Value, name, field); break;
                    case "Jump": s.Jump = Bool(member.Value, name, field); break;
                    case "RaiseDash": s.RaiseDash = Bool(member.Value, name, field); break;
                    case "Dash": s.Dash = Bool(member.Value, name, field); break;
                    case "RaiseSpurt": s.RaiseSpurt = Bool(member.Value, name, field); break;
                    case "Spurt": s.Spurt = Bool(member.Value, name, field); break;
                    case "RaiseMove": s.RaiseMove = Bool(member.Value, name, field); break;
                    case "Move": s.Move = Vector2Of(member.Value, name, field); break;
                    case "RaiseRealMove": s.RaiseRealMove = Bool(member.Value, name, field); break;
                    case "RealMove": s.RealMove = Vector2Of(member.Value, name, field); break;
                    case "RaiseRotY": s.RaiseRotY = Bool(member.Value, name, field); break;
                    case "RotY": s.RotY = Number(member.Value, name, field); break;
                    case "Timestamp": s.Timestamp = Number(member.Value, name, field); break;
                }
            }
            snapshots.Add(s);
        }
        return snapshots;
    }

    /// <summary>
    /// Only the JSON literals count; 0, 1, null and "true" in quotes are refused.
    /// </summary>
    private static bool Bool(JsonElement value, string name, string field) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Bad(name, field, $"must be true or false, not {value.GetRawText()}"),
    };

    /// <summary>A finite number that fits a float (a larger one would turn into infinity).</summary>
    private static float Number(JsonElement value, string name, string field)
    {
        // The order of the two tests matters: TryGetDouble throws on anything that is not a JSON
        // number, and that exception would slip past the catch in Parse.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d))
            throw Bad(name, field, $"must be a number, not {value.GetRawText()}");
        float f = (float)d;
        // 1e39 is a fine double but beyond a float's largest value, about 3.4e38, so the cast
        // gives infinity and it is refused here.
        if (!float.IsFinite(f)) throw Bad(name, field, $"is {value.GetRawText()}, which is not a finite number");
        return f;
    }

    private static Vector2 Vector2Of(JsonElement value, string name, string field)
    {
        var (x, y, _, _) = Components(value, name, field, 2);
        return new Vector2(x, y);
    }

    private static Vector3 Vector3Of(JsonElement value, string name, string field)
    {
        var (x, y, z, _) = Components(value, name, field, 3);
        return new Vector3(x, y, z);
    }

    /// <summary>A rotation, normalised; one of no length turns nothing into anything and is refused.</summary>
    private static Quaternion RotationOf(JsonElement value, string name, string field)
    {
        var (x, y, z, w) = Components(value, name, field, 4);
        var q = new Quaternion(x, y, z, w);
        float length = q.Length();
        // Written as "not greater" so that NaN fails as well. Finite components can still be so
        // large that their squares overflow, which makes the length infinite and would spoil the
        // normalising. A usable one need not have length one: (0, 0, 0, 2) becomes (0, 0, 0, 1).
        if (!(length > 1e-4f) || !float.IsFinite(length)) throw Bad(name, field, "is not a rotation (its length is zero)");
        return Quaternion.Normalize(q);
    }

    /// <summary>
    /// Reads the first count of x, y, z and w; callers drop the rest. A component past count is
    /// skipped without being checked, so a "z" in a Move may hold anything.
    /// </summary>
    private static (float X, float Y, float Z, float W) Components(JsonElement value, string name, string field, int count)
    {
        if (value.ValueKind != JsonValueKind.Object) throw Bad(name, field, "must be an object of numbers");
        // A missing component is zero, except the w of a rotation: an empty object then reads as
        // no turn instead of failing the length test in RotationOf.
        float x = 0, y = 0, z = 0, w = count == 4 ? 1 : 0;
        foreach (var member in value.EnumerateObject())
        {
            switch (member.Name)
            {
                case "x": x = Number(member.Value, name, $"{field}.x"); break;
                case "y": y = Number(member.Value, name, $"{field}.y"); break;
                case "z" when count >= 3: z = Number(member.Value, name, $"{field}.z"); break;
                case "w" when count == 4: w = Number(member.Value, name, $"{field}.w"); break;
            }
        }
        return (x, y, z, w);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Bad(...)", which also
    /// fits in a switch expression. An empty field means the file as a whole.
    /// </summary>
    private static TrackFileException Bad(string name, string field, string problem) =>
        new(field.Length == 0 ? $"track file '{name}' {problem}" : $"track file '{name}': \"{field}\" {problem}");

    /// <summary>The track as compact JSON, every snapshot with all thirteen members, the tag last.</summary>
    public static string Write(InputsTrack track)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        // The writer holds bytes back until it is flushed, and disposing it does that. The text
        // must be taken from the buffer after this block, or its end would be missing.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            WriteNumber(w, "StartTime", track.StartTime, TimeDigits);
            w.WriteStartObject("StartPosition");
            WriteNumber(w, "x", track.StartPosition.X, PositionDigits);
            WriteNumber(w, "y", track.StartPosition.Y, PositionDigits);
            WriteNumber(w, "z", track.StartPosition.Z, PositionDigits);
            w.WriteEndObject();
            w.WriteStartObject("StartRotation");
            // Rounding can leave the length slightly off one; RotationOf normalises it again on
            // reading.
            WriteNumber(w, "x", track.StartRotation.X, RotationDigits);
            WriteNumber(w, "y", track.StartRotation.Y, RotationDigits);
            WriteNumber(w, "z", track.StartRotation.Z, RotationDigits);
            WriteNumber(w, "w", track.StartRotation.W, RotationDigits);
            w.WriteEndObject();
            w.WriteStartArray("Snapshots");
            // Snapshots go out in list order. Rounding can make two close times equal but cannot
            // swap them, so a list in time order still passes the reader's test.
            foreach (var s in track.Snapshots)
            {
                w.WriteStartObject();
                w.WriteBoolean("RaiseJump", s.RaiseJump);
                w.WriteBoolean("Jump", s.Jump);
                w.WriteBoolean("RaiseDash", s.RaiseDash);
                w.WriteBoolean("Dash", s.Dash);
                w.WriteBoolean("RaiseSpurt", s.RaiseSpurt);
                w.WriteBoolean("Spurt", s.Spurt);
                w.WriteBoolean("RaiseMove", s.RaiseMove);
                WriteVector(w, "Move", s.Move);
                w.WriteBoolean("RaiseRealMove", s.RaiseRealMove);
                WriteVector(w, "RealMove", s.RealMove);
                w.WriteBoolean("RaiseRotY", s.RaiseRotY);
                WriteNumber(w, "RotY", s.RotY, HeadingDigits);
                WriteNumber(w, "Timestamp", s.Timestamp, TimeDigits);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString("$type", TypeTag);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector2 v)
    {
        w.WriteStartObject(name);
        WriteNumber(w, "x", v.X, DirectionDigits);
        WriteNumber(w, "y", v.Y, DirectionDigits);
        w.WriteEndObject();
    }

    // Decimals kept when writing: a millisecond (the due test allows for it), a tenth of a millimetre, a hundredth of a
    // degree. Recordings of thousands of steps stay small, and a replay cannot tell.
    private const string TimeDigits = "0.###", PositionDigits = "0.####", RotationDigits = "0.######", HeadingDigits = "0.##", DirectionDigits = "0.####";

    private static void WriteNumber(Utf8JsonWriter w, string name, float value, string format)
    {
        // JSON has no way to write NaN or infinity. This is an InvalidOperationException, not a
        // TrackFileException, because the fault lies in the track in memory and not in a file.
        if (!float.IsFinite(value)) throw new InvalidOperationException($"a track cannot hold {value} as \"{name}\"");
        w.WritePropertyName(name);
        // IsEmpty compares with NoStartTime exactly, so that value is written with "R", which
        // reads back as the same float; the rounding format could lose digits of it. The invariant
        // culture keeps the decimal point a dot, as JSON requires.
        string text = value == InputsTrack.NoStartTime ? value.ToString("R", CultureInfo.InvariantCulture) : value.ToString(format, CultureInfo.InvariantCulture);
        // Written raw because the writer's own number methods would not keep to the chosen
        // decimals: 1.23456 as a time must come out as 1.235. Validation can be skipped since the
        // text was just formatted from a finite number, with a digit before the point. A tiny
        // negative such as -0.00001 may round to "-0", which is written as plain 0.
        w.WriteRawValue(text == "-0" ? "0" : text, skipInputValidation: true);
    }
}
