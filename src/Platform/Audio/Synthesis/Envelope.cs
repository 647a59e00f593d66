namespace ToppleRush.Platform.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release. The level rises linearly over <see cref="Attack"/>, then falls exponentially
/// towards <see cref="Sustain"/> (most of the way within <see cref="Decay"/>; no decay holds at full level), holds while the note is held, and
/// after it fades to exactly zero over <see cref="Release"/>. Times in seconds, sustain 0 ... 1.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short hit that dies away by itself.</summary>
    public static Envelope Percussive(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.02f);

    /// <summary>Held at full level, with soft edges.</summary>
    public static Envelope Held(float attack = 0.01f, float release = 0.05f) => new(attack, 0f, 1f, release);

    /// <summary>The level at <paramref name="t"/> seconds of a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0) return 0;
        if (t >= held) return Release <= 0 ? 0 : ReleaseLevel(t - held, Holding(held));
        return Holding(t);
    }

    private float Holding(float t)
    {
        if (t < Attack) return t / Attack;
        if (Decay <= 0) return 1;
        return Sustain + (1 - Sustain) * MathF.Exp(-4f * (t - Attack) / Decay);
    }

    private float ReleaseLevel(float since, float from)
    {
        if (since >= Release) return 0;
        float k = 1 - since / Release;
        return from * k * k;
    }
}
