/*
 * Keeps GPU copies of meshes, keyed by the mesh object itself. Get uploads on the first request
 * and stamps the entry with the current frame; EndFrame advances that frame count and at intervals
 * unloads the entries whose stamp is too old. The cache owns the raylib meshes it hands out, so
 * callers must not unload them or keep them past an eviction or Clear.
 */
using Raylib_cs;
using ToppleRush.Platform.Rendering;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// Our meshes uploaded to the GPU, one raylib mesh per slot. Meshes not drawn for a while are freed.
/// </summary>
internal sealed class GpuMeshCache
{
    /// <summary>
    /// Serves both as the age limit and as the interval between sweeps, so a mesh is freed 601 to
    /// 1200 frames after its last use. One last used at frame 1 is 599 frames old at the sweep of
    /// frame 600 and goes at frame 1200.
    /// </summary>
    private const int EvictAfterFrames = 600;

    /// <summary>
    /// Compares by reference, so two meshes with equal contents get separate uploads.
    /// </summary>
    private readonly Dictionary<Rendering.Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rendering.Mesh> stale = new();
    private long frame;

    private sealed class Entry(RMesh[] slots)
    {
        public readonly RMesh[] Slots = slots;
        public long LastUsed;
    }

    public int Count => entries.Count;

    /// <summary>
    /// Uploads only on a miss: changes made to a mesh while it is cached don't reach its GPU copy.
    /// The array is indexed by sub-mesh.
    /// </summary>
    public RMesh[] Get(Rendering.Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry(Upload(mesh));
            entries[mesh] = entry;
        }
        entry.LastUsed = frame;
        return entry.Slots;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % EvictAfterFrames != 0) return;
        stale.Clear();
        foreach (var pair in entries)
            if (frame - pair.Value.LastUsed > EvictAfterFrames) stale.Add(pair.Key);
        // Keys are gathered first and removed here, so the dictionary isn't changed while it is
        // being enumerated.
        foreach (var mesh in stale)
        {
            foreach (var slot in entries[mesh].Slots) RL.UnloadMesh(slot);
            entries.Remove(mesh);
        }
    }

    public void Clear()
    {
        foreach (var entry in entries.Values)
            foreach (var slot in entry.Slots) RL.UnloadMesh(slot);
        entries.Clear();
    }

    private static unsafe RMesh[] Upload(Rendering.Mesh mesh)
    {
        var result = new RMesh[mesh.SubMeshes.Count];
        for (int s = 0; s < result.Length; s++)
        {
            var sub = mesh.SubMeshes[s];
            var m = new RMesh { VertexCount = sub.VertexCount, TriangleCount = sub.IndexCount / 3 };
            // An empty sub-mesh keeps its place, so slot numbers still match, but it has no
            // buffers and a VaoId of 0, which MeshDrawer skips.
            if (sub.VertexCount == 0 || sub.IndexCount == 0) { result[s] = m; continue; }
            // These arrays come from raylib's allocator because UnloadMesh later frees them with
            // it; managed memory can't be used here.
            m.Vertices = (float*)RL.MemAlloc((uint)(sub.VertexCount * 3 * sizeof(float)));
            m.Normals = (float*)RL.MemAlloc((uint)(sub.VertexCount * 3 * sizeof(float)));
            m.TexCoords = (float*)RL.MemAlloc((uint)(sub.VertexCount * 2 * sizeof(float)));
            m.Indices = (ushort*)RL.MemAlloc((uint)(sub.IndexCount * sizeof(ushort)));
            if (mesh.HasColors) m.Colors = (byte*)RL.MemAlloc((uint)(sub.VertexCount * 4));
            for (int i = 0; i < sub.VertexCount; i++)
            {
                var p = mesh.Positions[sub.VertexStart + i];
                var n = mesh.Normals[sub.VertexStart + i];
                var uv = mesh.Uvs[sub.VertexStart + i];
                m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
                m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
                m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
                if (!mesh.HasColors) continue;
                var c = RaylibConvert.ToColor(mesh.Colors[sub.VertexStart + i]);
                m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            }
            // Source indices count from the start of the whole mesh, while each slot has its own
            // vertex array. With VertexStart 100, index 103 becomes 3. The result must fit in 16
            // bits, so a sub-mesh can address at most 65,536 vertices.
            for (int i = 0; i < sub.IndexCount; i++) m.Indices[i] = (ushort)(mesh.Indices[sub.IndexStart + i] - sub.VertexStart);
            RL.UploadMesh(ref m, false);
            result[s] = m;
        }
        return result;
    }
}
