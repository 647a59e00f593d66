using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Animation;

/// <summary>
/// Rotation keyframes joined by spherical interpolation (the shorter way round). The angle between neighbouring keys
/// is worked out once, so a sample costs two sines instead of an arc cosine and three sines; the arithmetic is the
/// same as <see cref="Quaternion.Slerp"/>, bit for bit.
/// </summary>
public sealed class RotationKeys
{
    private const float SlerpEpsilon = 1e-6f;

    private readonly float[] times;
    private readonly Quaternion[] values;
    private readonly Segment[] segments;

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
        segments = new Segment[times.Length];
        for (int i = 1; i < times.Length; i++) segments[i] = Segment.Between(values[i - 1], values[i]);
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
        return segments[i].Interpolate(values[i - 1], values[i], t);
    }

    /// <summary>The arc from one key to the next: its angle and whether it runs the other way round.</summary>
    private readonly struct Segment
    {
        private readonly float omega, invSinOmega;
        private readonly bool flip, linear;

        private Segment(float omega, float invSinOmega, bool flip, bool linear)
        {
            this.omega = omega;
            this.invSinOmega = invSinOmega;
            this.flip = flip;
            this.linear = linear;
        }

        public static Segment Between(Quaternion from, Quaternion to)
        {
            float cosOmega = Quaternion.Dot(from, to);
            bool flip = cosOmega < 0f;
            if (flip) cosOmega = -cosOmega;
            // keys this close are joined by a straight blend
            if (cosOmega > 1f - SlerpEpsilon) return new Segment(0f, 0f, flip, true);
            float omega = MathF.Acos(cosOmega);
            return new Segment(omega, 1 / MathF.Sin(omega), flip, false);
        }

        public Quaternion Interpolate(Quaternion from, Quaternion to, float t)
        {
            float s1, s2;
            if (linear)
            {
                s1 = 1f - t;
                s2 = flip ? -t : t;
            }
            else
            {
                s1 = MathF.Sin((1f - t) * omega) * invSinOmega;
                s2 = flip ? -MathF.Sin(t * omega) * invSinOmega : MathF.Sin(t * omega) * invSinOmega;
            }
            return new Quaternion(s1 * from.X + s2 * to.X, s1 * from.Y + s2 * to.Y, s1 * from.Z + s2 * to.Z, s1 * from.W + s2 * to.W);
        }
    }
}
