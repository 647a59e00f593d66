using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// Coarse versions of meshes (<see cref="MeshSimplifier"/>), made on first use and forgotten after a while unused.
/// Casters: what a mesh casts into the sun's depth map, its casting slots merged into one mesh on a grid about as
/// fine as the map's texels, so the shadow pass draws one call of few triangles per caster and shapes too small for
/// the map cast nothing. Lighter meshes: what a mesh far from the camera is drawn with, on a grid of a few pixels.
/// Grid sizes are rounded to steps of half an octave, so few versions of a mesh are kept.
/// </summary>
internal sealed class CoarseMeshCache
{
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<(Rendering.Mesh Mesh, float Cell, int Slots), Entry> entries = new();
    private readonly List<(Rendering.Mesh, float, int)> stale = new();
    private long frame;

    /// <summary>The key's slot set of a lighter mesh, which keeps every slot apart.</summary>
    private const int AllSlotsApart = int.MinValue;

    private sealed class Entry(Rendering.Mesh? coarse)
    {
        public readonly Rendering.Mesh? Coarse = coarse;
        public long LastUsed;
    }

    /// <summary>The caster for a grid of about <paramref name="cell"/>, or null when it casts nothing.</summary>
    public Rendering.Mesh? Caster(Rendering.Mesh mesh, float cell, int slots) => Get(mesh, cell, slots);

    /// <summary>The lighter mesh for a grid of about <paramref name="cell"/>, or null when the mesh itself should be drawn.</summary>
    public Rendering.Mesh? Lighter(Rendering.Mesh mesh, float cell) => Get(mesh, cell, AllSlotsApart);

    private Rendering.Mesh? Get(Rendering.Mesh mesh, float cell, int slots)
    {
        cell = MathF.Pow(2f, MathF.Round(2f * MathF.Log2(cell)) * 0.5f);
        var key = (mesh, cell, slots);
        if (!entries.TryGetValue(key, out var entry))
            entries[key] = entry = new Entry(slots == AllSlotsApart ? MeshSimplifier.Lighter(mesh, cell) : MeshSimplifier.Clustered(mesh, cell, slots));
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
}
