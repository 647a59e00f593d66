using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Animation;

/// <summary>Rotation keyframes joined by spherical interpolation (the shorter way round).</summary>
public sealed class RotationKeys
{
    private readonly float[] times;
    private readonly Quaternion[] values;

    public RotationKeys(params (float time, Quaternion value)[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("rotation keys need at least one key", nameof(keys));
        var sorted = ((float time, Quaternion value)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        times = new float[sorted.Length];
        values = new Quaternion[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            var q = sorted[i].value;
            if (!float.IsFinite(sorted[i].time) || !MathEx.IsFinite(q) || q.LengthSquared() < 1e-12f)
                throw new ArgumentException($"rotation key {i} at {sorted[i].time} is not a usable rotation", nameof(keys));
            times[i] = sorted[i].time;
            values[i] = Quaternion.Normalize(q);
        }
    }

    /// <summary>Keys given as Euler angles in degrees (Z, then X, then Y, like <see cref="Transform.LocalEulerAngles"/>).</summary>
    public static RotationKeys FromEuler(params (float time, Vector3 degrees)[] keys)
    {
        var converted = new (float, Quaternion)[keys.Length];
        for (int i = 0; i < keys.Length; i++) converted[i] = (keys[i].time, MathEx.FromEulerDegrees(keys[i].degrees));
        return new RotationKeys(converted);
    }

    public int Count => times.Length;
    public float LastTime => times[^1];

    public Quaternion Sample(float time)
    {
        int i = KeySearch.Upper(times, time);
        if (i <= 0) return values[0];
        if (i >= times.Length) return values[^1];
        float t = (time - times[i - 1]) / (times[i] - times[i - 1]);
        return Quaternion.Slerp(values[i - 1], values[i], t);
    }
}
