/*
 * Builds a shape's mesh on the first request and hands out that same instance afterwards, so
 * callers share it. Bounds come from constants instead, so asking for them builds no mesh.
 */
using System.Numerics;

namespace ToppleRush.Platform.Rendering;

/// <summary>The unit meshes behind <see cref="PrimitiveRenderer"/>, made once per engine.</summary>
public sealed class PrimitiveMeshes
{
    private readonly Dictionary<PrimitiveShape, Mesh> meshes = new();

    public Mesh Get(PrimitiveShape shape)
    {
        if (meshes.TryGetValue(shape, out var mesh)) return mesh;
        mesh = shape switch
        {
            PrimitiveShape.Box => MeshGenerator.RoundedBox(Vector3.One, 0.04f, 2),
            PrimitiveShape.Sphere => MeshGenerator.Sphere(0.5f, 16, 24),
            PrimitiveShape.Capsule => MeshGenerator.Capsule(0.5f, 2f, 16, 24),
            PrimitiveShape.Cylinder => MeshGenerator.Cylinder(0.5f, 1f, 24),
            PrimitiveShape.Plane => MeshGenerator.Plane(1f, 1f),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), $"unknown primitive shape {shape}"),
        };
        // Reached only for known shapes; an unknown one has thrown above and leaves no entry.
        meshes[shape] = mesh;
        return mesh;
    }

    /// <summary>
    /// Keep in step with the sizes passed in Get: a capsule 2 high spans -1 to 1 in Y, and the
    /// plane has no thickness.
    /// </summary>
    public static Bounds BoundsOf(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule => new Bounds(new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
        PrimitiveShape.Plane => new Bounds(new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f)),
        _ => new Bounds(new Vector3(-0.5f), new Vector3(0.5f)),
    };
}
