/*
 * Renders a tone one sample at a time: the oscillator's phase gives a raw wave, which is scaled by
 * the envelope and volume and then optionally filtered. Pitch, phase, held noise, envelope
 * position and filter memory carry over from sample to sample, so the loop must run in order. All
 * of that state is local to the call, so renders share nothing, and the same tone, rate and length
 * repeat the same samples.
 */
namespace ToppleRush.Platform.Audio.Synthesis;

/// <summary>Renders a <see cref="Tone"/> into mono samples. Band-limited saw and square (PolyBLEP), so high notes do not alias harshly.</summary>
internal static class ToneRenderer
{
    private const int FilterUpdate = 32;

    public static float[] Render(Tone tone, int sampleRate)
    {
        int count = (int)MathF.Ceiling(tone.Length * sampleRate);
        var output = new float[count];
        Render(tone, sampleRate, output);
        return output;
    }

    public static void Render(Tone tone, int sampleRate, Span<float> output)
    {
        int count = output.Length;
        if (count == 0) return;
        float sr = sampleRate;
        double freq = Math.Max(0, tone.Frequency);
        double sweepStep = 1;
        int sweepSamples = 0;
        if (tone.EndFrequency > 0 && tone.Frequency > 0 && tone.EndFrequency != tone.Frequency)
        {
            sweepSamples = Math.Max(1, (int)((tone.SweepTime > 0 ? tone.SweepTime : tone.Length) * sr));
            // The per-sample ratio is the sweepSamples-th root of the whole ratio: 440 to 880 Hz
            // over 1000 samples multiplies by about 1.00069 each time.
            sweepStep = Math.Pow(tone.EndFrequency / (double)tone.Frequency, 1.0 / sweepSamples);
        }
        // This is the largest fractional change in pitch: a depth of 1 semitone gives about 0.059,
        // 12 semitones give 1.
        double vibratoAmount = tone.VibratoDepth != 0 ? Math.Pow(2, tone.VibratoDepth / 12.0) - 1 : 0;
        double vibratoStep = 2 * Math.PI * tone.VibratoRate / sr;
        float duty = Math.Clamp(tone.Duty, 0.05f, 0.95f);
        float squareOffset = 2 * duty - 1; // a narrow pulse is off-centre; take its mean out so it carries no DC
        float held = tone.HeldTime;
        var envelope = new EnvelopeCursor(tone.Envelope, held, sr);
        float volume = tone.Volume;

        double cutoff = Math.Max(10, tone.Cutoff);
        // The cut-off moves once per block of 32 samples, so the exponent is a block's share of
        // the output: with 3200 samples, each of 100 updates applies the hundredth root of the
        // ratio.
        double cutoffStep = tone.EndCutoff > 0 ? Math.Pow(tone.EndCutoff / cutoff, FilterUpdate / (double)count) : 1;
        float k = 1f / Math.Max(0.1f, tone.Resonance);
        float a1 = 0, a2 = 0, a3 = 0, ic1 = 0, ic2 = 0;

        // Xorshift never leaves zero, so the state must start non-zero; the final OR with 1
        // ensures that.
        uint noise = tone.Seed == 0 ? 0x9E3779B9u : tone.Seed * 2654435761u | 1u;
        float heldNoise = 0;
        double phase = 0;

        for (int i = 0; i < count; i++)
        {
            double f = freq;
            if (vibratoAmount != 0) f *= 1 + vibratoAmount * Math.Sin(vibratoStep * i);
            double dt = f / sr;
            float osc;
            switch (tone.Wave)
            {
                case Waveform.Sine:
                    osc = MathF.Sin(2 * MathF.PI * (float)phase);
                    break;
                case Waveform.Square:
                    // The wave jumps up at phase 0 and down at phase duty, so each edge gets its
                    // own correction, the second with its phase shifted to put the fall at 0.
                    osc = (phase < duty ? 1f : -1f) + Blep(phase, dt) - Blep(Wrap(phase + 1 - duty), dt) - squareOffset;
                    break;
                case Waveform.Saw:
                    osc = (float)(2 * phase - 1) - Blep(phase, dt);
                    break;
                case Waveform.Triangle:
                    osc = (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase);
                    break;
                default:
                    // Without a usable pitch a new value is drawn every sample, otherwise once per
                    // cycle: at a quarter of the sample rate, at samples 0, 3, 7 and so on.
                    if (f <= 0 || f >= sr || phase + dt >= 1 || i == 0)
                    {
                        noise ^= noise << 13;
                        noise ^= noise >> 17;
                        noise ^= noise << 5;
                        heldNoise = (noise >> 8) * (2f / 16777216f) - 1f;
                    }
                    osc = heldNoise;
                    break;
            }
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
            if (i < sweepSamples) freq *= sweepStep;

            float s = osc * envelope.Next() * volume;
            if (tone.Filter != FilterMode.None)
            {
                if (i % FilterUpdate == 0)
                {
                    // The tangent grows without bound towards half the sample rate, so the cut-off
                    // is kept at or below 0.45 of it.
                    float g = MathF.Tan(MathF.PI * (float)Math.Clamp(cutoff, 10, sr * 0.45) / sr);
                    a1 = 1f / (1f + g * (g + k));
                    a2 = g * a1;
                    a3 = g * a2;
                    cutoff *= cutoffStep;
                }
                float v3 = s - ic2;
                float v1 = a1 * ic1 + a2 * v3;
                float v2 = ic2 + a2 * ic1 + a3 * v3;
                ic1 = 2 * v1 - ic1;
                ic2 = 2 * v2 - ic2;
                s = tone.Filter switch
                {
                    FilterMode.LowPass => v2,
                    FilterMode.BandPass => v1,
                    _ => s - k * v1 - v2,
                };
            }
            output[i] = s;
        }
    }

    private static double Wrap(double x) => x - Math.Floor(x);

    /// <summary>
    /// Smooths a jump over one sample either side of the phase wrap: the correction climbs from 0
    /// to 1 before it and from -1 to 0 after it. At phase 0 a square's 1 becomes 0, the middle of
    /// the jump.
    /// </summary>
    private static float Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return (float)(t + t - t * t - 1);
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (float)(t * t + t + t + 1);
        }
        return 0;
    }
}
