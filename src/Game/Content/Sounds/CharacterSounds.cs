using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Audio.Synthesis;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>What a character's body sounds like: jumps, dashes, the falling whistle, footsteps and landings by surface.</summary>
internal static class CharacterSounds
{
    /// <summary>A springy cartoon hop: a rising pulse with a soft sine under it.</summary>
    public static AudioClip Jump() => new ClipBuilder()
        .Add(new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = 280, EndFrequency = 720, SweepTime = 0.12f, Duration = 0.1f, Envelope = new Envelope(0.004f, 0.14f, 0, 0.04f), Filter = FilterMode.LowPass, Cutoff = 2600, Volume = 0.5f })
        .Add(new Tone { Frequency = 160, EndFrequency = 420, SweepTime = 0.1f, Duration = 0.12f, Envelope = Envelope.Percussive(0.16f), Volume = 0.6f })
        .Build(SoundNames.Jump, peak: 0.6f);

    /// <summary>A quick whoosh with a rising tone: the burst forward.</summary>
    public static AudioClip Dash() => new ClipBuilder()
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.16f, Envelope = new Envelope(0.03f, 0.2f, 0.1f, 0.12f), Filter = FilterMode.BandPass, Cutoff = 500, EndCutoff = 3200, Resonance = 1.5f, Volume = 0.9f })
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = 220, EndFrequency = 560, Duration = 0.14f, Envelope = new Envelope(0.01f, 0.15f, 0, 0.06f), Volume = 0.35f })
        .Build(SoundNames.Dash, peak: 0.6f);

    /// <summary>The long descending whistle of a character dropping off the course.</summary>
    public static AudioClip Fall() => new ClipBuilder()
        .Add(new Tone { Frequency = 1500, EndFrequency = 330, SweepTime = 1.3f, Duration = 1.2f, Envelope = new Envelope(0.06f, 0, 1, 0.25f), VibratoRate = 6, VibratoDepth = 0.25f, Volume = 0.6f })
        .Add(new Tone { Frequency = 3000, EndFrequency = 660, SweepTime = 1.3f, Duration = 1.2f, Envelope = new Envelope(0.06f, 0, 1, 0.25f), VibratoRate = 6, VibratoDepth = 0.25f, Volume = 0.08f })
        .Build(SoundNames.Fall, peak: 0.45f);

    /// <summary>A hollow wooden tok.</summary>
    public static AudioClip WoodFootstep() => new ClipBuilder()
        .Add(new Tone { Frequency = 210, EndFrequency = 150, Duration = 0.02f, Envelope = Envelope.Percussive(0.06f), Volume = 0.7f })
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.01f, Envelope = Envelope.Percussive(0.035f), Filter = FilterMode.BandPass, Cutoff = 950, Resonance = 4, Volume = 1.2f, Seed = 11 })
        .Build(SoundNames.WoodFootstep, peak: 0.4f);

    /// <summary>A dry scuffing tap on stone.</summary>
    public static AudioClip ConcreteFootstep() => new ClipBuilder()
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.01f, Envelope = Envelope.Percussive(0.045f), Filter = FilterMode.LowPass, Cutoff = 3200, EndCutoff = 1200, Volume = 0.7f, Seed = 12 })
        .Add(new Tone { Frequency = 95, Duration = 0.01f, Envelope = Envelope.Percussive(0.04f), Volume = 0.5f })
        .Build(SoundNames.ConcreteFootstep, peak: 0.35f);

    /// <summary>A soft padded step for every other surface.</summary>
    public static AudioClip DefaultFootstep() => new ClipBuilder()
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.015f, Envelope = new Envelope(0.004f, 0.06f, 0, 0.03f), Filter = FilterMode.LowPass, Cutoff = 1400, Volume = 0.8f, Seed = 13 })
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = 140, EndFrequency = 100, Duration = 0.02f, Envelope = Envelope.Percussive(0.05f), Volume = 0.4f })
        .Build(SoundNames.DefaultFootstep, peak: 0.35f);

    /// <summary>The wet squelch of a legless character dragging itself along.</summary>
    public static AudioClip MeatFootstep() => new ClipBuilder()
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.08f, Envelope = new Envelope(0.01f, 0.15f, 0.2f, 0.08f), Filter = FilterMode.BandPass, Cutoff = 350, EndCutoff = 1300, Resonance = 5, Volume = 1.5f, Seed = 14 })
        .Add(new Tone { Frequency = 130, EndFrequency = 70, Duration = 0.1f, Envelope = Envelope.Percussive(0.16f), VibratoRate = 25, VibratoDepth = 1.5f, Volume = 0.35f })
        .Build(SoundNames.MeatFootstep, peak: 0.4f);

    /// <summary>Landing on planks: a low knock and a rattle after it.</summary>
    public static AudioClip FallWood() => new ClipBuilder()
        .Add(new Tone { Frequency = 140, EndFrequency = 75, Duration = 0.03f, Envelope = Envelope.Percussive(0.2f), Volume = 0.8f })
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.02f, Envelope = Envelope.Percussive(0.09f), Filter = FilterMode.BandPass, Cutoff = 700, Resonance = 3, Volume = 1.2f, Seed = 21 })
        .Add(new Tone { Frequency = 260, EndFrequency = 200, Duration = 0.01f, Envelope = Envelope.Percussive(0.05f), Volume = 0.3f }, at: 0.045f)
        .Build(SoundNames.FallWood, peak: 0.55f);

    /// <summary>Landing on stone: a firm thud with grit.</summary>
    public static AudioClip FallConcrete() => new ClipBuilder()
        .Add(new Tone { Frequency = 100, EndFrequency = 45, Duration = 0.03f, Envelope = Envelope.Percussive(0.18f), Volume = 0.9f })
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.02f, Envelope = Envelope.Percussive(0.12f), Filter = FilterMode.LowPass, Cutoff = 2400, EndCutoff = 500, Volume = 0.7f, Seed = 22 })
        .Build(SoundNames.FallConcrete, peak: 0.55f);

    /// <summary>Landing anywhere else: a soft bump.</summary>
    public static AudioClip FallDefaultFootstep() => new ClipBuilder()
        .Add(new Tone { Frequency = 110, EndFrequency = 50, Duration = 0.03f, Envelope = Envelope.Percussive(0.17f), Volume = 0.9f })
        .Add(new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.02f, Envelope = Envelope.Percussive(0.1f), Filter = FilterMode.LowPass, Cutoff = 900, Volume = 0.8f, Seed = 23 })
        .Build(SoundNames.FallDefaultFootstep, peak: 0.5f);
}
