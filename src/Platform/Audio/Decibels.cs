namespace ToppleRush.Platform.Audio;

/// <summary>Conversions between decibels and linear gain. <see cref="Silence"/> (−80 dB) and below is silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;

    /// <summary>0 dB is 1, −6.02 dB about 0.5; <see cref="Silence"/> and anything lower (or NaN) is exactly 0.</summary>
    public static float ToGain(float decibels)
    {
        if (!(decibels > Silence)) return 0f;
        return MathF.Pow(10f, decibels / 20f);
    }

    /// <summary>The decibels of a linear gain: 20·log10(gain), never below <see cref="Silence"/> (0 or less gives it).</summary>
    public static float FromGain(float gain)
    {
        if (!(gain > 0f)) return Silence;
        return MathF.Max(Silence, 20f * MathF.Log10(gain));
    }
}
