namespace ToppleRush.Platform.Animation;

/// <summary>
/// Tracks against one time line: clips played on named objects from a start time, spans during which named objects
/// are active, signals and audio cues. Objects are named by slash-separated paths, looked up below the player's object
/// first and then from the roots of its scene. Built in code and shared by any number of players.
/// </summary>
public sealed class Timeline
{
    private readonly List<AnimationTrack> animations = new();
    private readonly List<ActivationTrack> activations = new();
    private readonly List<TimelineCue> cues = new();

    public Timeline(string name, float duration)
    {
        if (!float.IsFinite(duration) || duration <= 0f) throw new ArgumentOutOfRangeException(nameof(duration), duration, $"duration of timeline '{name}' must be positive");
        Name = name;
        Duration = duration;
    }

    public string Name { get; }
    public float Duration { get; }

    /// <summary>Cues sorted by time.</summary>
    public IReadOnlyList<TimelineCue> Cues => cues;

    internal IReadOnlyList<AnimationTrack> Animations => animations;
    internal IReadOnlyList<ActivationTrack> Activations => activations;

    /// <summary>
    /// Plays <paramref name="clip"/> on the object at <paramref name="objectPath"/> from <paramref name="start"/> on (the
    /// clip's bone paths are relative to that object). Before its start the track leaves the object alone; after the
    /// clip ends it holds the last frame (or loops, for a looping clip). Later tracks win over earlier ones.
    /// </summary>
    public Timeline Animate(string objectPath, Clip clip, float start = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CheckTime(start, nameof(start));
        animations.Add(new AnimationTrack(objectPath, clip, start));
        return this;
    }

    /// <summary>The object is active from <paramref name="start"/> until <paramref name="end"/> and inactive otherwise.</summary>
    public Timeline Activate(string objectPath, float start, float end)
    {
        CheckTime(start, nameof(start));
        if (!(end > start)) throw new ArgumentOutOfRangeException(nameof(end), end, $"activation of '{objectPath}' in timeline '{Name}' must end after it starts");
        activations.Add(new ActivationTrack(objectPath, start, end));
        return this;
    }

    public Timeline Signal(float time, string name) => AddCue(new TimelineCue(time, name, IsAudio: false));

    public Timeline Audio(float time, string cue, float volume = 1f) => AddCue(new TimelineCue(time, cue, IsAudio: true, volume));

    private Timeline AddCue(TimelineCue cue)
    {
        CheckTime(cue.Time, "time");
        if (cue.Time > Duration) throw new ArgumentOutOfRangeException("time", cue.Time, $"cue '{cue.Name}' lies after the end of timeline '{Name}' ({Duration}s)");
        int at = cues.Count;
        while (at > 0 && cues[at - 1].Time > cue.Time) at--;
        cues.Insert(at, cue);
        return this;
    }

    private void CheckTime(float time, string name)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(name, time, $"times in timeline '{Name}' must be finite and not negative");
    }

    internal sealed record AnimationTrack(string Path, Clip Clip, float Start);

    internal sealed record ActivationTrack(string Path, float Start, float End);
}
