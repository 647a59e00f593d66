/*
 * Steps through attack, hold or decay, and release by counting samples, with the segment bounds
 * fixed in the constructor. Each call to Next moves one sample on and picks the segment; Holding
 * supplies the level until the release, which fades from the level caught at its first sample.
 * Both the index and the decay are running state, so samples can only be read in order, once each.
 */
namespace ToppleRush.Platform.Audio.Synthesis;

/// <summary>
/// Walks an <see cref="Envelope"/> one sample at a time with a multiply or two per sample instead of an
/// exponential, giving the same curve as <see cref="Envelope.Level"/>.
/// </summary>
internal struct EnvelopeCursor
{
    private readonly Envelope envelope;
    private readonly int attackEnd;
    private readonly int heldEnd;
    private readonly int releaseSamples;
    private readonly float decayFactor;
    private float decayRemaining;
    private float releaseFrom;
    private int index;

    public EnvelopeCursor(Envelope envelope, float held, float sampleRate)
    {
        this.envelope = envelope;
        attackEnd = (int)(Math.Max(0, envelope.Attack) * sampleRate);
        heldEnd = (int)(held * sampleRate);
        releaseSamples = Math.Max(0, (int)(envelope.Release * sampleRate));
        // After Decay seconds of samples the product reaches e^-4, about 0.018, so some 2% of the
        // fall remains.
        decayFactor = envelope.Decay > 0 ? MathF.Exp(-4f / (envelope.Decay * sampleRate)) : 1f;
        decayRemaining = 1f;
        releaseFrom = 0;
        index = 0;
    }

    public float Next()
    {
        int i = index++;
        if (i < heldEnd) return Holding(i);
        if (i == heldEnd) releaseFrom = heldEnd == 0 ? 0 : Holding(i);
        int since = i - heldEnd;
        if (since >= releaseSamples) return 0;
        float k = 1 - since / (float)releaseSamples;
        return releaseFrom * k * k;
    }

    private float Holding(int i)
    {
        if (i < attackEnd) return i / (float)attackEnd;
        if (envelope.Decay <= 0) return 1;
        float level = envelope.Sustain + (1 - envelope.Sustain) * decayRemaining;
        decayRemaining *= decayFactor;
        return level;
    }
}
