using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// A triangle mesh in the object's space, for static scenery and kinematic bodies (a triangle has no volume,
/// so a mesh on a dynamic body is refused with a logged error). Set <see cref="SetMesh"/> before the object is
/// active or call it again to replace the mesh. Degenerate triangles are skipped.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();

    public int TriangleCount => indices.Length / 3;

    /// <summary>Sets the mesh: vertices in object space and three indices per triangle.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] triangleIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(triangleIndices);
        if (triangleIndices.Length % 3 != 0) throw new ArgumentException($"the mesh of {this} needs three indices per triangle, got {triangleIndices.Length}");
        foreach (int i in triangleIndices)
            if (i < 0 || i >= meshVertices.Length) throw new ArgumentOutOfRangeException(nameof(triangleIndices), i, $"the mesh of {this} has {meshVertices.Length} vertices");
        vertices = (Vector3[])meshVertices.Clone();
        indices = (int[])triangleIndices.Clone();
        Changed();
    }

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        if (indices.Length == 0) return;
        if (Body?.Component is { IsKinematic: false })
        {
            Engine.Log.Error($"{this}: a triangle mesh cannot be part of a dynamic body; use box, sphere or capsule colliders there");
            return;
        }
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = placement.PointInBody(vertices[i] + Center).ToJ();
        var mesh = new TriangleMesh(placed, indices, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) shapes.Add(new ColliderTriangleShape(this, mesh, i));
    }
}
