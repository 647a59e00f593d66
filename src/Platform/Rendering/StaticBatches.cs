using System.Globalization;
using System.Numerics;
using System.Text;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// Static renderers merged into few meshes in world space. Pieces whose materials differ only in base colour
/// share a batch (each piece's colour goes into its vertices), cut by layer, shadow flags and square cells of the
/// ground plan, so that culling and front-to-back order still have pieces to work with, and kept under a slot's
/// 16-bit vertex limit. A renderer is merged only when all its slots are opaque and it overrides nothing but base
/// colours; the others are drawn one by one as before.
/// </summary>
public sealed class StaticBatches
{
    /// <summary>Side of the square cells of the ground plan (x and z) that batches are cut into.</summary>
    public const float CellSize = 16f;

    private readonly HashSet<Renderer> merged = new(ReferenceEqualityComparer.Instance);
    private readonly List<StaticBatch> batches = new();

    private StaticBatches() { }

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>True when the renderer is drawn as part of a batch (and not on its own).</summary>
    public bool Contains(Renderer renderer) => merged.Contains(renderer);

    /// <summary>What a batch's pieces share: the look of the material apart from its base colour, and where it is drawn.</summary>
    private readonly record struct Key(string Look, Texture? Texture, int Layer, bool CastShadows, bool ReceiveShadows, int CellX, int CellZ);

    private readonly record struct Part(Mesh Mesh, int Slot, Matrix4x4 Placement, Color4 Color)
    {
        public int VertexCount => Mesh.SubMeshes[Slot].VertexCount;
    }

    private sealed class Group(Material? material)
    {
        public readonly Material? Material = material;
        public readonly List<Part> Parts = new();
    }

    public static StaticBatches Build(IEnumerable<Renderer> renderers, PrimitiveMeshes primitives)
    {
        var result = new StaticBatches();
        var groups = new Dictionary<Key, Group>();
        var order = new List<Key>();
        var looks = new Dictionary<Material, string>(ReferenceEqualityComparer.Instance);
        foreach (var r in renderers)
        {
            if (!r.IsStatic) continue;
            var mesh = r switch
            {
                MeshRenderer m => m.Mesh,
                PrimitiveRenderer p => primitives.Get(p.Shape),
                _ => null,
            };
            if (mesh == null || !CanMerge(r, mesh)) continue;
            var world = r.Transform.WorldMatrix;
            if (!Matrix4x4.Invert(world, out _)) continue;
            var centre = mesh.Bounds.Transformed(world).Center;
            int cellX = (int)MathF.Floor(centre.X / CellSize), cellZ = (int)MathF.Floor(centre.Z / CellSize);
            var fallback = r is PrimitiveRenderer primitive ? primitive.Color : Color4.White;
            for (int s = 0; s < mesh.SubMeshes.Count; s++)
            {
                var slot = mesh.SubMeshes[s];
                if (slot.IndexCount == 0) continue;
                var material = r.MaterialOf(s);
                string look = material == null ? "" : looks.TryGetValue(material, out var known) ? known : looks[material] = LookOf(material);
                var key = new Key(look, material?.Properties.GetTexture(ShaderProperties.MainTexture), r.Object.Layer, r.CastShadows, r.ReceiveShadows, cellX, cellZ);
                if (!groups.TryGetValue(key, out var group))
                {
                    groups[key] = group = new Group(material);
                    order.Add(key);
                }
                group.Parts.Add(new Part(mesh, s, world, r.ResolveColor(s, ShaderProperties.BaseColor, fallback)));
            }
            result.merged.Add(r);
        }
        foreach (var key in order)
            result.Cut(key, groups[key]);
        return result;
    }

    /// <summary>Opaque in every slot, and overriding nothing but base colours (which the vertices carry).</summary>
    private static bool CanMerge(Renderer r, Mesh mesh)
    {
        for (int s = 0; s < mesh.SubMeshes.Count; s++)
            if (r.MaterialOf(s) is { IsTransparent: true }) return false;
        return r.OverridesOnly(ShaderProperties.BaseColor);
    }

