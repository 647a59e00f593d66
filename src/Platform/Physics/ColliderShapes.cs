using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ToppleRush.Platform.Physics;

/// <summary>A Jitter2 shape that knows the collider it was made for, so filters, contacts and queries find it without a lookup.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

internal static class ColliderShapes
{
    /// <summary>
    /// Gives kept shapes the ids new ones would take now, in the order they were built (a wrapped shape after the
    /// shape it wraps). Jitter2 orders a pair's shapes and sorts contacts by these ids, so a shape put back into the
    /// world must sort as a newly built one would, or a seeded run would depend on whether shapes were kept.
    /// </summary>
    public static void Renumber(List<RigidBodyShape> shapes)
    {
        foreach (var shape in shapes)
        {
            if (shape is TransformedShape wrapped) Renumber(wrapped.OriginalShape);
            Renumber(shape);
        }
    }

    // Jitter2 sets the id once, as the shape is made, and offers no way to set it again.
    private static void Renumber(Shape shape) => Unsafe.AsRef(in shape.ShapeId) = World.RequestId();
}

internal sealed class ColliderBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>A shape placed off its body's origin or turned against it (child colliders, centres, capsule axes, centre of mass).</summary>
internal sealed class ColliderOffsetShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderTriangleShape(Collider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = collider;
}
