/*
 * Holds the keyed data of one animation, filled by chained calls that each return the clip. The
 * bone methods go through Bone, which keeps one track per path, while properties and events are
 * appended to or inserted in their own lists. Finish building before a PoseBinder first binds the
 * clip: the binding stores slots and event receivers by list position and is not rebuilt
 * afterwards.
 */
using System.Numerics;

namespace ToppleRush.Platform.Animation;

/// <summary>
/// Keyframes of named descendants' local position, rotation and scale and of named float properties, with events at
/// times. Built in code with the fluent methods; a clip is shared by every animator that plays it.
/// </summary>
public sealed class Clip
{
    private readonly List<BoneTrack> bones = new();
    private readonly List<PropertyTrack> properties = new();
    private readonly List<ClipEvent> events = new();

    public Clip(string name, float length, bool loop = false)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a clip needs a name", nameof(name));
        if (!float.IsFinite(length) || length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, $"length of clip '{name}' must be positive");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    public IReadOnlyList<BoneTrack> Bones => bones;
    public IReadOnlyList<PropertyTrack> Properties => properties;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    public Clip Position(string path, params (float time, Vector3 value)[] keys)
    {
        // Replaces the channel's keys: a second call for the same path drops the first call's keys
        // and leaves the track's other two channels alone.
        Bone(path).Position = new VectorKeys(keys);
        return this;
    }

    public Clip Rotation(string path, params (float time, Quaternion value)[] keys)
    {
        Bone(path).Rotation = new RotationKeys(keys);
        return this;
    }

    /// <summary>Rotation keys as Euler angles in degrees.</summary>
    public Clip Euler(string path, params (float time, Vector3 degrees)[] keys)
    {
        // Shares the Rotation channel with the quaternion overload, so whichever of the two is
        // called last for a path wins.
        Bone(path).Rotation = RotationKeys.FromEuler(keys);
        return this;
    }

    public Clip Scale(string path, params (float time, Vector3 value)[] keys)
    {
        Bone(path).Scale = new VectorKeys(keys);
        return this;
    }

    public Clip Property(string path, string property, Curve curve)
    {
        if (string.IsNullOrWhiteSpace(property)) throw new ArgumentException($"a property track of clip '{Name}' needs a property name", nameof(property));
        // Unlike bones, properties are not merged by path: each call adds another track, even for
        // a name already present.
        properties.Add(new PropertyTrack(path, property, curve));
        return this;
    }

    public Clip Event(float time, string method, float floatArgument = 0f, int intArgument = 0, string? stringArgument = null)
    {
        if (!float.IsFinite(time) || time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"event '{method}' of clip '{Name}' must lie within 0..{Length}");
        if (string.IsNullOrWhiteSpace(method)) throw new ArgumentException($"an event of clip '{Name}' needs a method name", nameof(method));
        var e = new ClipEvent(time, method, floatArgument, intArgument, stringArgument);
        // Walks back from the end past later events only, so the list stays sorted and events at
        // equal times keep the order they were added in. Adding 0.5 to 0.2, 0.5, 0.9 puts it at
        // index 2.
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time) at--;
        events.Insert(at, e);
        return this;
    }

    /// <summary>Clip time for a normalised time (1 = one length): wraps when looping, clamps otherwise.</summary>
    public float TimeAt(float normalizedTime)
    {
        if (Loop)
        {
            // Floor rounds down, so negative times wrap forwards too: 2.25 gives 0.25 and -0.25
            // gives 0.75. At exactly 1 a looping clip is back at time 0, whereas a clamped one
            // rests at Length.
            float f = normalizedTime - MathF.Floor(normalizedTime);
            return f * Length;
        }
        return Math.Clamp(normalizedTime, 0f, 1f) * Length;
    }

    public override string ToString() => $"clip '{Name}'";

    private BoneTrack Bone(string path)
    {
        // Only null is refused, since an empty path is valid and means the animated object itself.
        ArgumentNullException.ThrowIfNull(path);
        foreach (var b in bones)
            if (b.Path == path) return b;
        var track = new BoneTrack(path);
        bones.Add(track);
        return track;
    }
}
