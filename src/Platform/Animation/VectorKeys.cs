/*
 * Sorts and checks the keys once, at construction, into two parallel arrays that Sample only
 * reads, blending the two keys around the requested time.
 */
using System.Numerics;

namespace ToppleRush.Platform.Animation;

/// <summary>Vector keyframes joined by straight lines; held flat before the first and after the last key.</summary>
public sealed class VectorKeys
{
    private readonly float[] times;
    private readonly Vector3[] values;

    public VectorKeys(params (float time, Vector3 value)[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("vector keys need at least one key", nameof(keys));
        // Sorting a copy keeps the caller's array in its own order, since params passes an
        // existing array by reference.
        var sorted = ((float time, Vector3 value)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        times = new float[sorted.Length];
        values = new Vector3[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            // The reported index counts keys in time order, not as the caller listed them.
            if (!float.IsFinite(sorted[i].time) || !Core.MathEx.IsFinite(sorted[i].value))
                throw new ArgumentException($"vector key {i} ({sorted[i].time}, {sorted[i].value}) is not finite", nameof(keys));
            times[i] = sorted[i].time;
            values[i] = sorted[i].value;
        }
    }

    public int Count => times.Length;
    public float LastTime => times[^1];

    public Vector3 Sample(float time)
    {
        int i = KeySearch.Upper(times, time);
        if (i <= 0) return values[0];
        if (i >= times.Length) return values[^1];
        // Both neighbours exist here; with keys at 2 and 4, time 2.5 gives t = 0.25.
        float t = (time - times[i - 1]) / (times[i] - times[i - 1]);
        return Vector3.Lerp(values[i - 1], values[i], t);
    }
}
