/*
 * Builds the impact and trap effects, one clip per method, each from its own ClipBuilder with
 * nothing shared between them. The usual recipe is a low tone falling in pitch for weight, a short
 * burst of filtered noise for the surface that is struck, and sometimes a higher tone for its
 * material. Layer volumes set the balance within a clip and may exceed 1, as the noise in Log does
 * at 1.4; the peak is handed to Build separately. Each noise layer here has its own fixed seed, so
 * pick an unused one when adding another.
 */
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Audio.Synthesis;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>Hazards hitting characters, the trampoline and the traps.</summary>
internal static class ObstacleSounds
{
    /// <summary>A cartoon bonk: a falling knock with a heavy body under it.</summary>
    public static AudioClip Hammer() => new ClipBuilder()
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = 700, EndFrequency = 180, SweepTime = 0.09f, Duration = 0.05f, Envelope = Envelope.Percussive(0.18f), Volume = 0.7f })
        .Add(new Tone { Frequency = 200, EndFrequency = 70, SweepTime = 0.2f, Duration = 0.05f, Envelope = Envelope.Percussive(0.3f), Volume = 0.9f })
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.01f, Envelope = Envelope.Percussive(0.05f), Filter = FilterMode.LowPass, Cutoff = 3500, Volume = 0.6f, Seed = 31 })
        .Build(SoundNames.HammerObstacleDamage, peak: 0.85f);

    /// <summary>A heavy wooden thump of a swinging log.</summary>
    public static AudioClip Log() => new ClipBuilder()
        .Add(new Tone { Frequency = 150, EndFrequency = 55, SweepTime = 0.25f, Duration = 0.05f, Envelope = Envelope.Percussive(0.35f), Volume = 1f })
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.02f, Envelope = Envelope.Percussive(0.14f), Filter = FilterMode.BandPass, Cutoff = 520, Resonance = 2.5f, Volume = 1.4f, Seed = 32 })
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = 360, EndFrequency = 300, Duration = 0.02f, Envelope = Envelope.Percussive(0.07f), Volume = 0.4f })
        .Build(SoundNames.LogObstacleDamage, peak: 0.85f);

    /// <summary>Chopping gusts of a fan blade, then a thud.</summary>
    public static AudioClip Fan()
    {
        // The gusts and the thud all go into this one builder, so they overlap in a single clip
        // instead of being played one after another.
        var b = new ClipBuilder();
        // Each pass is one blade going by, 0.045 s after the last, duller and softer than the one
        // before: the band centre drops 1800, 1500, 1200, 900 and the volume 1, 0.82, 0.64, 0.46.
        // The seeds run from 33 to 36, so a fifth gust would take 37, which Barrier already uses.
        // The cast keeps the sum a uint, since adding an int to 33u would give a long.
        for (int i = 0; i < 4; i++)
            b.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.02f, Envelope = new Envelope(0.01f, 0.05f, 0, 0.02f), Filter = FilterMode.BandPass, Cutoff = 1800 - i * 300, Resonance = 1.2f, Volume = 1f - i * 0.18f, Seed = 33u + (uint)i }, at: i * 0.045f);
        // The thud gives the chopping gusts some weight: a tone sliding from 120 down to 60 Hz. It
        // is passed no `at`, so it takes the builder's default start and is not tied to the gust
        // times; changing the number of gusts does not move it.
        return b.Add(new Tone { Frequency = 120, EndFrequency = 60, Duration = 0.04f, Envelope = Envelope.Percussive(0.22f), Volume = 0.7f })
            .Build(SoundNames.FanObstacleDamage, peak: 0.8f);
    }

    /// <summary>A metallic clang: inharmonic partials ringing out.</summary>
    public static AudioClip Barrier()
    {
        // The clang is described as a table of partials, each with a frequency in hertz, a decay
        // and a volume. Their ratios to the lowest (about 2.7, 4.4, 6.3 and 8.2) are not whole
        // numbers, so the ear hears struck metal and not a musical note. Both decay and volume
        // shrink as the frequency rises, which leaves the 430 Hz partial ringing last.
        var b = new ClipBuilder();
        (float f, float decay, float v)[] partials = [(430, 0.7f, 0.5f), (1170, 0.5f, 0.35f), (1890, 0.35f, 0.25f), (2710, 0.25f, 0.18f), (3520, 0.18f, 0.12f)];
        // The partials share one start and differ only in pitch, decay and volume, so they fuse
        // into a single strike. An attack of 0.001 keeps its edge hard.
        foreach (var (f, decay, v) in partials)
            b.Add(new Tone { Frequency = f, Duration = 0.02f, Envelope = Envelope.Percussive(decay, 0.001f), Volume = v });
        // The moment of contact: high-passed noise for the click and a low falling tone for the
        // mass behind it. Their decays of 0.04 and 0.15 are shorter than that of the quickest
        // partial, 0.18, so the tail is left to the ringing metal.
        return b.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.01f, Envelope = Envelope.Percussive(0.04f), Filter = FilterMode.HighPass, Cutoff = 1500, Volume = 0.5f, Seed = 37 })
            .Add(new Tone { Frequency = 110, EndFrequency = 60, Duration = 0.03f, Envelope = Envelope.Percussive(0.15f), Volume = 0.6f })
            .Build(SoundNames.BarrierObstacleDamage, peak: 0.75f);
    }

    /// <summary>A spiked club landing: thud, crunch and a sharp ping of the spikes.</summary>
    public static AudioClip SpikedBlunt() => new ClipBuilder()
        .Add(new Tone { Frequency = 170, EndFrequency = 65, Duration = 0.04f, Envelope = Envelope.Percussive(0.25f), Volume = 0.9f })
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 3500, Duration = 0.03f, Envelope = Envelope.Percussive(0.12f), Filter = FilterMode.LowPass, Cutoff = 4000, Volume = 0.6f, Seed = 38 })
        .Add(new Tone { Frequency = 2650, Duration = 0.01f, Envelope = Envelope.Percussive(0.2f), Volume = 0.12f }, at: 0.01f)
        .Build(SoundNames.SpikedBluntDamage, peak: 0.85f);

    /// <summary>The trampoline: a big wobbly boing.</summary>
    public static AudioClip Jumper() => new ClipBuilder()
        .Add(new Tone { Frequency = 170, EndFrequency = 520, SweepTime = 0.22f, Duration = 0.3f, Envelope = new Envelope(0.005f, 0.45f, 0, 0.1f), VibratoRate = 13, VibratoDepth = 1.2f, Volume = 0.8f })
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = 85, EndFrequency = 260, SweepTime = 0.22f, Duration = 0.2f, Envelope = Envelope.Percussive(0.3f), VibratoRate = 13, VibratoDepth = 1.2f, Volume = 0.4f })
        .Build(SoundNames.Jumper, peak: 0.7f);

    /// <summary>A spinning saw blade biting: a buzzing whirr with a metallic whine.</summary>
    public static AudioClip SawTrap() => new ClipBuilder()
        .Add(new Tone { Wave = Waveform.Saw, Frequency = 150, EndFrequency = 115, Duration = 0.45f, Envelope = new Envelope(0.02f, 0.3f, 0.5f, 0.15f), VibratoRate = 32, VibratoDepth = 0.6f, Filter = FilterMode.LowPass, Cutoff = 2500, Volume = 0.45f })
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.4f, Envelope = new Envelope(0.02f, 0.3f, 0.4f, 0.15f), Filter = FilterMode.BandPass, Cutoff = 3200, Resonance = 6, Volume = 1.2f, Seed = 41 })
        .Add(new Tone { Frequency = 2100, EndFrequency = 1800, Duration = 0.4f, Envelope = new Envelope(0.05f, 0.3f, 0.3f, 0.15f), Volume = 0.06f })
        .Build(SoundNames.SawTrap, peak: 0.7f);

    /// <summary>Spikes shooting up: a sharp metallic shhk over a low thunk.</summary>
    public static AudioClip SpikeTrap() => new ClipBuilder()
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.04f, Envelope = Envelope.Percussive(0.14f), Filter = FilterMode.HighPass, Cutoff = 3000, Volume = 0.7f, Seed = 42 })
        .Add(new Tone { Wave = Waveform.Square, Duty = 0.3f, Frequency = 1700, EndFrequency = 2600, SweepTime = 0.05f, Duration = 0.02f, Envelope = Envelope.Percussive(0.06f), Filter = FilterMode.LowPass, Cutoff = 5000, Volume = 0.2f })
        .Add(new Tone { Frequency = 120, EndFrequency = 70, Duration = 0.02f, Envelope = Envelope.Percussive(0.12f), Volume = 0.6f })
        .Build(SoundNames.SpikeTrap, peak: 0.7f);

    /// <summary>A ram winding up: a rising ratchet of clicks over a straining hum, so the thrust can be heard coming.</summary>
    public static AudioClip RamWindUp()
    {
        // The hum climbs an octave, from 90 to 180 Hz. Its sweep of 0.9 s is longer than the 0.85
        // s it is held, so the pitch is still rising when the note is let go and never settles,
        // which keeps up the strain.
        var b = new ClipBuilder()
            .Add(new Tone { Wave = Waveform.Saw, Frequency = 90, EndFrequency = 180, SweepTime = 0.9f, Duration = 0.85f, Envelope = new Envelope(0.05f, 0.2f, 0.7f, 0.1f), Filter = FilterMode.LowPass, Cutoff = 900, Volume = 0.35f });
        // Eight evenly spaced clicks, the first at 0 and the last at 0.77 s, inside the 0.85 s
        // that the hum is held. The rise comes from the filter alone: the band centre climbs by
        // 180 Hz a click, from 1400 to 2660. If the count or the spacing changes, change the hum's
        // duration and sweep with it, or the two will end apart. Seeds 50 to 57 are taken here.
        for (int i = 0; i < 8; i++)
            b.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.01f, Envelope = Envelope.Percussive(0.03f), Filter = FilterMode.BandPass, Cutoff = 1400 + i * 180, Resonance = 3f, Volume = 0.8f, Seed = 50u + (uint)i }, at: i * 0.11f);
        return b.Build(SoundNames.RamWindUp, peak: 0.7f);
    }

    /// <summary>A tile about to drop: a brittle crack and a short crumble.</summary>
    public static AudioClip TileCrack() => new ClipBuilder()
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.015f, Envelope = Envelope.Percussive(0.05f), Filter = FilterMode.HighPass, Cutoff = 2200, Volume = 0.9f, Seed = 60 })
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.12f, Envelope = new Envelope(0.005f, 0.15f, 0f, 0.05f), Filter = FilterMode.BandPass, Cutoff = 700, Resonance = 1.5f, Volume = 0.7f, Seed = 61 }, at: 0.03f)
        .Build(SoundNames.TileCrack, peak: 0.6f);

    /// <summary>A floor giving way: a loud crunch falling into a hollow thud.</summary>
    public static AudioClip FloorBreak() => new ClipBuilder()
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.06f, Envelope = Envelope.Percussive(0.2f), Filter = FilterMode.BandPass, Cutoff = 1100, Resonance = 1.2f, Volume = 1.2f, Seed = 62 })
        .Add(new Tone { Frequency = 180, EndFrequency = 50, SweepTime = 0.3f, Duration = 0.05f, Envelope = Envelope.Percussive(0.35f), Volume = 0.8f }, at: 0.04f)
        .Build(SoundNames.FloorBreak, peak: 0.8f);

    /// <summary>A sticky grab: a wet squelch sliding down in pitch.</summary>
    public static AudioClip StickyGrab() => new ClipBuilder()
        .Add(new Tone { Frequency = 520, EndFrequency = 160, SweepTime = 0.18f, Duration = 0.15f, Envelope = new Envelope(0.005f, 0.12f, 0f, 0.05f), VibratoRate = 28, VibratoDepth = 2f, Volume = 0.6f })
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.08f, Envelope = Envelope.Percussive(0.12f), Filter = FilterMode.LowPass, Cutoff = 900, Volume = 0.7f, Seed = 63 })
        .Build(SoundNames.StickyGrab, peak: 0.7f);
}
