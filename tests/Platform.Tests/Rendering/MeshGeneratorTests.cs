/*
 * Tests the generated shapes against exact mathematics: volumes, bounds, and distances from the
 * ideal surface. Tables of factories feed the theories, which build the mesh, pass it to
 * MeshChecks and compare it with the formula in the same row. Other tests cover merging parts into
 * slots, transformed bounds, the lighter levels of detail and the rejection of bad sizes.
 */
using System.Numerics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Tests.Rendering;

public class MeshGeneratorTests
{
    /// <summary>
    /// Rows hold a factory, the exact volume and the bounds. Segment counts around the axis are
    /// multiples of four, so a ring that starts on one axis also has vertices on the other, and the
    /// bounds reach the full radius.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, double, Vector3, Vector3> ClosedShapes()
    {
        const double pi = Math.PI;
        double r = 0.5, a = 2, b = 3, c = 4;
        // Sums the inner core, the slabs on its faces, the quarter cylinders along its edges and
        // the eight corner pieces that make one sphere. Here the core is 1 × 2 × 3, giving 6 + 11
        // + 4.712 + 0.524, about 22.24.
        double roundedBox = (a - 2 * r) * (b - 2 * r) * (c - 2 * r)
            + 2 * r * ((a - 2 * r) * (b - 2 * r) + (b - 2 * r) * (c - 2 * r) + (a - 2 * r) * (c - 2 * r))
            + pi * r * r * ((a - 2 * r) + (b - 2 * r) + (c - 2 * r)) + 4.0 / 3 * pi * r * r * r;
        return new()
        {
            { "box", () => MeshGenerator.Box(new Vector3(2, 3, 4)), 24, new(-1, -1.5f, -2), new(1, 1.5f, 2) },
            { "rounded box", () => MeshGenerator.RoundedBox(new Vector3(2, 3, 4), 0.5f, 8), roundedBox, new(-1, -1.5f, -2), new(1, 1.5f, 2) },
            { "sphere", () => MeshGenerator.Sphere(1f, 32, 48), 4.0 / 3 * pi, new(-1), new(1) },
            { "capsule", () => MeshGenerator.Capsule(0.5f, 3f, 32, 48), pi * 0.25 * 2 + 4.0 / 3 * pi * 0.125, new(-0.5f, -1.5f, -0.5f), new(0.5f, 1.5f, 0.5f) },
            { "cylinder", () => MeshGenerator.Cylinder(1f, 2f, 64), 2 * pi, new(-1), new(1) },
            { "cone", () => MeshGenerator.Cone(1f, 2f, 64), pi * 2 / 3, new(-1), new(1) },
            { "torus", () => MeshGenerator.Torus(2f, 0.5f, 64, 32), 2 * pi * pi * 2 * 0.25, new(-2.5f, -0.5f, -2.5f), new(2.5f, 0.5f, 2.5f) },
            { "ramp", () => MeshGenerator.Ramp(2f, 1f, 4f), 4, new(-1, 0, -2), new(1, 1, 2) },
        };
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Generated_solids_are_closed_face_outward_with_unit_normals_and_have_their_size(string name, Func<Mesh> make, double volume, Vector3 min, Vector3 max)
    {
        var mesh = make();

        MeshChecks.AssertClosed(mesh, name);
        MeshChecks.AssertUnitNormalsAgreeWithFaces(mesh, name);
        double measured = MeshChecks.SignedVolume(mesh);
        // Facets cut inside a curved surface, so round shapes measure slightly small: a 64-sided
        // prism inscribed in the cylinder has about 0.16% less volume. The 2% allowance covers
        // that, while an inverted mesh gives a negative volume and misses by twice its size.
        Assert.True(Math.Abs(measured - volume) < volume * 0.02, $"{name}: volume {measured:0.000}, expected {volume:0.000} (a negative one means faces point inward)");
        AssertNear(min, mesh.Bounds.Min, name);
        AssertNear(max, mesh.Bounds.Max, name);
    }

    [Fact]
    public void A_plane_is_one_sided_and_faces_up()
    {
        var mesh = MeshGenerator.Plane(4, 2, 3);
        // Three cells along both sides make 9 quads of two triangles.
        Assert.Equal(18, mesh.TriangleCount);
        MeshChecks.AssertUnitNormalsAgreeWithFaces(mesh, "plane");
        foreach (var n in mesh.Normals) Assert.Equal(Vector3.UnitY, n);
        AssertNear(new Vector3(-2, 0, -1), mesh.Bounds.Min, "plane");
        AssertNear(new Vector3(2, 0, 1), mesh.Bounds.Max, "plane");
    }

    [Fact]
    public void Merging_places_parts_in_slots_and_mirrored_parts_stay_outward()
    {
        var box = MeshGenerator.Box(Vector3.One);
        var merged = MeshGenerator.Merge("pair",
        [
            MeshPart.At(box, new Vector3(-2, 0, 0), slot: 1),
            new MeshPart(box, Matrix4x4.CreateScale(-1, 2, 1) * Matrix4x4.CreateTranslation(2, 0, 0), 0),
        ]);

        Assert.Equal(2, merged.SubMeshes.Count);
        Assert.Equal(box.TriangleCount * 3, merged.SubMeshes[0].IndexCount);
        Assert.Equal(box.TriangleCount * 3, merged.SubMeshes[1].IndexCount);
        // The unit box adds 1 and the mirrored one, stretched to double height, adds 2. Scaling by
        // -1 on one axis reverses the winding, so without turning the triangles back the sum would
        // be 1 - 2 = -1.
        Assert.Equal(3.0, MeshChecks.SignedVolume(merged), 4);
        MeshChecks.AssertUnitNormalsAgreeWithFaces(merged, "pair");
        AssertNear(new Vector3(-2.5f, -1f, -0.5f), merged.Bounds.Min, "pair");
        AssertNear(new Vector3(2.5f, 1f, 0.5f), merged.Bounds.Max, "pair");
        // A slot's indices must stay within its own vertex range, whose last vertex is start +
        // count - 1.
        foreach (var slot in merged.SubMeshes)
            for (int i = slot.IndexStart; i < slot.IndexStart + slot.IndexCount; i++)
                Assert.InRange(merged.Indices[i], slot.VertexStart, slot.VertexStart + slot.VertexCount - 1);
    }

    [Fact]
    public void Transformed_bounds_enclose_the_rotated_mesh()
    {
        var mesh = MeshGenerator.Box(new Vector3(2, 1, 1));
        var m = Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(5, 0, 0);
        var bounds = mesh.Bounds.Transformed(m);
        foreach (var p in mesh.Positions) Assert.True(bounds.Contains(Vector3.Transform(p, m), 1e-4f));
        // Shows the bounds are tight as well as enclosing. The box's half extents 1 and 0.5 both
        // project onto X at 45 degrees, so it reaches 1.5 / √2, about 1.061, beyond its centre at
        // 5.
        Assert.Equal(5 + 1.5f / MathF.Sqrt(2), bounds.Max.X, 3);
    }

    /// <summary>Rounded shapes with the signed distance of a point from the true surface each stands for.</summary>
    public static TheoryData<string, Func<Mesh>, Func<Vector3, float>> RoundedShapes()
    {
        // Shrinks the box by r, measures the distance to that core, then takes r off again. The
        // first term counts outside the core, the second inside it. For p = (1.5, 0, 0), half =
        // (1, 1.5, 2) and r = 0.5, q is (1, -1, -1.5), giving 1 + 0 - 0.5 = 0.5. With r = 0 it is
        // a plain box.
        static float Box(Vector3 p, Vector3 half, float r)
        {
            var q = Vector3.Abs(p) - (half - new Vector3(r));
            return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0) - r;
        }
        // The capsule measures from its axis segment: height 3 less two radii of 0.5 leaves y from
        // -1 to 1. The cylinder takes the larger of its side and cap distances, and the merged
        // shape the smaller of its two parts' distances.
        return new()
        {
            { "sphere", () => MeshGenerator.Sphere(1f, 16, 24), p => p.Length() - 1 },
            { "capsule", () => MeshGenerator.Capsule(0.5f, 3f, 12, 20), p => new Vector3(p.X, MathF.Max(MathF.Abs(p.Y) - 1f, 0), p.Z).Length() - 0.5f },
            { "cylinder", () => MeshGenerator.Cylinder(1f, 2f, 24), p => MathF.Max(new Vector2(p.X, p.Z).Length() - 1, MathF.Abs(p.Y) - 1) },
            { "torus", () => MeshGenerator.Torus(2f, 0.5f, 32, 12), p => new Vector2(new Vector2(p.X, p.Z).Length() - 2, p.Y).Length() - 0.5f },
            { "rounded box", () => MeshGenerator.RoundedBox(new Vector3(2, 3, 4), 0.5f, 4), p => Box(p, new Vector3(1, 1.5f, 2), 0.5f) },
            // a sphere placed at twice its size: the merged levels' errors grow with the placement
            { "merged", () => MeshGenerator.Merge("two", [new MeshPart(MeshGenerator.Sphere(0.5f, 16, 24), Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 3, 0), 1),
                new MeshPart(MeshGenerator.Box(Vector3.One), Matrix4x4.Identity, 0)]), p => MathF.Min(Vector3.Distance(p, new Vector3(0, 3, 0)) - 1, Box(p, new Vector3(0.5f), 0)) },
        };
    }

    [Theory]
    [MemberData(nameof(RoundedShapes))]
    public void Lighter_levels_have_fewer_triangles_keep_the_slots_stay_closed_and_stray_no_further_than_their_error(string name, Func<Mesh> make, Func<Vector3, float> distance)
    {
        var mesh = make();
        Assert.NotEmpty(mesh.Levels);
        int triangles = mesh.TriangleCount;
        float error = 0;
        // Levels must run from fine to coarse. The triangle count and error of the previous level
        // carry over, starting with the full mesh and an error of 0, so the first level must
        // already report an error above 0.
        foreach (var level in mesh.Levels)
        {
            var lighter = level.Mesh;
            string what = $"{name} level with error {level.Error}";
            Assert.True(lighter.TriangleCount < triangles, $"{what}: {lighter.TriangleCount} triangles, not fewer than {triangles}");
            Assert.True(level.Error > error, $"{what}: no larger than the finer level's {error}");
            Assert.Equal(mesh.SubMeshes.Count, lighter.SubMeshes.Count);
            MeshChecks.AssertClosed(lighter, what);
            var idx = lighter.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                Vector3 a = lighter.Positions[idx[t]], b = lighter.Positions[idx[t + 1]], c = lighter.Positions[idx[t + 2]];
                // Samples the centre and the edge midpoints because a flat triangle with corners
                // on a curved surface strays from it between those corners. The bound allows 2%
                // plus 1e-4 for rounding.
                foreach (var p in (ReadOnlySpan<Vector3>)[(a + b + c) / 3, (a + b) / 2, (b + c) / 2, (a + c) / 2])
                    Assert.True(MathF.Abs(distance(p)) <= level.Error * 1.02f + 1e-4f, $"{what}: a point of a triangle lies {distance(p)} from the surface");
            }
            (triangles, error) = (lighter.TriangleCount, level.Error);
        }
    }

    [Fact]
    public void Flat_shapes_and_merges_of_them_have_no_lighter_levels()
    {
        // Merging adds no levels of its own when none of its parts has any.
        Assert.Empty(MeshGenerator.Box(Vector3.One).Levels);
        Assert.Empty(MeshGenerator.Merge("boxes", [MeshPart.At(MeshGenerator.Box(Vector3.One), Vector3.Zero), MeshPart.At(MeshGenerator.Ramp(1, 1, 1), Vector3.UnitX)]).Levels);
    }

    /// <summary>
    /// Pairs a bad call with text its message must contain. The NaN row matters because comparisons
    /// such as NaN &lt;= 0 are false, so a plain range check lets it through. The torus row has a
    /// tube wider than its ring.
    /// </summary>
    public static TheoryData<Action, string> BadSizes() => new()
    {
        { () => MeshGenerator.Box(new Vector3(1, 0, 1)), "height" },
        { () => MeshGenerator.Sphere(-1f), "radius" },
        { () => MeshGenerator.Capsule(0.5f, 2f, rings: 3), "rings" },
        { () => MeshGenerator.Torus(1f, 1.5f), "tube radius" },
        { () => MeshGenerator.Cylinder(1f, float.NaN), "height" },
        { () => MeshGenerator.Merge("nothing", []), "nothing to merge" },
    };

    [Theory]
    [MemberData(nameof(BadSizes))]
    public void Bad_sizes_are_errors_naming_the_value(Action make, string named)
    {
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException.
        var e = Assert.ThrowsAny<ArgumentException>(make);
        Assert.Contains(named, e.Message);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string name) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{name}: expected {expected}, got {actual}");
}
