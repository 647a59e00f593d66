/*
 * Builds the clips for a race's start and finish, each method filling its own ClipBuilder and
 * returning what Build makes of it. The horn and the fanfare stack a saw and a square wave on
 * every chord note for a brassy tone, while the popper and the tombstone rest on filtered noise
 * and falling tones.
 */
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Audio.Synthesis;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>The moments of a race: the start horn, the finish fanfare, confetti and the losers' tombstones.</summary>
internal static class RaceSounds
{
    /// <summary>A party air horn: a brassy chord that bends up into pitch and blares.</summary>
    public static AudioClip StartHorn()
    {
        var b = new ClipBuilder();
        // B flat major in hertz: Bb3, D4, F4 and Bb4.
        float[] chord = [233.08f, 293.66f, 349.23f, 466.16f];
        foreach (float f in chord)
        {
            // Each note starts at 0.94 of its pitch, about a semitone flat, and reaches it in 0.09
            // s. Scaling all notes by the same factor keeps the chord in tune while it bends; the
            // square layer below must use the same bend, or the two would clash.
            b.Add(new Tone { Wave = Waveform.Saw, Frequency = f * 0.94f, EndFrequency = f, SweepTime = 0.09f, Duration = 0.85f, Envelope = new Envelope(0.03f, 0.2f, 0.8f, 0.18f), Filter = FilterMode.LowPass, Cutoff = 1200, EndCutoff = 2600, Resonance = 1.2f, VibratoRate = 5.5f, VibratoDepth = 0.08f, Volume = 0.3f });
            b.Add(new Tone { Wave = Waveform.Square, Duty = 0.3f, Frequency = f * 0.94f, EndFrequency = f, SweepTime = 0.09f, Duration = 0.85f, Envelope = new Envelope(0.03f, 0.2f, 0.7f, 0.18f), Filter = FilterMode.LowPass, Cutoff = 1800, Volume = 0.12f });
        }
        return b.Build(SoundNames.StartHorn, peak: 0.8f);
    }

    /// <summary>A short triumphant fanfare: da-da-da-daaa, with a cymbal wash at the top.</summary>
    public static AudioClip FinishFanfare()
    {
        // Stereo, because the saw layer is panned left and the square layer right.
        var b = new ClipBuilder(stereo: true);
        (float at, float held, float[] notes)[] hits =
        [
            (0f, 0.1f, [392f, 523.25f]),
            (0.13f, 0.1f, [392f, 523.25f]),
            (0.26f, 0.1f, [392f, 523.25f]),
            (0.42f, 0.8f, [523.25f, 659.25f, 783.99f, 1046.5f]),
        ];
        foreach (var (at, held, notes) in hits)
            foreach (float f in notes)
            {
                // Only the final chord, held for 0.8 s, gets vibrato. One cycle at 5.5 Hz takes
                // about 0.18 s, longer than the 0.1 s notes last.
                b.Add(new Tone { Wave = Waveform.Saw, Frequency = f, Duration = held, Envelope = new Envelope(0.015f, 0.25f, 0.7f, 0.2f), Filter = FilterMode.LowPass, Cutoff = 1500, EndCutoff = 3500, VibratoRate = held > 0.5f ? 5.5f : 0, VibratoDepth = 0.12f, Volume = 0.22f, Pan = -0.25f }, at);
                b.Add(new Tone { Wave = Waveform.Square, Duty = 0.4f, Frequency = f, Duration = held, Envelope = new Envelope(0.015f, 0.2f, 0.6f, 0.2f), Filter = FilterMode.LowPass, Cutoff = 2500, Volume = 0.1f, Pan = 0.25f }, at);
            }
        // The cymbal and the low boom below start at 0.42 to land on the final chord; move all
        // three together.
        b.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.05f, Envelope = Envelope.Percussive(1.0f), Filter = FilterMode.HighPass, Cutoff = 6000, Volume = 0.25f, Seed = 71 }, at: 0.42f);
        b.Add(new Tone { Frequency = 130.8f, EndFrequency = 60, Duration = 0.05f, Envelope = Envelope.Percussive(0.3f), Volume = 0.5f }, at: 0.42f);
        return b.Build(SoundNames.FinishFanfare, peak: 0.8f);
    }

    /// <summary>A party popper: a snap and a spray of sparkles.</summary>
    public static AudioClip ConfettiPop()
    {
        var b = new ClipBuilder()
            .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.005f, Envelope = Envelope.Percussive(0.04f, 0.0005f), Filter = FilterMode.BandPass, Cutoff = 1600, Resonance = 1.2f, Volume = 1.2f, Seed = 72 })
            .Add(new Tone { Frequency = 420, EndFrequency = 140, Duration = 0.02f, Envelope = Envelope.Percussive(0.06f), Volume = 0.6f });
        float[] sparkles = [3520, 4699, 3951, 5274, 4186, 6272];
        // Sparkles start at 0.05 s, once the snap has mostly died, and follow every 0.035 s up to
        // 0.225 s. Each decays over 0.12 s, so neighbours overlap into a spray.
        for (int i = 0; i < sparkles.Length; i++)
            b.Add(new Tone { Frequency = sparkles[i], Duration = 0.005f, Envelope = Envelope.Percussive(0.12f, 0.001f), Volume = 0.12f }, at: 0.05f + i * 0.035f);
        return b.Build(SoundNames.ConfettiPop, peak: 0.6f);
    }

    /// <summary>A stone tombstone dropping onto its platform.</summary>
    public static AudioClip TombDrop() => new ClipBuilder()
        .Add(new Tone { Frequency = 75, EndFrequency = 35, Duration = 0.05f, Envelope = Envelope.Percussive(0.45f), Volume = 1f })
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.03f, Envelope = Envelope.Percussive(0.22f), Filter = FilterMode.LowPass, Cutoff = 1500, EndCutoff = 300, Volume = 0.8f, Seed = 73 })
        .Build(SoundNames.TombDrop, peak: 0.8f);
}
