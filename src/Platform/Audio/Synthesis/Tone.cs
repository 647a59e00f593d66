namespace ToppleRush.Platform.Audio.Synthesis;

/// <summary>
/// One synthesised note: an oscillator with a pitch sweep and vibrato, shaped by an envelope and a filter whose
/// cut-off can sweep too. <see cref="Duration"/> is how long the note is held; it sounds for
/// <see cref="Duration"/> plus the envelope's release. A tone whose envelope has no sustain rings on until its
/// decay is done, however short it is held. Rendered by <see cref="ClipBuilder"/> and <see cref="Sequencer"/>.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Starting pitch in hertz; for noise, the rate it is held at (0: white noise).</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch the sweep ends at (exponentially), or 0 for no sweep.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Seconds the sweep takes; 0 sweeps over the whole sounding length.</summary>
    public float SweepTime { get; init; }

    public float Duration { get; init; } = 0.2f;
    public Envelope Envelope { get; init; } = Envelope.Percussive(0.2f);
    public float Volume { get; init; } = 0.5f;

    /// <summary>Pulse width of the square wave, 0.05 ... 0.95.</summary>
    public float Duty { get; init; } = 0.5f;

    public float VibratoRate { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }

    public FilterMode Filter { get; init; }
    public float Cutoff { get; init; } = 2000f;

    /// <summary>Cut-off the filter ends at (exponentially over the sounding length), or 0 to keep it.</summary>
    public float EndCutoff { get; init; }

    /// <summary>Filter resonance (Q); 0.707 is flat.</summary>
    public float Resonance { get; init; } = 0.707f;

    /// <summary>Where the tone sits in a stereo clip, −1 left ... +1 right.</summary>
    public float Pan { get; init; }

    /// <summary>Seed of the noise, so every render of a recipe is the same.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>Seconds the note is held before its release: <see cref="Duration"/>, or the whole attack and decay when nothing is sustained.</summary>
    public float HeldTime => Envelope.Sustain <= 0 ? Math.Max(Math.Max(0, Duration), Envelope.Attack + Envelope.Decay) : Math.Max(0, Duration);

    /// <summary>Seconds the tone sounds: held time plus release.</summary>
    public float Length => HeldTime + Math.Max(0, Envelope.Release);
}
