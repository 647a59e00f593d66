using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Course;

/// <summary>The timetables of moving hazards, pure functions of the level's fixed time.</summary>
public static class ObstacleTiming
{
    /// <summary>
    /// Swing phase: 0 at the start of each cycle, 1 at its middle, 0 again at its end, easing at both turning points
    /// ((1 - cos 2πu) / 2 of the cycle's fraction u). A period of exactly 0 rests at 0.
    /// </summary>
    public static float Swing(float time, float period, float timeOffset)
    {
        if (period == 0f) return 0f;
        float x = time + timeOffset;
        float u = Math.Clamp((x - period * MathF.Floor(x / period)) / period, 0f, 1f);
        return MathF.Sin(2f * MathF.PI * u - MathF.PI / 2f) * 0.5f + 0.5f;
    }

    /// <summary>The steady spin after <paramref name="time"/>: <paramref name="fullRotationByPeriod"/> (Euler degrees) per cycle; none for a period of about 0.</summary>
    public static Quaternion Spin(float time, float period, float timeOffset, Vector3 fullRotationByPeriod)
    {
        if (MathF.Abs(period) <= MathF.Max(1e-6f * MathF.Abs(period), 8f * float.Epsilon)) return Quaternion.Identity;
        float x = time + timeOffset;
        float tau = Math.Clamp(x - period * MathF.Floor(x / period), 0f, period);
        return MathEx.FromEulerDegrees(fullRotationByPeriod * (tau / period));
    }
}
