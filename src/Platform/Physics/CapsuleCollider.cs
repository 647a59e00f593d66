using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along <see cref="Axis"/>.
/// The scale along the axis sizes the height, the larger of the two other scale components the radius.
/// A capsule shorter than its diameter is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis axis = CapsuleAxis.Y;

    public float Radius
    {
        get => radius;
        set { Changed(radius != CheckPositive(value, nameof(Radius))); radius = value; }
    }

    public float Height
    {
        get => height;
        set { Changed(height != CheckPositive(value, nameof(Height))); height = value; }
    }

    public CapsuleAxis Axis
    {
        get => axis;
        set { Changed(axis != value); axis = value; }
    }

    /// <summary>The capsule in world space: the centres of its two caps and its radius (both points at the centre for a sphere).</summary>
    public void GetWorldCapsule(out Vector3 point0, out Vector3 point1, out float worldRadius)
    {
        var (r, h) = Scaled(Abs(Transform.LossyScale));
        worldRadius = r;
        var center = Transform.TransformPoint(Center);
        var direction = h < 2f * r ? Vector3.Zero : Vector3.Transform(LocalAxis, Transform.Rotation);
        point0 = center + direction * (h * 0.5f - r);
        point1 = center - direction * (h * 0.5f - r);
    }

    internal Vector3 LocalAxis => axis switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Z => Vector3.UnitZ, _ => Vector3.UnitY };

    private (float radius, float height) Scaled(Vector3 scale)
    {
        var (radiusScale, heightScale) = axis switch
        {
            CapsuleAxis.X => (MathF.Max(scale.Y, scale.Z), scale.X),
            CapsuleAxis.Z => (MathF.Max(scale.X, scale.Y), scale.Z),
            _ => (MathF.Max(scale.X, scale.Z), scale.Y),
        };
        return (MathF.Max(radius * radiusScale, 1e-4f), height * heightScale);
    }

    /// <summary>Jitter2's capsule runs along its local Y; this turns it onto the collider's axis.</summary>
    private Quaternion AxisTurn => axis switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override bool TryResize(RigidBodyShape shape, in ShapePlacement placement)
    {
        var (r, h) = Scaled(placement.Scale);
        if (shape is not CapsuleShape capsule || h <= 2f * r) return false;
        capsule.Radius = r;
        capsule.Length = h - 2f * r;
        return true;
    }

    internal override Quaternion ShapeRotation(in ShapePlacement placement)
    {
        var (r, h) = Scaled(placement.Scale);
        return h <= 2f * r ? Quaternion.Identity : Quaternion.Normalize(placement.Rotation * AxisTurn);
    }

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        var (r, h) = Scaled(placement.Scale);
        var offset = placement.PointInBody(Center);
        if (h <= 2f * r)
        {
            shapes.Add(offset.LengthSquared() < 1e-12f ? new ColliderSphereShape(this, r) : Wrap(new SphereShape(r), offset, Quaternion.Identity));
            return;
        }
        float length = h - 2f * r;
        shapes.Add(IsBare(placement, offset, AxisTurn, out var rotation)
            ? new ColliderCapsuleShape(this, r, length)
            : Wrap(new CapsuleShape(r, length), offset, rotation));
    }
}
