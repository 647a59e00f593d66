/*
 * Gives the mesh tests geometric assertions that need only positions, normals and indices, read as
 * three indices per triangle. The closedness check works on topology, the normal check on each
 * triangle's orientation, and the signed volume on the surface as a whole. Callers combine them,
 * since a mesh can be closed and yet be inside out.
 */
using System.Numerics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Tests.Rendering;

/// <summary>Geometric checks of generated meshes.</summary>
internal static class MeshChecks
{
    /// <summary>Every edge, with vertices welded by position, is used once in each direction: no holes, consistent winding.</summary>
    public static void AssertClosed(Mesh mesh, string name)
    {
        var ids = new Dictionary<(long, long, long), int>();
        var weld = new int[mesh.VertexCount];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            // Ids count up from 0 because ids.Count is read before the new key is stored. Copies
            // of a corner that differ only in normal or UV share one id.
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            weld[i] = id;
        }
        var edges = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var edge = (weld[idx[t + k]], weld[idx[t + (k + 1) % 3]]);
                // An edge whose ends weld to one point has no direction to match; the triangle's
                // other edges still count.
                if (edge.Item1 == edge.Item2) continue;
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        foreach (var (edge, count) in edges)
        {
            Assert.True(count == 1, $"{name}: edge {edge} is used {count} times in one direction");
            Assert.True(edges.ContainsKey((edge.Item2, edge.Item1)), $"{name}: edge {edge} has no neighbour across it (a hole or a flipped face)");
        }
    }

    public static void AssertUnitNormalsAgreeWithFaces(Mesh mesh, string name)
    {
        foreach (var n in mesh.Normals) Assert.True(MathF.Abs(n.Length() - 1) < 1e-4f, $"{name}: normal {n} is not of unit length");
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = mesh.Positions[idx[t]];
            var face = Vector3.Cross(mesh.Positions[idx[t + 1]] - a, mesh.Positions[idx[t + 2]] - a);
            var normals = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            // The cross product points to the side from which the corners run anticlockwise. A
            // zero-area triangle gives 0 and fails too.
            Assert.True(Vector3.Dot(face, normals) > 0, $"{name}: triangle {t / 3} faces against its normals");
        }
    }

    /// <summary>The enclosed volume (positive when the faces point outward).</summary>
    public static double SignedVolume(Mesh mesh)
    {
        double volume = 0;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = mesh.Positions[idx[t]];
            var b = mesh.Positions[idx[t + 1]];
            var c = mesh.Positions[idx[t + 2]];
            // Each triangle spans a signed tetrahedron with the origin. On a closed mesh the parts
            // outside the solid cancel, so the result does not depend on where the mesh sits.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return volume;
    }
}
