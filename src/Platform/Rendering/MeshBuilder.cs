using System.Numerics;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles for a mesh. Triangles are turned to face the way their vertex normals
/// point, so generators only have to get the normals right; triangles without area are left out.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Vector3 pa = positions[a], pb = positions[b], pc = positions[c];
        var face = Vector3.Cross(pb - pa, pc - pa);
        if (face.LengthSquared() < 1e-14f) return;
        var facing = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, facing) < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles over the corners in order around the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Quads between a grid of vertices laid out row after row, <paramref name="columns"/> to a row.</summary>
    public void AddGrid(int first, int rows, int columns)
    {
        for (int i = 0; i < rows - 1; i++)
            for (int j = 0; j < columns - 1; j++)
            {
                int a = first + i * columns + j;
                AddQuad(a, a + columns, a + columns + 1, a + 1);
            }
    }

    public Mesh Build(string name, IReadOnlyList<MeshLevel>? levels = null) =>
        new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray()) { Levels = levels ?? [] };
}
