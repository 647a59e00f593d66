/*
 * Gives a collider the form of a box, sized by the object's scale. New shapes come from
 * CreateShapes, while TryResize adjusts an existing one when only its scale or placement has
 * changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (full lengths, object space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            // The finite check is needed besides the sign test, because NaN compares false with
            // zero and would pass it.
            Guard.Finite(value, Transform, nameof(Size));
            if (value.X <= 0 || value.Y <= 0 || value.Z <= 0) throw new ArgumentOutOfRangeException(nameof(Size), value, $"Size of {this} must be positive on every axis");
            Changed(size != value);
            size = value;
        }
    }

    /// <summary>The box in world space: centre, half extents (|lossy scale| x size / 2) and orientation.</summary>
    public void GetWorldBox(out Vector3 center, out Vector3 halfExtents, out Quaternion orientation)
    {
        orientation = Transform.Rotation;
        center = Transform.TransformPoint(Center);
        // A mirrored scale still gives positive extents: scale -2 and size 3 give 2 * 3 * 0.5 = 3.
        halfExtents = Abs(Transform.LossyScale) * size * 0.5f;
    }

    internal override bool TryResize(RigidBodyShape shape, in ShapePlacement placement)
    {
        if (shape is not BoxShape box) return false;
        // Uses the same lower bound as CreateShapes, so an axis scaled to zero keeps a thickness
        // of 0.0001 either way.
        box.Size = Vector3.Max(placement.Scale * size, new Vector3(1e-4f)).ToJ();
        return true;
    }

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        var full = Vector3.Max(placement.Scale * size, new Vector3(1e-4f));
        var offset = placement.PointInBody(Center);
        shapes.Add(IsBare(placement, offset, Quaternion.Identity, out var rotation)
            ? new ColliderBoxShape(this, full.ToJ())
            : Wrap(new BoxShape(full.ToJ()), offset, rotation));
    }
}
