/*
 * Synthesises the interface sounds: each public method layers short tones in a new ClipBuilder, or
 * for the roulette loop writes steps into a Sequencer, and returns the clip that Build makes under
 * a SoundNames key. Where a tone starts is set by its `at` time, so the order of the Add calls is
 * not the order of playing. Beep and Bell are shared recipes, and a change to either is heard in
 * both countdown beeps or both roulette dings. No state is kept between calls.
 */
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Audio.Synthesis;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>Buttons and screens: clicks, cancel, "find party", the countdown, the roulette.</summary>
internal static class InterfaceSounds
{
    /// <summary>A round little pop.</summary>
    public static AudioClip Click() => new ClipBuilder()
        .Add(new Tone { Frequency = 1250, EndFrequency = 820, SweepTime = 0.03f, Duration = 0.01f, Envelope = Envelope.Percussive(0.05f, 0.001f), Volume = 0.6f })
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = 2500, Duration = 0.005f, Envelope = Envelope.Percussive(0.02f, 0.0005f), Volume = 0.25f })
        .Build(SoundNames.UIClick, peak: 0.5f);

    /// <summary>Two soft falling notes.</summary>
    public static AudioClip Cancel() => new ClipBuilder()
        .Add(new Tone { Wave = Waveform.Square, Duty = 0.35f, Frequency = 659, Duration = 0.06f, Envelope = new Envelope(0.003f, 0.08f, 0.4f, 0.03f), Filter = FilterMode.LowPass, Cutoff = 2200, Volume = 0.4f })
        .Add(new Tone { Wave = Waveform.Square, Duty = 0.35f, Frequency = 440, Duration = 0.09f, Envelope = new Envelope(0.003f, 0.12f, 0.3f, 0.06f), Filter = FilterMode.LowPass, Cutoff = 1800, Volume = 0.4f }, at: 0.08f)
        .Build(SoundNames.UICancel, peak: 0.45f);

    /// <summary>A bright rising arpeggio with a sparkle of echo: off we go to find a party.</summary>
    public static AudioClip FindParty()
    {
        var b = new ClipBuilder();
        // C5, E5, G5 and C6 in hertz: a C major chord climbing to the octave.
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            // The first three notes are held for less than the 0.07 s between starts, which keeps
            // the run crisp; the last has nothing after it and is held for 0.18 s.
            float held = i == notes.Length - 1 ? 0.18f : 0.05f;
            b.Add(new Tone { Wave = Waveform.Triangle, Frequency = notes[i], Duration = held, Envelope = new Envelope(0.003f, 0.15f, 0.5f, 0.1f), Volume = 0.5f }, at: i * 0.07f);
            // Doubles the note an octave up at about a quarter of the volume, adding brightness
            // without being heard as a second tune. It must share the `at` of the layer above.
            b.Add(new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = notes[i] * 2, Duration = held, Envelope = new Envelope(0.003f, 0.08f, 0.2f, 0.08f), Filter = FilterMode.LowPass, Cutoff = 5000, Volume = 0.12f }, at: i * 0.07f);
        }
        return b.Echo(0.12f, 0.3f, 2).Build(SoundNames.UIFindParty, peak: 0.55f);
    }

    /// <summary>One beep of the start countdown.</summary>
    public static AudioClip CountdownBeep() => Beep(SoundNames.CountdownBeep, 880f, 0.12f);

    /// <summary>The last, higher and longer beep.</summary>
    public static AudioClip CountdownGo() => Beep(SoundNames.CountdownGo, 1760f, 0.35f);

    /// <summary>
    /// The low-pass cutoff follows the pitch (2640 Hz for 880, 5280 Hz for 1760), so it sits on the
    /// square wave's third harmonic in both beeps and they keep the same colour an octave apart.
    /// </summary>
    private static AudioClip Beep(string name, float frequency, float held) => new ClipBuilder()
        .Add(new Tone { Frequency = frequency, Duration = held, Envelope = new Envelope(0.004f, 0.1f, 0.7f, 0.06f), Volume = 0.6f })
        .Add(new Tone { Wave = Waveform.Square, Frequency = frequency, Duration = held, Envelope = new Envelope(0.004f, 0.1f, 0.5f, 0.06f), Filter = FilterMode.LowPass, Cutoff = frequency * 3, Volume = 0.15f })
        .Build(name, peak: 0.55f);

    /// <summary>The roulette rolling: a tick-tock of eight ticks a second that loops without a seam.</summary>
    public static AudioClip RouletteLoop()
    {
        static Tone[] Tick(float f, float seconds, float v) =>
        [
            new Tone { Wave = Waveform.Triangle, Frequency = f, Duration = 0.005f, Envelope = Envelope.Percussive(0.025f, 0.0005f), Volume = 0.6f * v },
            new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.002f, Envelope = Envelope.Percussive(0.012f, 0.0005f), Filter = FilterMode.HighPass, Cutoff = 3000, Volume = 0.4f * v, Seed = 61 },
        ];
        // Four steps to a beat at 120 bpm is eight steps a second, so the eight steps last exactly
        // one second.
        var s = new Sequencer(beatsPerMinute: 120, steps: 8, stepsPerBeat: 4);
        // Even steps play the higher, louder tick and odd steps the lower one. The step count must
        // stay even: step 7 is a low tick, so the jump back to step 0 carries on the alternation.
        for (int i = 0; i < 8; i++) s.Note(Tick, i, i % 2 == 0 ? 91 : 86, 1, i % 2 == 0 ? 1f : 0.8f);
        return s.Build(SoundNames.RouletteLoop, peak: 0.45f);
    }

    /// <summary>The roulette landing on a level: a bell-like ding-ding.</summary>
    public static AudioClip RouletteStop()
    {
        var b = new ClipBuilder();
        Bell(b, 1318.5f, 0f, 0.5f);
        Bell(b, 1760f, 0.11f, 0.7f);
        return b.Build(SoundNames.RouletteStop, peak: 0.6f);
    }

    /// <summary>
    /// Adds one bell strike to the caller's builder and leaves Build to the caller, so several
    /// strikes can share a clip. The upper partials are not whole multiples of the base, which
    /// gives the metallic ring, and they fade sooner: with a decay of 0.7 they get 0.28 and 0.105.
    /// </summary>
    internal static void Bell(ClipBuilder b, float frequency, float at, float decay)
    {
        b.Add(new Tone { Frequency = frequency, Duration = 0.01f, Envelope = Envelope.Percussive(decay, 0.001f), Volume = 0.5f }, at);
        b.Add(new Tone { Frequency = frequency * 2.76f, Duration = 0.01f, Envelope = Envelope.Percussive(decay * 0.4f, 0.001f), Volume = 0.18f }, at);
        b.Add(new Tone { Frequency = frequency * 5.4f, Duration = 0.005f, Envelope = Envelope.Percussive(decay * 0.15f, 0.001f), Volume = 0.08f }, at);
    }
}
