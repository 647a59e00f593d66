namespace ToppleRush.Platform.Audio;

/// <summary>
/// A bus of the mixer: the voices routed to it (and its child groups) are summed, filtered, scaled and sent
/// on to its parent. Two gains stack: <see cref="VolumeDb"/>, the exposed parameter that settings code sets,
/// and <see cref="SnapshotLevelDb"/> with <see cref="SnapshotLowPassHz"/>, which snapshots blend.
/// </summary>
public sealed class MixerGroup
{
    /// <summary>A low-pass cut-off at or above this leaves the sound untouched.</summary>
    public const float OpenLowPassHz = 20_000f;

    private float volumeDb;

    internal MixerGroup(string name, MixerGroup? parent, string? exposedParameter, int index)
    {
        Name = name;
        Parent = parent;
        ExposedParameter = exposedParameter;
        Index = index;
    }

    public string Name { get; }
    public MixerGroup? Parent { get; }

    /// <summary>The name under which <see cref="VolumeDb"/> is reached through <see cref="AudioMixer.SetParameter"/>, or null.</summary>
    public string? ExposedParameter { get; }

    internal int Index { get; }

    /// <summary>Volume in decibels, clamped to [<see cref="Decibels.Silence"/>, +20]; −80 silences the group.</summary>
    public float VolumeDb
    {
        get => volumeDb;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException($"the volume of mixer group '{Name}' must be a number");
            volumeDb = Math.Clamp(value, Decibels.Silence, 20f);
        }
    }

    /// <summary>The level the current snapshot blend gives this group, in decibels.</summary>
    public float SnapshotLevelDb { get; internal set; }

    /// <summary>The low-pass cut-off the current snapshot blend gives this group, in hertz.</summary>
    public float SnapshotLowPassHz { get; internal set; } = OpenLowPassHz;

    /// <summary>This group's own gain: volume and snapshot level together (parents not included).</summary>
    public float Gain => Decibels.ToGain(volumeDb) * Decibels.ToGain(SnapshotLevelDb);

    /// <summary>The gain from this group to the output, through every parent.</summary>
    public float EffectiveGain => Parent == null ? Gain : Gain * Parent.EffectiveGain;

    public override string ToString() => Name;
}
