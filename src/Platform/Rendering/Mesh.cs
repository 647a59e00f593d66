using System.Numerics;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// Triangles with positions, normals, texture coordinates and optionally colours (multiplied into the material's
/// base colour; merged static geometry carries each piece's colour this way), wound counter-clockwise seen from
/// the front. A mesh does not change once made, so a backend may upload it once. Several <see cref="SubMeshes"/>
/// give several material slots. A mesh made of rounded shapes may carry lighter <see cref="Levels"/> of itself.
/// </summary>
public sealed class Mesh
{
    /// <summary>A slot's vertices are drawn with 16-bit indices.</summary>
    public const int MaxVerticesPerSlot = 65535;

    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Vector2[] uvs;
    private readonly int[] indices;
    private readonly SubMesh[] subMeshes;
    private readonly Color4[]? colors;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, SubMesh[]? subMeshes = null, Color4[]? colors = null)
    {
        Name = name;
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException($"mesh '{name}': {positions.Length} positions but {normals.Length} normals and {uvs.Length} texture coordinates");
        if (colors != null && colors.Length != positions.Length)
            throw new ArgumentException($"mesh '{name}': {positions.Length} positions but {colors.Length} colours");
        this.colors = colors;
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"mesh '{name}': {indices.Length} indices is not a whole number of triangles");
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.indices = indices;
        this.subMeshes = subMeshes ?? [new SubMesh(0, indices.Length, 0, positions.Length)];
        foreach (var s in this.subMeshes)
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > indices.Length || s.VertexStart < 0 || s.VertexStart + s.VertexCount > positions.Length)
                throw new ArgumentException($"mesh '{name}': slot {s} lies outside the mesh");
            if (s.VertexCount > MaxVerticesPerSlot)
                throw new ArgumentException($"mesh '{name}': a slot has {s.VertexCount} vertices, at most {MaxVerticesPerSlot} are drawn");
            for (int i = s.IndexStart; i < s.IndexStart + s.IndexCount; i++)
                if (indices[i] < s.VertexStart || indices[i] >= s.VertexStart + s.VertexCount)
                    throw new ArgumentException($"mesh '{name}': index {indices[i]} at {i} lies outside its slot's vertices");
        }
        Bounds = Bounds.FromPoints(positions);
    }

    public string Name { get; }
    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Vector2> Uvs => uvs;
    public ReadOnlySpan<int> Indices => indices;

    /// <summary>One colour per vertex, or empty when the mesh has none (then it counts as white).</summary>
    public ReadOnlySpan<Color4> Colors => colors;
    public bool HasColors => colors != null;
    public IReadOnlyList<SubMesh> SubMeshes => subMeshes;
    public int VertexCount => positions.Length;
    public int TriangleCount => indices.Length / 3;
    public Bounds Bounds { get; }

    /// <summary>Lighter versions of this mesh for drawing it small, finest first (empty when it has none).</summary>
    public IReadOnlyList<MeshLevel> Levels { get; init; } = [];

    public override string ToString() => $"mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
