/*
 * Builds the clips for the pickup abilities entirely from synthesis, with no recorded sound. Each
 * method layers short tones in a ClipBuilder, shifts the later ones with "at", and ends in Build,
 * which takes the clip's name from SoundNames and a peak for the whole mix. The methods share no
 * state and can be called in any order. A layer's Volume balances it against its neighbours, while
 * peak ranks whole clips, from 0.5 for Pickup to 0.95 for GrenadeExplosion. Noise layers each
 * carry their own Seed, 51 to 56 here.
 */
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Audio.Synthesis;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>The pickup abilities: grenades, the swatter and picking things up.</summary>
internal static class AbilitySounds
{
    /// <summary>An icy burst: a rush of frost and crystal chimes.</summary>
    public static AudioClip FreezingGrenade()
    {
        // The builder is kept in a variable, unlike in the other methods, because the chimes are
        // added in a loop. The filter's sweep from 2500 up to 7000 thins the hiss as it goes, and
        // the short tone falling from 150 to 60 gives the burst some weight underneath.
        var b = new ClipBuilder()
            .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.3f, Envelope = new Envelope(0.01f, 0.5f, 0.1f, 0.3f), Filter = FilterMode.HighPass, Cutoff = 2500, EndCutoff = 7000, Volume = 0.5f, Seed = 51 })
            .Add(new Tone { Frequency = 150, EndFrequency = 60, Duration = 0.05f, Envelope = Envelope.Percussive(0.25f), Volume = 0.6f });
        // These are the equal-tempered pitches C7, E7, G7, B7 and C8, a rising C major seventh
        // chord.
        float[] chimes = [2093, 2637, 3136, 3951, 4186];
        // Starts are 0.05 s apart, at 0.04, 0.09, 0.14, 0.19 and 0.24, so the chimes run upwards
        // over the tail of the noise. The result of Add is dropped, so the loop relies on Add
        // changing b itself.
        for (int i = 0; i < chimes.Length; i++)
            b.Add(new Tone { Frequency = chimes[i], Duration = 0.02f, Envelope = Envelope.Percussive(0.5f, 0.001f), Volume = 0.18f }, at: 0.04f + i * 0.05f);
        // The echo is requested once, after the noise, the thump and the five chimes are all in
        // the builder.
        return b.Echo(0.09f, 0.35f, 3).Build(SoundNames.FreezingGrenade, peak: 0.7f);
    }

    /// <summary>A round cartoon boom with crackle.</summary>
    public static AudioClip GrenadeExplosion() => new ClipBuilder()
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.1f, Envelope = new Envelope(0.003f, 0.9f, 0, 0.3f), Filter = FilterMode.LowPass, Cutoff = 4000, EndCutoff = 180, Volume = 1f, Seed = 52 })
        .Add(new Tone { Frequency = 90, EndFrequency = 32, SweepTime = 0.6f, Duration = 0.1f, Envelope = new Envelope(0.003f, 0.8f, 0, 0.2f), Volume = 0.9f })
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 350, Duration = 0.1f, Envelope = Envelope.Percussive(0.45f), Filter = FilterMode.BandPass, Cutoff = 900, Resonance = 1.5f, Volume = 0.5f, Seed = 53 }, at: 0.05f)
        .Build(SoundNames.GrenadeExplosion, peak: 0.95f);

    /// <summary>The pin coming out: a tiny metal tink and click.</summary>
    public static AudioClip GrenadePin() => new ClipBuilder()
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.003f, Envelope = Envelope.Percussive(0.01f, 0.0005f), Filter = FilterMode.HighPass, Cutoff = 4000, Volume = 0.8f, Seed = 54 })
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = 2450, Duration = 0.01f, Envelope = Envelope.Percussive(0.08f, 0.001f), Volume = 0.5f })
        .Add(new Tone { Frequency = 3350, Duration = 0.01f, Envelope = Envelope.Percussive(0.12f, 0.001f), Volume = 0.3f }, at: 0.06f)
        .Build(SoundNames.GrenadePin, peak: 0.55f);

    /// <summary>A swing through the air ending in a smack.</summary>
    public static AudioClip SwatterAttack() => new ClipBuilder()
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.12f, Envelope = new Envelope(0.08f, 0.05f, 0.3f, 0.04f), Filter = FilterMode.BandPass, Cutoff = 700, EndCutoff = 2800, Resonance = 1.3f, Volume = 1f, Seed = 55 })
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.01f, Envelope = Envelope.Percussive(0.07f), Filter = FilterMode.LowPass, Cutoff = 2500, Volume = 1f, Seed = 56 }, at: 0.14f)
        .Add(new Tone { Frequency = 170, EndFrequency = 90, Duration = 0.02f, Envelope = Envelope.Percussive(0.1f), Volume = 0.6f }, at: 0.14f)
        .Build(SoundNames.SwatterAttack, peak: 0.7f);

    /// <summary>A bright two-note pling when something is picked up.</summary>
    public static AudioClip Pickup() => new ClipBuilder()
        .Add(new Tone { Wave = Waveform.Square, Frequency = 988, Duration = 0.06f, Envelope = new Envelope(0.002f, 0.05f, 0.6f, 0.02f), Filter = FilterMode.LowPass, Cutoff = 4000, Volume = 0.35f })
        .Add(new Tone { Wave = Waveform.Square, Frequency = 1319, Duration = 0.12f, Envelope = new Envelope(0.002f, 0.2f, 0, 0.06f), Filter = FilterMode.LowPass, Cutoff = 4500, Volume = 0.35f }, at: 0.07f)
        .Build(SoundNames.Pickup, peak: 0.5f);
}
