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

    /// <summary>
    /// A lighter mesh for drawing <paramref name="mesh"/> small on screen: each slot clustered on its own grid of
    /// <paramref name="cell"/>, normals, texture coordinates and colours averaged over each cluster, slots kept (an
    /// emptied slot stays, with nothing in it). Null when that would not save at least a third of the triangles.
    /// </summary>
    public static Mesh? Lighter(Mesh mesh, float cell)
    {
        if (!(cell > 0)) throw new ArgumentOutOfRangeException(nameof(cell), $"{mesh}: the grid cell must be positive, got {cell}");
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Vector4>();
        var counts = new List<int>();
        var indices = new List<int>();
        var slots = new SubMesh[mesh.SubMeshes.Count];
        var remap = new int[mesh.VertexCount];
        var source = mesh.Indices;
        for (int s = 0; s < slots.Length; s++)
        {
            var slot = mesh.SubMeshes[s];
            var clusters = new Dictionary<(int, int, int), int>();
            int vertexStart = positions.Count, indexStart = indices.Count;
            for (int i = slot.VertexStart; i < slot.VertexStart + slot.VertexCount; i++)
            {
                var p = mesh.Positions[i];
                var key = ((int)MathF.Floor(p.X / cell + 0.5f), (int)MathF.Floor(p.Y / cell + 0.5f), (int)MathF.Floor(p.Z / cell + 0.5f));
                if (!clusters.TryGetValue(key, out int c))
                {
                    clusters[key] = c = positions.Count;
                    positions.Add(Vector3.Zero);
                    normals.Add(Vector3.Zero);
                    uvs.Add(Vector2.Zero);
                    colors.Add(Vector4.Zero);
                    counts.Add(0);
                }
                positions[c] += p;
                normals[c] += mesh.Normals[i];
                uvs[c] += mesh.Uvs[i];
                if (mesh.HasColors) colors[c] += mesh.Colors[i].ToVector4();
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
            slots[s] = new SubMesh(indexStart, indices.Count - indexStart, vertexStart, positions.Count - vertexStart);
        }
        if (indices.Count * 3 > mesh.Indices.Length * 2) return null;
        for (int c = 0; c < positions.Count; c++)
        {
            positions[c] /= counts[c];
            uvs[c] /= counts[c];
            normals[c] = normals[c].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[c]) : Vector3.UnitY;
        }
        Color4[]? averaged = null;
        if (mesh.HasColors)
        {
            averaged = new Color4[colors.Count];
            for (int c = 0; c < averaged.Length; c++)
            {
                var v = colors[c] / counts[c];
                averaged[c] = new Color4(v.X, v.Y, v.Z, v.W);
            }
        }
        return new Mesh($"{mesh.Name} lighter {cell}", positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), slots, averaged);
    }
}
