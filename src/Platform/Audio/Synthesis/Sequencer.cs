namespace ToppleRush.Platform.Audio.Synthesis;

/// <summary>
/// A tiny step sequencer for music loops: notes on a grid of steps at a tempo, each played by an
/// <see cref="Instrument"/> and panned. The clip is exactly the loop long; what rings past the end wraps round
/// to the start, so the loop repeats without a seam. Every distinct note is rendered once (in parallel).
/// </summary>
public sealed class Sequencer
{
    private readonly record struct NoteEvent(Instrument Instrument, int Step, int Note, float Steps, float Velocity, float Pan, float Gain);

    private readonly List<NoteEvent> notes = new();
    private readonly int sampleRate;

    /// <param name="beatsPerMinute">Tempo.</param>
    /// <param name="steps">Length of the loop in steps.</param>
    /// <param name="stepsPerBeat">Grid resolution: 4 makes steps sixteenth notes.</param>
    public Sequencer(float beatsPerMinute, int steps, int stepsPerBeat = 4, int sampleRate = AudioMixer.SampleRate)
    {
        if (!(beatsPerMinute > 0) || steps <= 0 || stepsPerBeat <= 0)
            throw new ArgumentException($"a sequence needs a positive tempo, length and grid, got {beatsPerMinute} bpm, {steps} steps, {stepsPerBeat} per beat");
        Steps = steps;
        this.sampleRate = sampleRate;
        StepSeconds = 60f / beatsPerMinute / stepsPerBeat;
        LoopFrames = (int)Math.Round(steps * (double)StepSeconds * sampleRate);
    }

    public int Steps { get; }
    public float StepSeconds { get; }
    public int LoopFrames { get; }
    public float LoopSeconds => LoopFrames / (float)sampleRate;

    /// <summary>Delay of every odd step, as a fraction of a step (0 straight ... 0.5 heavy shuffle).</summary>
    public float Swing { get; set; }

    /// <summary>The frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Adds a note at <paramref name="step"/> (wrapped into the loop), held for <paramref name="lengthSteps"/> steps.</summary>
    public Sequencer Note(Instrument instrument, int step, int midiNote, float lengthSteps = 1, float velocity = 1, float pan = 0, float gain = 1)
    {
        notes.Add(new NoteEvent(instrument, ((step % Steps) + Steps) % Steps, midiNote, Math.Max(0.05f, lengthSteps), Math.Clamp(velocity, 0, 1), pan, gain));
        return this;
    }

    /// <summary>Renders the loop as a stereo clip with its loudest sample at <paramref name="peak"/>.</summary>
    public AudioClip Build(string name, float peak = 0.8f)
    {
        var distinct = notes.Select(Key).Distinct().ToArray();
        var rendered = new float[distinct.Length][];
        Parallel.For(0, distinct.Length, i =>
        {
            var (instrument, note, steps, velocity) = distinct[i];
            rendered[i] = RenderNote(instrument, Frequency(note), steps * StepSeconds, velocity);
        });
        var byKey = new Dictionary<(Instrument, int, float, float), float[]>();
        for (int i = 0; i < distinct.Length; i++) byKey[distinct[i]] = rendered[i];

        var mix = new float[LoopFrames * 2];
        double stepFrames = StepSeconds * (double)sampleRate;
        foreach (var n in notes)
        {
            var samples = byKey[Key(n)];
            double at = n.Step * stepFrames + (n.Step % 2 == 1 ? Swing * stepFrames : 0);
            int start = (int)Math.Round(at) % LoopFrames;
            var (left, right) = Spatializer.PanGains(n.Pan);
            left *= n.Gain;
            right *= n.Gain;
            int done = 0;
            while (done < samples.Length)
            {
                int index = (start + done) % LoopFrames;
                int run = Math.Min(samples.Length - done, LoopFrames - index);
                MixRun(mix.AsSpan(index * 2, run * 2), samples.AsSpan(done, run), left, right);
                done += run;
            }
        }
        ClipBuilder.Normalise(mix, peak);
        return new AudioClip(name, mix, 2, sampleRate);
    }

    private static (Instrument, int, float, float) Key(NoteEvent n) => (n.Instrument, n.Note, n.Steps, n.Velocity);

    private static void MixRun(Span<float> stereo, ReadOnlySpan<float> mono, float left, float right)
    {
        for (int i = 0; i < mono.Length; i++)
        {
            stereo[2 * i] += mono[i] * left;
            stereo[2 * i + 1] += mono[i] * right;
        }
    }

    private float[] RenderNote(Instrument instrument, float frequency, float seconds, float velocity)
    {
        var tones = instrument(frequency, seconds, velocity);
        int length = 0;
        foreach (var t in tones) length = Math.Max(length, (int)MathF.Ceiling(t.Length * sampleRate));
        var sum = new float[length];
        var part = new float[length];
        foreach (var t in tones)
        {
            var span = part.AsSpan(0, (int)MathF.Ceiling(t.Length * sampleRate));
            ToneRenderer.Render(t, sampleRate, span);
            for (int i = 0; i < span.Length; i++) sum[i] += span[i];
        }
        return sum;
    }
}
