/*
 * Pins the conversion between decibels and linear gain in both directions, including the floor at
 * -80 dB.
 */
using ToppleRush.Platform.Audio;

namespace ToppleRush.Platform.Tests.Audio;

public class DecibelsTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so -20 gives 0.1. At -80 the formula would give 0.0001; the expected
    /// value is a true 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_become_gain_with_minus_80_as_silence(float db, float gain) =>
        Assert.Equal(gain, Decibels.ToGain(db), 4);

    /// <summary>
    /// Zero, negative and tiny gains land on the floor; 1e-9 would otherwise be -180.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.8f, -1.9382f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-0.5f, -80f)]
    [InlineData(1e-9f, -80f)]
    public void Gain_becomes_decibels_never_below_silence(float gain, float db) =>
        Assert.Equal(db, Decibels.FromGain(gain), 3);

    [Theory]
    [InlineData(0.95f)]
    [InlineData(0.3f)]
    [InlineData(0.001f)]
    public void A_gain_survives_the_round_trip(float gain) =>
        Assert.Equal(gain, Decibels.ToGain(Decibels.FromGain(gain)), 5);
}
