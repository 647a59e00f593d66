namespace ToppleRush.Platform.Audio;

/// <summary>
/// A named state of the mix: per group, a level in decibels and a low-pass cut-off. Groups a snapshot does not
/// name are at 0 dB and unfiltered in it. <see cref="AudioMixer.TransitionTo"/> blends from the mix as it is.
/// </summary>
public sealed class MixerSnapshot
{
    private readonly Dictionary<string, (float levelDb, float lowPassHz)> groups = new(StringComparer.Ordinal);

    public MixerSnapshot(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Sets a group's values in this snapshot (fluent).</summary>
    public MixerSnapshot Set(string group, float levelDb, float lowPassHz = MixerGroup.OpenLowPassHz)
    {
        if (!float.IsFinite(levelDb) || !float.IsFinite(lowPassHz) || lowPassHz <= 0)
            throw new ArgumentException($"snapshot '{Name}': group '{group}' needs a finite level and a positive cut-off, got {levelDb} dB and {lowPassHz} Hz");
        groups[group] = (Math.Clamp(levelDb, Decibels.Silence, 20f), lowPassHz);
        return this;
    }

    public IEnumerable<string> GroupNames => groups.Keys;

    public (float levelDb, float lowPassHz) ValuesFor(string group) =>
        groups.TryGetValue(group, out var v) ? v : (0f, MixerGroup.OpenLowPassHz);
}
