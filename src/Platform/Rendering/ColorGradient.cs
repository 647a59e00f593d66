namespace ToppleRush.Platform.Rendering;

/// <summary>A colour over a particle's life (0 at birth, 1 at death): blended between keys, held outside them.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color4 Color)[] keys;

    public ColorGradient(params (float Time, Color4 Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a colour gradient needs at least one key");
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException($"colour gradient keys must be in time order; {keys[i].Time} comes after {keys[i - 1].Time}");
        this.keys = keys;
    }

    /// <summary>Opaque white that fades out over the last part of the life.</summary>
    public static ColorGradient FadeOut(float from = 0.7f) => new((0f, Color4.White), (from, Color4.White), (1f, Color4.White.WithAlpha(0)));

    public Color4 Evaluate(float t)
    {
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var (t0, c0) = keys[i - 1];
            var (t1, c1) = keys[i];
            return t1 - t0 < 1e-6f ? c1 : Color4.Lerp(c0, c1, (t - t0) / (t1 - t0));
        }
        return keys[^1].Color;
    }
}
