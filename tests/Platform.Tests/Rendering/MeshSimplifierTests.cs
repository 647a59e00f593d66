/*
 * Checks mesh simplification by grid cell size, using spheres and boxes whose outlines are known.
 * Clustered does the reduction with an optional choice of slots, and Lighter additionally declines
 * results that save too little. Both can return null, so the tests use the null-forgiving operator
 * where a mesh is expected and assert null where nothing useful remains.
 */
using System.Numerics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Tests.Rendering;

public class MeshSimplifierTests
{
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.4f)]
    public void A_clustered_sphere_has_far_fewer_triangles_and_keeps_its_outline_within_a_cell(float cell)
    {
        var sphere = MeshGenerator.Sphere(1f, 24, 36);

        var coarse = MeshSimplifier.Clustered(sphere, cell)!;

        Assert.True(coarse.TriangleCount * 3 < sphere.TriangleCount, $"{coarse.TriangleCount} of {sphere.TriangleCount} triangles left");
        for (int axis = 0; axis < 3; axis++)
        {
            // The outline may shrink by up to one cell but not grow: with a cell of 0.25 the
            // minimum must lie between -1 and -0.75.
            Assert.InRange(coarse.Bounds.Min[axis], -1f, -1f + cell);
            Assert.InRange(coarse.Bounds.Max[axis], 1f - cell, 1f);
        }
        Assert.Single(coarse.SubMeshes);
    }

    [Fact]
    public void A_lighter_mesh_keeps_its_slots_apart_with_their_colours_and_is_refused_when_it_saves_little()
    {
        var pink = Color4.FromHex("#FF6FB5");
        var ball = MeshGenerator.Sphere(1f, 24, 36);
        // The balls overlap, so vertices of both slots fall into the same cells, and merging by
        // cell alone would mix the slots.
        var two = MeshGenerator.Merge("two", [MeshPart.At(ball, Vector3.Zero, slot: 0), MeshPart.At(ball, new Vector3(0.5f, 0, 0), slot: 1)]);
        var coloured = new Mesh("coloured", ball.Positions.ToArray(), ball.Normals.ToArray(), ball.Uvs.ToArray(), ball.Indices.ToArray(),
            colors: Enumerable.Repeat(pink, ball.VertexCount).ToArray());

        var lighter = MeshSimplifier.Lighter(two, 0.3f)!;
        var tinted = MeshSimplifier.Lighter(coloured, 0.3f)!;

        Assert.Equal(2, lighter.SubMeshes.Count);
        Assert.All(lighter.SubMeshes, s => Assert.True(s.IndexCount > 0));
        Assert.True(lighter.TriangleCount * 3 < two.TriangleCount * 2);
        Assert.All(lighter.Normals.ToArray(), n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(tinted.Colors.ToArray(), c => Assert.Equal(pink.ToVector4(), c.ToVector4(), new Vector4Tolerance(1e-5f)));
        // Cells this small merge next to nothing on a 24 by 36 sphere, so the result is refused.
        Assert.Null(MeshSimplifier.Lighter(ball, 0.001f));
    }

    private sealed class Vector4Tolerance(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within a tolerance count as equal yet could hash differently, so one constant
        /// keeps the equality contract.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }

    [Fact]
    public void Only_the_chosen_slots_are_kept_and_a_shape_smaller_than_a_cell_vanishes()
    {
        var two = MeshGenerator.Merge("two", [
            MeshPart.At(MeshGenerator.Box(Vector3.One), new Vector3(-5, 0, 0), slot: 0),
            MeshPart.At(MeshGenerator.Box(Vector3.One), new Vector3(5, 0, 0), slot: 1),
        ]);

        // The mask has one bit per slot, so 0b10 keeps slot 1. That box starts at x = 4.5; had
        // slot 0 stayed, the minimum would be near -5.5.
        var second = MeshSimplifier.Clustered(two, 0.2f, slots: 0b10)!;

        Assert.InRange(second.Bounds.Min.X, 4.5f, 5f);
        Assert.Null(MeshSimplifier.Clustered(MeshGenerator.Sphere(0.05f, 8, 12), 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshSimplifier.Clustered(two, 0f));
    }
}
