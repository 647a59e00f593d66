namespace ToppleRush.Platform.Audio.Synthesis;

/// <summary>
/// Lays synthesised tones (and other clips) on a time line, mono or stereo, then makes a clip normalised to a
/// chosen peak, so a recipe says how loud it is and can never clip.
/// <code>new ClipBuilder().Add(new Tone { ... }).Add(new Tone { ... }, at: 0.05f).Build("jump", peak: 0.7f)</code>
/// </summary>
public sealed class ClipBuilder
{
    private readonly int channels;
    private readonly int sampleRate;
    private float[] samples = new float[4096];
    private int frames;

    public ClipBuilder(bool stereo = false, int sampleRate = AudioMixer.SampleRate)
    {
        channels = stereo ? 2 : 1;
        this.sampleRate = sampleRate;
    }

    public int SampleRate => sampleRate;

    /// <summary>Seconds laid so far.</summary>
    public float Length => frames / (float)sampleRate;

    /// <summary>Mixes a tone in, starting <paramref name="at"/> seconds (panned by its <see cref="Tone.Pan"/> in stereo).</summary>
    public ClipBuilder Add(Tone tone, float at = 0f) => Mix(ToneRenderer.Render(tone, sampleRate), at, 1f, tone.Pan);

    /// <summary>Mixes mono samples in at <paramref name="at"/> seconds.</summary>
    public ClipBuilder Mix(ReadOnlySpan<float> mono, float at, float gain = 1f, float pan = 0f)
    {
        int start = Math.Max(0, (int)MathF.Round(at * sampleRate));
        Reserve(start + mono.Length);
        var (left, right) = channels == 2 ? Spatializer.PanGains(pan) : (1f, 1f);
        for (int i = 0; i < mono.Length; i++)
        {
            float s = mono[i] * gain;
            if (channels == 1) samples[start + i] += s;
            else
            {
                samples[(start + i) * 2] += s * left;
                samples[(start + i) * 2 + 1] += s * right;
            }
        }
        return this;
    }

    /// <summary>Adds <paramref name="repeats"/> echoes, each <paramref name="delay"/> seconds after the last and <paramref name="feedback"/> times as loud.</summary>
    public ClipBuilder Echo(float delay, float feedback, int repeats = 3)
    {
        int shift = Math.Max(1, (int)(delay * sampleRate));
        int original = frames;
        Reserve(original + shift * repeats);
        float gain = 1;
        var dry = samples.AsSpan(0, original * channels).ToArray();
        for (int r = 1; r <= repeats; r++)
        {
            gain *= feedback;
            int offset = shift * r * channels;
            for (int i = 0; i < dry.Length; i++) samples[offset + i] += dry[i] * gain;
        }
        return this;
    }

    /// <summary>Makes the clip at least <paramref name="seconds"/> long (silence after the last tone).</summary>
    public ClipBuilder Pad(float seconds)
    {
        Reserve((int)MathF.Ceiling(seconds * sampleRate));
        return this;
    }

    /// <summary>
    /// The clip, scaled so its loudest sample is <paramref name="peak"/> (at most 1), with a 2 ms fade at the end so
    /// it never stops on a click.
    /// </summary>
    public AudioClip Build(string name, float peak = 0.8f)
    {
        var data = samples.AsSpan(0, frames * channels).ToArray();
        Normalise(data, peak);
        int fade = Math.Min(frames, sampleRate / 500);
        for (int f = 0; f < fade; f++)
        {
            float g = f / (float)fade;
            int frame = frames - 1 - f;
            for (int c = 0; c < channels; c++) data[frame * channels + c] *= g;
        }
        return new AudioClip(name, data, channels, sampleRate);
    }

    internal static void Normalise(Span<float> data, float peak)
    {
        float max = 0;
        foreach (float s in data) max = Math.Max(max, MathF.Abs(s));
        if (max <= 0) return;
        float scale = Math.Clamp(peak, 0f, 1f) / max;
        for (int i = 0; i < data.Length; i++) data[i] *= scale;
    }

    private void Reserve(int frameCount)
    {
        if (frameCount <= frames) return;
        int needed = frameCount * channels;
        if (samples.Length < needed) Array.Resize(ref samples, Math.Max(needed, samples.Length * 2));
        frames = frameCount;
    }
}
