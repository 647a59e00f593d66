namespace ToppleRush.Platform.Animation;

/// <summary>
/// A function of time made of Hermite segments between keys. Before the first key <see cref="PreWrap"/> and after
/// the last key <see cref="PostWrap"/> decide the value. Evaluation allocates nothing. Keys are kept sorted by time.
/// Loads from data assets through <see cref="CurveJsonConverter"/>.
/// </summary>
[System.Text.Json.Serialization.JsonConverter(typeof(CurveJsonConverter))]
public sealed class Curve
{
    private readonly CurveKey[] keys;

    public Curve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = (CurveKey[])keys.Clone();
        foreach (var k in this.keys)
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || float.IsNaN(k.InTangent) || float.IsNaN(k.OutTangent))
                throw new ArgumentException($"curve key {k} has a time or value that is not a finite number", nameof(keys));
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public CurveWrap PreWrap { get; init; } = CurveWrap.Clamp;
    public CurveWrap PostWrap { get; init; } = CurveWrap.Clamp;

    public IReadOnlyList<CurveKey> Keys => keys;
    public int Length => keys.Length;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float LastKeyTime => keys.Length == 0 ? 0f : keys[^1].Time;

    public float FirstKeyTime => keys.Length == 0 ? 0f : keys[0].Time;

    /// <summary>Straight segments from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>Straight segments through the given (time, value) points.</summary>
    public static Curve LinearThrough(params (float time, float value)[] points) => Through(points, KeyShape.Linear);

    /// <summary>Steps: each value holds until the next key.</summary>
    public static Curve Constant(params (float time, float value)[] points) => Through(points, KeyShape.Constant);

    /// <summary>Eases in and out of every key (flat tangents).</summary>
    public static Curve Smooth(params (float time, float value)[] points) => Through(points, KeyShape.Smooth);

    /// <summary>Eases from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) => Smooth((t0, v0), (t1, v1));

    /// <summary>The same value at every time.</summary>
    public static Curve Flat(float value) => new(new CurveKey(0f, value));

    public float Evaluate(float time)
    {
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return keys[0].Value;

        float first = keys[0].Time, last = keys[n - 1].Time, span = last - first;
        if (time < first) time = Wrap(time, first, span, PreWrap);
        else if (time > last) time = Wrap(time, first, span, PostWrap);

        if (time <= first) return keys[0].Value;
        if (time >= last) return keys[n - 1].Value;

        int hi = FindSegment(time);
        return Segment(keys[hi - 1], keys[hi], time);
    }

    private static float Wrap(float time, float first, float span, CurveWrap wrap)
    {
        if (span <= 0f || wrap == CurveWrap.Clamp || !float.IsFinite(time)) return Math.Clamp(time, first, first + span);
        float offset = time - first;
        if (wrap == CurveWrap.Loop)
        {
            float m = offset % span;
            if (m < 0) m += span;
            return first + m;
        }
        float period = span * 2f;
        float p = offset % period;
        if (p < 0) p += period;
        return first + (p <= span ? p : period - p);
    }

    /// <summary>Index of the first key after <paramref name="time"/> (binary search; keys[0].Time &lt; time &lt; keys[^1].Time).</summary>
    private int FindSegment(float time)
    {
        int lo = 1, hi = keys.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time < time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private static float Segment(in CurveKey a, in CurveKey b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private enum KeyShape { Linear, Constant, Smooth }

    private static Curve Through((float time, float value)[] points, KeyShape shape)
    {
        ArgumentNullException.ThrowIfNull(points);
        var sorted = ((float time, float value)[])points.Clone();
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        var result = new CurveKey[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            float tin = 0f, tout = 0f;
            if (shape == KeyShape.Constant) tin = tout = float.PositiveInfinity;
            else if (shape == KeyShape.Linear)
            {
                if (i > 0) tin = Slope(sorted[i - 1], sorted[i]);
                if (i < sorted.Length - 1) tout = Slope(sorted[i], sorted[i + 1]);
            }
            result[i] = new CurveKey(sorted[i].time, sorted[i].value, tin, tout);
        }
        return new Curve(result);
    }

    private static float Slope((float time, float value) a, (float time, float value) b) =>
        b.time == a.time ? 0f : (b.value - a.value) / (b.time - a.time);
}
