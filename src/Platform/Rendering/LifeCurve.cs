/*
 * Keys are checked once, in the constructor, so that Evaluate can walk them in time order and
 * blend the first pair that encloses the time.
 */
namespace ToppleRush.Platform.Rendering;

/// <summary>A value over a particle's life (0 at birth, 1 at death): straight lines between keys, held flat outside them.</summary>
public sealed class LifeCurve
{
    private readonly (float Time, float Value)[] keys;

    public LifeCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a life curve needs at least one key");
        // Equal times pass and make a step: exactly at that time the earlier key's value holds,
        // just after it the later one's.
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException($"life curve keys must be in time order; {keys[i].Time} comes after {keys[i - 1].Time}");
        this.keys = keys;
    }

    public static LifeCurve Constant(float value) => new((0f, value));

    public static LifeCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            // Keys (0, 2) and (0.5, 4) at t = 0.25 give 2 + 2 * 0.25 / 0.5 = 3; a near-zero gap
            // skips the division.
            return t1 - t0 < 1e-6f ? v1 : v0 + (v1 - v0) * (t - t0) / (t1 - t0);
        }
        return keys[^1].Value;
    }
}
