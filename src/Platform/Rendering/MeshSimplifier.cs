using System.Numerics;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// Coarse stand-ins for meshes where only the outline counts, such as a shadow caster seen from the sun: the
/// vertices are clustered on a grid (each cluster becomes one vertex at the mean of its members) and triangles
/// whose corners fall into fewer than three clusters are dropped. A shape smaller than a cell around its middle vanishes.
/// </summary>
public static class MeshSimplifier
{
    /// <summary>
    /// The chosen slots (bit n for slot n) of <paramref name="mesh"/> as one slot clustered on a grid of
    /// <paramref name="cell"/> (in the mesh's own units); null when nothing is left or the result would pass
    /// a slot's vertex limit. Normals point up and texture coordinates are zero: the result is for depth only.
    /// </summary>
    public static Mesh? Clustered(Mesh mesh, float cell, int slots = -1)
    {
        if (!(cell > 0)) throw new ArgumentOutOfRangeException(nameof(cell), $"{mesh}: the grid cell must be positive, got {cell}");
        var clusters = new Dictionary<(int, int, int), int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        var remap = new int[mesh.VertexCount];
        var indices = new List<int>();
        var positions = mesh.Positions;
        var source = mesh.Indices;
        for (int s = 0; s < mesh.SubMeshes.Count; s++)
        {
            if (s < 32 && (slots & (1 << s)) == 0) continue;
            var slot = mesh.SubMeshes[s];
            for (int i = slot.VertexStart; i < slot.VertexStart + slot.VertexCount; i++)
            {
                var p = positions[i];
                // cells centred on the origin, where a mesh's middle usually is, so a small shape falls into one cell
                var key = ((int)MathF.Floor(p.X / cell + 0.5f), (int)MathF.Floor(p.Y / cell + 0.5f), (int)MathF.Floor(p.Z / cell + 0.5f));
                if (!clusters.TryGetValue(key, out int c))
                {
                    clusters[key] = c = sums.Count;
                    sums.Add(Vector3.Zero);
                    counts.Add(0);
                }
                sums[c] += p;
                counts[c]++;
                remap[i] = c;
            }
            for (int i = slot.IndexStart; i < slot.IndexStart + slot.IndexCount; i += 3)
            {
                int a = remap[source[i]], b = remap[source[i + 1]], c = remap[source[i + 2]];
                if (a == b || b == c || a == c) continue;
                indices.Add(a);
                indices.Add(b);
                indices.Add(c);
            }
        }
        if (indices.Count == 0 || sums.Count > Mesh.MaxVerticesPerSlot) return null;
        var merged = new Vector3[sums.Count];
        for (int c = 0; c < merged.Length; c++) merged[c] = sums[c] / counts[c];
        var normals = new Vector3[merged.Length];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh($"{mesh.Name} clustered {cell}", merged, normals, new Vector2[merged.Length], indices.ToArray());
    }
}
