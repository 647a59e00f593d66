using System.Numerics;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// Meshes made in code, centred on the origin unless said otherwise, with outward normals and texture
/// coordinates. Bad sizes or counts are errors naming the value. Rounded shapes carry lighter levels of
/// themselves with fewer segments (and merged meshes the levels of their parts), for drawing them small.
/// </summary>
public static class MeshGenerator
{
    /// <summary>Each lighter level has about this share of the segments of the one before.</summary>
    private const float LevelStep = 0.6f;

    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    public static Mesh Box(Vector3 size) => RoundedBox(size, 0f, 1);

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/> (at most half the smallest side).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        Positive(size.X, "width"); Positive(size.Y, "height"); Positive(size.Z, "depth");
        if (radius < 0 || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), $"radius must be zero or more, got {radius}");
        if (segments < 1) throw new ArgumentOutOfRangeException(nameof(segments), $"segments must be at least 1, got {segments}");
        var half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);
        var b = new MeshBuilder();
        foreach (var (n, u, v) in Faces)
        {
            float hu = Vector3.Dot(Vector3.Abs(u), half), hv = Vector3.Dot(Vector3.Abs(v), half), hn = Vector3.Dot(Vector3.Abs(n), half);
            var us = AxisStops(hu, radius, segments);
            var vs = AxisStops(hv, radius, segments);
            int first = b.VertexCount;
            foreach (float bv in vs)
                foreach (float au in us)
                {
                    var p = n * hn + u * au + v * bv;
                    var core = Vector3.Clamp(p, -inner, inner);
                    var offset = p - core;
                    var normal = radius > 0 && offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : n;
                    var position = radius > 0 ? core + normal * radius : p;
                    b.AddVertex(position, normal, new Vector2((au + hu) / (2 * hu), 1 - (bv + hv) / (2 * hv)));
                }
            b.AddGrid(first, vs.Length, us.Length);
        }
        string name = radius > 0 ? "rounded box" : "box";
        // a corner curves both ways and its patches are the widest of the rounding: they stray by a little more
        // than the gaps of both of their arcs
        return b.Build(name, radius > 0 ? Levels(segments, 1, s => 2.5f * Sagitta(radius, MathF.PI / 4 / s), s => RoundedBox(size, radius, s)) : null);
    }

    /// <summary>Where grid lines sit along one side of a rounded box face: even angles over the rounded bands, one flat span between.</summary>
    private static float[] AxisStops(float half, float radius, int segments)
    {
        if (radius <= 0) return [-half, half];
        float flat = half - radius;
        var stops = new List<float>();
        for (int k = segments; k >= 1; k--) stops.Add(-(flat + radius * MathF.Tan(k * MathF.PI / 4 / segments)));
        stops.Add(-flat);
        if (flat > 1e-5f) stops.Add(flat);
        for (int k = 1; k <= segments; k++) stops.Add(flat + radius * MathF.Tan(k * MathF.PI / 4 / segments));
        return stops.ToArray();
    }

    public static Mesh Sphere(float radius, int rings = 16, int segments = 24) => Capsule(radius, 2 * radius, rings, segments, "sphere");

    /// <summary>A capsule standing along Y, <paramref name="height"/> tall in all (at least its diameter).</summary>
    public static Mesh Capsule(float radius, float height, int rings = 16, int segments = 24) => Capsule(radius, height, rings, segments, "capsule");

    private static Mesh Capsule(float radius, float height, int rings, int segments, string name)
    {
        Positive(radius, "radius");
        if (rings < 2 || rings % 2 != 0) throw new ArgumentOutOfRangeException(nameof(rings), $"rings must be an even number of at least 2, got {rings}");
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), $"segments must be at least 3, got {segments}");
        float shift = MathF.Max(0, height * 0.5f - radius);
        float total = 2 * (radius + shift);
        var rows = new List<(float Theta, float Y)>();
        for (int i = 0; i <= rings / 2; i++) rows.Add((MathF.PI * i / rings, shift));
        for (int i = shift > 0 ? rings / 2 : rings / 2 + 1; i <= rings; i++) rows.Add((MathF.PI * i / rings, -shift));
        var b = new MeshBuilder();
        foreach (var (theta, y) in rows)
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2 * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), -MathF.Sin(theta) * MathF.Sin(phi));
                var p = n * radius + new Vector3(0, y, 0);
                b.AddVertex(p, n, new Vector2((float)j / segments, 0.5f - p.Y / total));
            }
        b.AddGrid(0, rows.Count, segments + 1);
        // a patch curves along its ring and its meridian: it strays by the gaps of both arcs
        var levels = Levels(segments, 6, s => Sagitta(radius, 2 * MathF.PI / s) + Sagitta(radius, MathF.PI / RingsFor(rings, segments, s)),
            s => Capsule(radius, height, RingsFor(rings, segments, s), s, name));
        return b.Build(name, levels);
    }

    /// <summary>An even ring count in the same proportion to <paramref name="segments"/> as the finest level's.</summary>
    private static int RingsFor(int rings, int finestSegments, int segments) =>
        Math.Max(4, 2 * (int)MathF.Round(rings * (float)segments / finestSegments / 2f));

    /// <summary>A closed cylinder standing along Y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24) => Frustum(radius, radius, height, segments, "cylinder");

    /// <summary>A cone standing along Y with its point at the top.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24) => Frustum(radius, 0f, height, segments, "cone");

    private static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, string name)
    {
        Positive(bottomRadius, "radius"); Positive(height, "height");
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), $"segments must be at least 3, got {segments}");
        float h = height * 0.5f;
        float slope = (bottomRadius - topRadius) / height;
        var b = new MeshBuilder();
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? h : -h, r = row == 0 ? topRadius : bottomRadius;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2 * MathF.PI * (j + (row == 0 && topRadius <= 0 ? 0.5f : 0f)) / segments;
                var dir = new Vector3(MathF.Cos(phi), 0, -MathF.Sin(phi));
                b.AddVertex(dir * r + new Vector3(0, y, 0), dir + new Vector3(0, slope, 0), new Vector2((float)j / segments, row));
            }
        }
        b.AddGrid(0, 2, segments + 1);
        Cap(b, -h, bottomRadius, segments, -1);
        if (topRadius > 0) Cap(b, h, topRadius, segments, 1);
        return b.Build(name, Levels(segments, 6, s => Sagitta(MathF.Max(bottomRadius, topRadius), 2 * MathF.PI / s),
            s => Frustum(bottomRadius, topRadius, height, s, name)));
    }

    private static void Cap(MeshBuilder b, float y, float radius, int segments, int up)
    {
        var normal = new Vector3(0, up, 0);
        int centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2 * MathF.PI * j / segments;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            b.AddVertex(new Vector3(c * radius, y, -s * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int j = 0; j < segments; j++) b.AddTriangle(centre, first + j, first + j + 1);
    }

    /// <summary>A ring lying flat in the XZ plane around Y.</summary>
    public static Mesh Torus(float radius, float tubeRadius, int segments = 32, int sides = 12)
    {
        Positive(radius, "radius"); Positive(tubeRadius, "tube radius");
        if (tubeRadius >= radius) throw new ArgumentOutOfRangeException(nameof(tubeRadius), $"tube radius {tubeRadius} must be smaller than the ring radius {radius}");
        if (segments < 3 || sides < 3) throw new ArgumentOutOfRangeException(nameof(segments), $"segments and sides must be at least 3, got {segments} and {sides}");
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float phi = 2 * MathF.PI * i / segments;
            var around = new Vector3(MathF.Cos(phi), 0, -MathF.Sin(phi));
            for (int j = 0; j <= sides; j++)
            {
                float psi = 2 * MathF.PI * j / sides;
                var n = around * MathF.Cos(psi) + Vector3.UnitY * MathF.Sin(psi);
                b.AddVertex(around * radius + n * tubeRadius, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        b.AddGrid(0, segments + 1, sides + 1);
        int SidesFor(int s) => Math.Max(4, (int)MathF.Round(sides * (float)s / segments));
        return b.Build("torus", Levels(segments, 8,
            s => Sagitta(radius + tubeRadius, 2 * MathF.PI / s) + Sagitta(tubeRadius, 2 * MathF.PI / SidesFor(s)),
            s => Torus(radius, tubeRadius, s, SidesFor(s))));
    }

    /// <summary>A flat rectangle facing up (+Y), one-sided, split into a grid.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        Positive(width, "width"); Positive(depth, "depth");
        if (subdivisions < 1) throw new ArgumentOutOfRangeException(nameof(subdivisions), $"subdivisions must be at least 1, got {subdivisions}");
        var b = new MeshBuilder();
        for (int i = 0; i <= subdivisions; i++)
            for (int j = 0; j <= subdivisions; j++)
            {
                float u = (float)j / subdivisions, v = (float)i / subdivisions;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        b.AddGrid(0, subdivisions + 1, subdivisions + 1);
        return b.Build("plane");
    }

    /// <summary>
    /// A wedge standing on the XZ plane (y from 0 to <paramref name="height"/>): its slope rises from the
    /// +Z end to the -Z end, so walking forward climbs it.
    /// </summary>
    public static Mesh Ramp(float width, float height, float length)
    {
        Positive(width, "width"); Positive(height, "height"); Positive(length, "length");
        float x = width * 0.5f, z = length * 0.5f;
        var lowL = new Vector3(-x, 0, z); var lowR = new Vector3(x, 0, z);
        var backL = new Vector3(-x, 0, -z); var backR = new Vector3(x, 0, -z);
        var topL = new Vector3(-x, height, -z); var topR = new Vector3(x, height, -z);
        var b = new MeshBuilder();
        Quad(b, lowL, lowR, backR, backL, -Vector3.UnitY);
        Quad(b, backL, backR, topR, topL, -Vector3.UnitZ);
        Quad(b, lowL, lowR, topR, topL, Vector3.Normalize(new Vector3(0, length, height)));
        Triangle(b, lowL, backL, topL, -Vector3.UnitX);
        Triangle(b, lowR, backR, topR, Vector3.UnitX);
        return b.Build("ramp");
    }

    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n)
    {
        int a = b.AddVertex(p0, n, new Vector2(0, 1)), c = b.AddVertex(p1, n, new Vector2(1, 1));
        int d = b.AddVertex(p2, n, new Vector2(1, 0)), e = b.AddVertex(p3, n, new Vector2(0, 0));
        b.AddQuad(a, c, d, e);
    }

    private static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 n) =>
        b.AddTriangle(b.AddVertex(p0, n, new Vector2(0, 1)), b.AddVertex(p1, n, new Vector2(1, 1)), b.AddVertex(p2, n, new Vector2(1, 0)));

    /// <summary>
    /// Joins placed meshes into one; parts with the same slot share a sub-mesh, slots in ascending order
    /// (a slot no part names stays empty). Mirroring placements keep their faces outward.
    /// </summary>
    public static Mesh Merge(string name, IReadOnlyList<MeshPart> parts)
    {
        if (parts.Count == 0) throw new ArgumentException($"mesh '{name}': nothing to merge");
        int slots = 0;
        foreach (var part in parts)
        {
            if (part.Slot < 0) throw new ArgumentOutOfRangeException(nameof(parts), $"mesh '{name}': slot {part.Slot} is negative");
            slots = Math.Max(slots, part.Slot + 1);
        }
        var positions = new List<Vector3>(); var normals = new List<Vector3>(); var uvs = new List<Vector2>(); var indices = new List<int>();
        var subMeshes = new SubMesh[slots];
        for (int slot = 0; slot < slots; slot++)
        {
            int indexStart = indices.Count, vertexStart = positions.Count;
            foreach (var part in parts)
            {
                if (part.Slot != slot) continue;
                var m = part.Placement;
                if (!Matrix4x4.Invert(m, out var inverse)) throw new ArgumentException($"mesh '{name}': the placement of '{part.Mesh.Name}' flattens it");
                var normalMatrix = Matrix4x4.Transpose(inverse);
                bool mirrored = m.GetDeterminant() < 0;
                int offset = positions.Count;
                var src = part.Mesh;
                for (int i = 0; i < src.VertexCount; i++)
                {
                    positions.Add(Vector3.Transform(src.Positions[i], m));
                    normals.Add(Vector3.Normalize(Vector3.TransformNormal(src.Normals[i], normalMatrix)));
                    uvs.Add(src.Uvs[i]);
                }
                var idx = src.Indices;
                for (int i = 0; i < idx.Length; i += 3)
                {
                    indices.Add(offset + idx[i]);
                    indices.Add(offset + (mirrored ? idx[i + 2] : idx[i + 1]));
                    indices.Add(offset + (mirrored ? idx[i + 1] : idx[i + 2]));
                }
            }
            subMeshes[slot] = new SubMesh(indexStart, indices.Count - indexStart, vertexStart, positions.Count - vertexStart);
        }
        return new Mesh(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), subMeshes) { Levels = MergedLevels(name, [.. parts]) ?? [] };
    }

    /// <summary>
    /// The lighter levels of a shape made with <paramref name="segments"/>: each with about <see cref="LevelStep"/>
    /// of the segments of the one before, down to <paramref name="least"/>; <paramref name="error"/> is how far a
    /// level with that many segments strays from the true shape, <paramref name="make"/> builds it.
    /// </summary>
    private static MeshLevel[]? Levels(int segments, int least, Func<int, float> error, Func<int, Mesh> make)
    {
        var levels = new List<MeshLevel>();
        for (int s = segments; s > least;)
        {
            s = Math.Max(least, Math.Min(s - 1, (int)MathF.Round(s * LevelStep)));
            int count = s;
            levels.Add(new MeshLevel(error(count), () => make(count)));
        }
        return levels.Count > 0 ? levels.ToArray() : null;
    }

    /// <summary>The greatest gap between an arc of <paramref name="radius"/> over <paramref name="angle"/> and its chord.</summary>
    private static float Sagitta(float radius, float angle) => radius * (1 - MathF.Cos(angle / 2));

    /// <summary>
    /// Level n of a merged mesh joins level n of each part (its lightest where it has fewer, the part itself where it
    /// has none); its error is the largest of its parts', stretched by their placements.
    /// </summary>
    private static MeshLevel[]? MergedLevels(string name, MeshPart[] parts)
    {
        int count = 0;
        foreach (var part in parts) count = Math.Max(count, part.Mesh.Levels.Count);
        if (count == 0) return null;
        var levels = new MeshLevel[count];
        for (int n = 0; n < count; n++)
        {
            int level = n;
            float error = 0;
            foreach (var part in parts)
                if (part.Mesh.Levels.Count > 0)
                    error = MathF.Max(error, part.Mesh.Levels[Math.Min(level, part.Mesh.Levels.Count - 1)].Error * Stretch(part.Placement));
            levels[n] = new MeshLevel(error, () => Merge(name, parts.Select(p =>
                p.Mesh.Levels.Count > 0 ? p with { Mesh = p.Mesh.Levels[Math.Min(level, p.Mesh.Levels.Count - 1)].Mesh } : p).ToArray()));
        }
        return levels;
    }

    /// <summary>The most a matrix stretches any direction's length (the largest of its axes' lengths).</summary>
    internal static float Stretch(Matrix4x4 m) => MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private static void Positive(float value, string what)
    {
        if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(what, $"{what} must be a positive number, got {value}");
    }
}
