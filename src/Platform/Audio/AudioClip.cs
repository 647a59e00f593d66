using ToppleRush.Platform.Diagnostics;

namespace ToppleRush.Platform.Audio;

/// <summary>
/// Decoded PCM: interleaved float samples in [−1, 1], one or two channels, at its own sample rate (the mixer
/// resamples while playing). Clips are immutable once made and can be shared by any number of sources.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"clip '{name}' must have 1 or 2 channels");
        if (sampleRate is < 1000 or > 384_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip '{name}' has an unusable sample rate");
        if (samples.Length % channels != 0) throw new ArgumentException($"clip '{name}' has {samples.Length} samples, not a whole number of {channels}-channel frames", nameof(samples));
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Interleaved samples (left, right, left, ... for stereo).</summary>
    public ReadOnlySpan<float> Samples => samples;

    internal float[] Data => samples;

    public int FrameCount => samples.Length / Channels;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>An empty clip: playing it ends at once and sounds like nothing.</summary>
    public static AudioClip Silent(string name) => new(name, [], 1, AudioMixer.SampleRate);

    /// <summary>
    /// Loads a WAV file; a missing or malformed file is logged as an error naming it and gives a
    /// <see cref="Silent"/> clip, so the game goes on without that sound.
    /// </summary>
    public static AudioClip LoadWavOrSilence(string path, Log log)
    {
        try
        {
            return WavReader.Read(path);
        }
        catch (Exception e) when (e is AudioFormatException or IOException or UnauthorizedAccessException)
        {
            log.Error(e is AudioFormatException ? e.Message : $"cannot read the sound '{path}': {e.Message}");
            return Silent(Path.GetFileNameWithoutExtension(path));
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
