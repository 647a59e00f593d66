using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ToppleRush.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest scale axis sizes it.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { Changed(radius != CheckPositive(value, nameof(Radius))); radius = value; }
    }

    /// <summary>The sphere in world space: centre and radius x the largest absolute lossy scale component.</summary>
    public void GetWorldSphere(out Vector3 center, out float worldRadius)
    {
        center = Transform.TransformPoint(Center);
        worldRadius = radius * MaxComponent(Abs(Transform.LossyScale));
    }

    internal override bool TryResize(RigidBodyShape shape, in ShapePlacement placement)
    {
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = MathF.Max(radius * MaxComponent(placement.Scale), 1e-4f);
        return true;
    }

    internal override Quaternion ShapeRotation(in ShapePlacement placement) => Quaternion.Identity;

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        float r = MathF.Max(radius * MaxComponent(placement.Scale), 1e-4f);
        var offset = placement.PointInBody(Center);
        shapes.Add(offset.LengthSquared() < 1e-12f ? new ColliderSphereShape(this, r) : Wrap(new SphereShape(r), offset, Quaternion.Identity));
    }
}