    /// <summary>The shader, keywords and every value but the base colour and textures, as one comparable text.</summary>
    private static string LookOf(Material material)
    {
        var text = new StringBuilder(material.Shader);
        foreach (var keyword in material.Keywords.Order(StringComparer.Ordinal)) text.Append(";#").Append(keyword);
        foreach (var name in material.Properties.Names.Order(StringComparer.Ordinal))
        {
            if (name == ShaderProperties.BaseColor || !material.Properties.TryGet(name, out var v) || v.Kind == ShaderValueKind.Texture) continue;
            text.Append(';').Append(name).Append('=').Append(v.Kind).Append(':')
                .Append(string.Join(',', new[] { v.Value.X, v.Value.Y, v.Value.Z, v.Value.W }.Select(f => f.ToString("R", CultureInfo.InvariantCulture))));
        }
        return text.ToString();
    }

    /// <summary>Merges one group's parts into as few meshes as the vertex limit allows.</summary>
    private void Cut(Key key, Group group)
    {
        var parts = group.Parts;
        int first = 0, vertices = 0;
        for (int i = 0; i <= parts.Count; i++)
        {
            if (i < parts.Count && vertices + parts[i].VertexCount <= Mesh.MaxVerticesPerSlot)
            {
                vertices += parts[i].VertexCount;
                continue;
            }
            if (i > first) Add(key, group, parts.GetRange(first, i - first));
            first = i;
            vertices = i < parts.Count ? parts[i].VertexCount : 0;
        }
    }

    private void Add(Key key, Group group, List<Part> parts)
    {
        string name = $"static {group.Material?.Name ?? "default"} [{key.CellX},{key.CellZ}] #{batches.Count}";
        var mergedMesh = Merge(name, parts, -1);
        batches.Add(new StaticBatch(mergedMesh, group.Material, key.Layer, key.CastShadows, key.ReceiveShadows, parts.Count));
    }

    /// <summary>
    /// The parts in world space as one mesh (<paramref name="level"/> -1), or as level n: each part's own level n
    /// (its lightest where it has fewer, the part itself where it has none), which is never larger.
    /// </summary>
    private static Mesh Merge(string name, List<Part> parts, int level)
    {
        int vertexCount = 0, levelCount = 0;
        foreach (var part in parts)
        {
            vertexCount += LevelOf(part.Mesh, level).SubMeshes[part.Slot].VertexCount;
            levelCount = Math.Max(levelCount, part.Mesh.Levels.Count);
        }
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color4[vertexCount];
        var indices = new List<int>();
        int v = 0;
        foreach (var (source, s, m, color) in parts)
        {
            var mesh = LevelOf(source, level);
            var slot = mesh.SubMeshes[s];
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            // a mirroring placement turns the triangles inside out; swapping two corners turns them back
            bool mirrored = m.GetDeterminant() < 0;
            int offset = v - slot.VertexStart;
            for (int i = slot.VertexStart; i < slot.VertexStart + slot.VertexCount; i++, v++)
            {
                positions[v] = Vector3.Transform(mesh.Positions[i], m);
                normals[v] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
                uvs[v] = mesh.Uvs[i];
                colors[v] = color;
            }
            var idx = mesh.Indices;
            for (int i = slot.IndexStart; i < slot.IndexStart + slot.IndexCount; i += 3)
            {
                indices.Add(offset + idx[i]);
                indices.Add(offset + (mirrored ? idx[i + 2] : idx[i + 1]));
                indices.Add(offset + (mirrored ? idx[i + 1] : idx[i + 2]));
            }
        }
        var levels = new List<MeshLevel>();
        if (level < 0)
            for (int n = 0; n < levelCount; n++)
            {
                int at = n;
                float error = 0;
                foreach (var part in parts)
                    if (part.Mesh.Levels.Count > 0)
                        error = MathF.Max(error, part.Mesh.Levels[Math.Min(at, part.Mesh.Levels.Count - 1)].Error * MeshGenerator.Stretch(part.Placement));
                levels.Add(new MeshLevel(error, () => Merge(name, parts, at)));
            }
        return new Mesh(level < 0 ? name : $"{name} level {level}", positions, normals, uvs, indices.ToArray(), colors: colors) { Levels = levels };
    }

    private static Mesh LevelOf(Mesh mesh, int level) =>
        level < 0 || mesh.Levels.Count == 0 ? mesh : mesh.Levels[Math.Min(level, mesh.Levels.Count - 1)].Mesh;
}
