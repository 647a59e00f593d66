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
            Assert.InRange(coarse.Bounds.Min[axis], -1f, -1f + cell);
            Assert.InRange(coarse.Bounds.Max[axis], 1f - cell, 1f);
        }
        Assert.Single(coarse.SubMeshes);
    }

    [Fact]
    public void Only_the_chosen_slots_are_kept_and_a_shape_smaller_than_a_cell_vanishes()
    {
        var two = MeshGenerator.Merge("two", [
            MeshPart.At(MeshGenerator.Box(Vector3.One), new Vector3(-5, 0, 0), slot: 0),
            MeshPart.At(MeshGenerator.Box(Vector3.One), new Vector3(5, 0, 0), slot: 1),
        ]);

        var second = MeshSimplifier.Clustered(two, 0.2f, slots: 0b10)!;

        Assert.InRange(second.Bounds.Min.X, 4.5f, 5f);
        Assert.Null(MeshSimplifier.Clustered(MeshGenerator.Sphere(0.05f, 8, 12), 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshSimplifier.Clustered(two, 0f));
    }
}
