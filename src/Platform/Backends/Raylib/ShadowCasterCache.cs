using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// What each mesh casts into the sun's depth map: its casting slots merged into one coarse mesh on a grid about
/// as fine as the map's texels (<see cref="MeshSimplifier"/>), so the shadow pass draws one call of few triangles
/// per caster, and shapes too small for the map cast nothing. Made on first use, forgotten after a while unused.
/// </summary>
internal sealed class ShadowCasterCache
{
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<(Rendering.Mesh Mesh, float Cell, int Slots), Entry> entries = new();
    private readonly List<(Rendering.Mesh, float, int)> stale = new();
    private long frame;

    private sealed class Entry(Rendering.Mesh? coarse)
    {
        public readonly Rendering.Mesh? Coarse = coarse;
        public long LastUsed;
    }

    /// <summary>The coarse caster for a grid of about <paramref name="cell"/> (rounded to a step of a half octave, so few sizes are kept), or null for none.</summary>
    public Rendering.Mesh? Get(Rendering.Mesh mesh, float cell, int slots)
    {
        cell = MathF.Pow(2f, MathF.Round(2f * MathF.Log2(cell)) * 0.5f);
        var key = (mesh, cell, slots);
        if (!entries.TryGetValue(key, out var entry))
            entries[key] = entry = new Entry(MeshSimplifier.Clustered(mesh, cell, slots));
        entry.LastUsed = frame;
        return entry.Coarse;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % ForgetAfterFrames != 0) return;
        stale.Clear();
        foreach (var pair in entries)
            if (frame - pair.Value.LastUsed > ForgetAfterFrames) stale.Add(pair.Key);
        foreach (var key in stale) entries.Remove(key);
    }

    public void Clear() => entries.Clear();
}
