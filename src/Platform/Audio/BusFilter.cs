namespace ToppleRush.Platform.Audio;

/// <summary>
/// The two-pole low-pass of a mixer group (a state-variable filter, one per channel). At or above
/// <see cref="MixerGroup.OpenLowPassHz"/> it passes the sound through and keeps its state in step, so opening and
/// closing it never clicks.
/// </summary>
internal sealed class BusFilter
{
    private float lowL, bandL, lowR, bandR;

    public void Process(Span<float> interleaved, float cutoffHz)
    {
        int frames = interleaved.Length / 2;
        if (frames == 0) return;
        if (cutoffHz >= MixerGroup.OpenLowPassHz)
        {
            lowL = interleaved[^2];
            lowR = interleaved[^1];
            bandL = bandR = 0;
            return;
        }
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoffHz, 20f, AudioMixer.SampleRate * 0.45f) / AudioMixer.SampleRate);
        const float k = 1.4142135f;
        float a1 = 1f / (1f + g * (g + k)), a2 = g * a1, a3 = g * a2;
        for (int i = 0; i < frames; i++)
        {
            interleaved[2 * i] = Step(interleaved[2 * i], ref bandL, ref lowL, a1, a2, a3);
            interleaved[2 * i + 1] = Step(interleaved[2 * i + 1], ref bandR, ref lowR, a1, a2, a3);
        }
    }

    /// <summary>One sample of the trapezoidal state-variable filter; returns the low-pass output.</summary>
    private static float Step(float x, ref float ic1, ref float ic2, float a1, float a2, float a3)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return v2;
    }
}
