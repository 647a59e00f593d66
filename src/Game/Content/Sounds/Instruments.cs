/*
 * Turns one note into the layered tones of an instrument, for the music loops to play. The loops
 * pass these methods by name to Sequencer.Note and Score.Line, so they all keep the same
 * signature: frequency, length in seconds and loudness. Each call returns a new array and keeps no
 * state, and v multiplies the Volume of every layer, so an instrument's inner balance stays the
 * same at any loudness. The drums ignore f and seconds; the melodic instruments follow f, and all
 * of them but Bell stretch with seconds. PluckBass, for example, turns 0.5 s into a Duration of
 * 0.45 s, while Stab turns it into 0.3 s.
 */
using ToppleRush.Platform.Audio.Synthesis;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>The synthesised band that plays the music loops.</summary>
internal static class Instruments
{
    /// <summary>
    /// The body drops quickly from 160 to 45 for the thump, and a tiny high-passed noise click
    /// marks the attack. Neither f nor seconds is read, so the note number 36 that the loops pass
    /// does not tune the drum. With v at 0.6, as in CarnivalMusic, the layers get volumes 0.54 and
    /// 0.15.
    /// </summary>
    public static Tone[] Kick(float f, float seconds, float v) =>
    [
        new Tone { Frequency = 160, EndFrequency = 45, SweepTime = 0.08f, Duration = 0.05f, Envelope = Envelope.Percussive(0.32f, 0.001f), Volume = 0.9f * v },
        new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.002f, Envelope = Envelope.Percussive(0.01f, 0.0005f), Filter = FilterMode.HighPass, Cutoff = 2000, Volume = 0.25f * v, Seed = 81 },
    ];

    /// <summary>
    /// Band-passed noise makes the rattle, and a triangle sliding from 210 to 170 makes the drum's
    /// skin. Only v changes between hits, which is how CastleMusic gets both its accents and its
    /// taps from this one sound: 0.85 gives the noise a volume of 0.765, and 0.3 gives it 0.27.
    /// </summary>
    public static Tone[] Snare(float f, float seconds, float v) =>
    [
        new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.02f, Envelope = Envelope.Percussive(0.16f), Filter = FilterMode.BandPass, Cutoff = 1900, Resonance = 0.7f, Volume = 0.9f * v, Seed = 82 },
        new Tone { Wave = Waveform.Triangle, Frequency = 210, EndFrequency = 170, Duration = 0.02f, Envelope = Envelope.Percussive(0.08f), Volume = 0.45f * v },
    ];

    /// <summary>
    /// The short envelope (0.035 against 0.22 for OpenHat) and the higher cutoff make this a tight
    /// tick. CastleMusic passes either hat through the same call, so the two must stay
    /// interchangeable.
    /// </summary>
    public static Tone[] ClosedHat(float f, float seconds, float v) =>
        [new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.005f, Envelope = Envelope.Percussive(0.035f, 0.0005f), Filter = FilterMode.HighPass, Cutoff = 7500, Volume = 0.45f * v, Seed = 83 }];

    /// <summary>
    /// The same high-passed noise as ClosedHat, but with a longer tail, a lower cutoff and less
    /// volume, so that it rings without standing out. CastleMusic puts it on steps 6 and 14 of the
    /// bars in its second half.
    /// </summary>
    public static Tone[] OpenHat(float f, float seconds, float v) =>
        [new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.02f, Envelope = Envelope.Percussive(0.22f, 0.001f), Filter = FilterMode.HighPass, Cutoff = 6500, Volume = 0.35f * v, Seed = 84 }];

    /// <summary>
    /// A softer onset than the hats (0.012 against 0.0005 and 0.001) and a band-pass in place of a
    /// high-pass turn the noise into a swish. BounceMusic passes note 42 and CarnivalMusic note 70,
    /// yet the tones are the same, since f is unused.
    /// </summary>
    public static Tone[] Shaker(float f, float seconds, float v) =>
        [new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.02f, Envelope = new Envelope(0.012f, 0.05f, 0, 0.02f), Filter = FilterMode.BandPass, Cutoff = 6000, Resonance = 0.8f, Volume = 0.4f * v, Seed = 85 }];

    /// <summary>
    /// A fixed triangle at 820 gives the knock its pitch, and the band-passed noise gives it the
    /// stick's click, both at equal volume. The fill in BounceMusic plays it at 0.5, 0.65 and 0.8,
    /// so each layer rises through 0.25, 0.325 and 0.4.
    /// </summary>
    public static Tone[] Rim(float f, float seconds, float v) =>
    [
        new Tone { Wave = Waveform.Triangle, Frequency = 820, Duration = 0.005f, Envelope = Envelope.Percussive(0.04f, 0.0005f), Volume = 0.5f * v },
        new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = 0.003f, Envelope = Envelope.Percussive(0.025f, 0.0005f), Filter = FilterMode.BandPass, Cutoff = 2200, Resonance = 1.5f, Volume = 0.5f * v, Seed = 86 },
    ];

    /// <summary>A plucky saw bass with its filter closing over the note, and a sine under it.</summary>
    public static Tone[] PluckBass(float f, float seconds, float v) =>
    [
        new Tone { Wave = Waveform.Saw, Frequency = f, Duration = seconds * 0.9f, Envelope = new Envelope(0.004f, 0.2f, 0.55f, 0.05f), Filter = FilterMode.LowPass, Cutoff = 1300, EndCutoff = 280, Resonance = 1.1f, Volume = 0.45f * v },
        new Tone { Frequency = f, Duration = seconds * 0.9f, Envelope = new Envelope(0.004f, 0.3f, 0.7f, 0.05f), Volume = 0.45f * v },
    ];

    /// <summary>A round, soft bass.</summary>
    public static Tone[] SoftBass(float f, float seconds, float v) =>
    [
        new Tone { Wave = Waveform.Triangle, Frequency = f, Duration = seconds * 0.95f, Envelope = new Envelope(0.01f, 0.4f, 0.6f, 0.08f), Volume = 0.5f * v },
        new Tone { Frequency = f, Duration = seconds * 0.95f, Envelope = new Envelope(0.01f, 0.4f, 0.7f, 0.08f), Volume = 0.4f * v },
    ];

    /// <summary>A short bright chord stab.</summary>
    public static Tone[] Stab(float f, float seconds, float v) =>
        [new Tone { Wave = Waveform.Square, Duty = 0.35f, Frequency = f, Duration = seconds * 0.6f, Envelope = new Envelope(0.003f, 0.12f, 0.25f, 0.05f), Filter = FilterMode.LowPass, Cutoff = 2400, EndCutoff = 1200, Volume = 0.16f * v }];

    /// <summary>A gentle electric piano: sine partials with a bell-like attack.</summary>
    public static Tone[] Keys(float f, float seconds, float v) =>
    [
        new Tone { Frequency = f, Duration = seconds, Envelope = new Envelope(0.004f, 0.9f, 0.35f, 0.35f), Volume = 0.3f * v },
        new Tone { Frequency = f * 2, Duration = seconds, Envelope = new Envelope(0.002f, 0.3f, 0.1f, 0.2f), Volume = 0.1f * v },
        new Tone { Wave = Waveform.Triangle, Frequency = f * 4, Duration = 0.01f, Envelope = Envelope.Percussive(0.08f, 0.001f), Volume = 0.04f * v },
    ];

    /// <summary>A cheerful square lead, doubled an octave up by a quiet triangle.</summary>
    public static Tone[] Lead(float f, float seconds, float v) =>
    [
        new Tone { Wave = Waveform.Square, Frequency = f, Duration = seconds * 0.92f, Envelope = new Envelope(0.008f, 0.25f, 0.65f, 0.07f), Filter = FilterMode.LowPass, Cutoff = 3200, VibratoRate = 5.5f, VibratoDepth = 0.1f, Volume = 0.2f * v },
        new Tone { Wave = Waveform.Triangle, Frequency = f * 2, Duration = seconds * 0.92f, Envelope = new Envelope(0.008f, 0.25f, 0.5f, 0.07f), Volume = 0.1f * v },
    ];

    /// <summary>A breathy flute-like lead.</summary>
    public static Tone[] Flute(float f, float seconds, float v) =>
    [
        new Tone { Frequency = f, Duration = seconds * 0.95f, Envelope = new Envelope(0.04f, 0.3f, 0.75f, 0.18f), VibratoRate = 5, VibratoDepth = 0.12f, Volume = 0.4f * v },
        new Tone { Wave = Waveform.Triangle, Frequency = f, Duration = seconds * 0.95f, Envelope = new Envelope(0.04f, 0.3f, 0.6f, 0.18f), Volume = 0.12f * v },
        new Tone { Wave = Waveform.Noise, Frequency = 0, Duration = seconds * 0.5f, Envelope = new Envelope(0.03f, 0.1f, 0.3f, 0.1f), Filter = FilterMode.BandPass, Cutoff = f * 2, Resonance = 3, Volume = 0.05f * v, Seed = 87 },
    ];

    /// <summary>A music-box bell for arpeggios.</summary>
    public static Tone[] Bell(float f, float seconds, float v) =>
    [
        new Tone { Wave = Waveform.Triangle, Frequency = f, Duration = 0.01f, Envelope = Envelope.Percussive(0.35f, 0.001f), Volume = 0.25f * v },
        new Tone { Frequency = f * 3, Duration = 0.01f, Envelope = Envelope.Percussive(0.12f, 0.001f), Volume = 0.06f * v },
    ];
}
