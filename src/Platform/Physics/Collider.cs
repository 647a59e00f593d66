using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// A solid or trigger volume of a scene object. <see cref="Center"/> and the size are in the object's own space,
/// so the object's world (lossy) scale sizes the shape. A collider belongs to the nearest enabled
/// <see cref="RigidBody"/> on its object or an ancestor and moves with that body; without one it is static and
/// follows its transform (moving a static collider teleports it). A trigger never pushes anything: it reports
/// enter, stay and exit to <see cref="ITriggerListener"/> behaviours instead. A disabled collider leaves the world.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 center;
    private bool isTrigger;
    private float friction = 0.5f;
    private float bounciness;

    internal PhysicsBody? Body;
    internal readonly List<RigidBodyShape> Shapes = new();

    // Shapes kept while the collider is out of the world, with the body they were placed in, to be used again.
    private readonly List<RigidBodyShape> keptShapes = new();
    private PhysicsBody? keptOn;

    // Set by a property change: the shapes in the world no longer match the collider and are not to be kept.
    private bool shapesStale;
    internal int Id;
    internal bool AttachQueued;
    internal bool InTriggerVolumes;
    internal Vector3 BuiltScale;
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal int SeenVersion = -1;

    // A trigger's world pose and box as of the last sync point (triggers stay out of Jitter2's tree).
    internal JVector TriggerPosition;
    internal JQuaternion TriggerOrientation = JQuaternion.Identity;
    internal JBoundingBox TriggerBox;
    internal float TriggerReach;
    internal bool TriggerStale;

    // Cached answer to "does a behaviour here hear trigger events", redone when a component count changes.
    private int triggerListenerCountOwn = -1;
    private int triggerListenerCountBody = -1;
    private bool hearsTriggers;

    /// <summary>Centre of the shape in the object's space.</summary>
    public Vector3 Center
    {
        get => center;
        set { Guard.Finite(value, Transform, nameof(Center)); Changed(center != value); center = value; }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; Changed(); }
    }

    /// <summary>Sliding resistance, 0 (ice) and up. A body uses the values of its first solid collider.</summary>
    public float Friction
    {
        get => friction;
        set { friction = CheckRange(value, 0f, 100f, nameof(Friction)); Changed(reshaped: false); }
    }

    /// <summary>Bounce, from 0 (none) to 1 (fully elastic).</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = CheckRange(value, 0f, 1f, nameof(Bounciness)); Changed(reshaped: false); }
    }

    /// <summary>
    /// The layers a trigger looks for overlaps on (all by default), within those the layer matrix lets it meet: a
    /// trigger whose listeners care only about some layers names them, so solids on the others are never tested.
    /// Its pairs with the rest are never formed, and nobody on either side hears of them; queries still see it.
    /// </summary>
    public int TriggerLayers { get; set; } = ~0;

    /// <summary>The body this collider moves with, or null when it is static (or not in the world).</summary>
    public RigidBody? AttachedRigidBody => Body?.Component;

    /// <summary>True while the collider's shapes are in the physics world.</summary>
    public bool IsInWorld => Body != null;

    /// <summary>The object whose behaviours hear about this collider's body (its rigid body's object, or its own).</summary>
    internal SceneObject BodyObject => Body?.Owner ?? Object;

    /// <summary>Creates the Jitter2 shapes for this collider placed in its body's frame.</summary>
    internal abstract void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> shapes);

    /// <summary>
    /// Whether a shape at <paramref name="offset"/> in the body frame, turned by the placement and
    /// <paramref name="extraRotation"/>, sits at the body's origin unturned (then the bare shape is used).
    /// </summary>
    internal static bool IsBare(in ShapePlacement placement, Vector3 offset, Quaternion extraRotation, out Quaternion rotation)
    {
        rotation = Quaternion.Normalize(placement.Rotation * extraRotation);
        return offset.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-6f;
    }

    /// <summary>
    /// Resizes a shape built by <see cref="CreateShapes"/> to a new scale, if the same kind of shape still fits;
    /// false when it must be rebuilt.
    /// </summary>
    internal virtual bool TryResize(RigidBodyShape shape, in ShapePlacement placement) => false;

    /// <summary>The turn of this collider's shape in its body's frame, as <see cref="CreateShapes"/> builds it.</summary>
    internal virtual Quaternion ShapeRotation(in ShapePlacement placement) => Quaternion.Normalize(placement.Rotation);

    /// <summary>
    /// Changes the built shape in place for a new placement (resized, re-placed in its body), so animated or squashing
    /// colliders cost no allocation. False when the shape must be rebuilt instead.
    /// </summary>
    internal bool Reshape(in ShapePlacement placement, bool scaled, bool moved)
    {
        if (Shapes.Count != 1 || this is MeshCollider) return false;
        var shape = Shapes[0];
        var wrapped = shape as ColliderOffsetShape;
        if (moved && wrapped == null) return false;
        if (scaled && !TryResize(wrapped?.OriginalShape ?? shape, placement)) return false;
        if (wrapped != null)
        {
            wrapped.Translation = placement.PointInBody(Center).ToJ();
            wrapped.Transformation = ShapeRotation(placement).ToJMatrix();
        }
        BuiltScale = placement.Scale;
        BuiltOffset = placement.PointInBody(Vector3.Zero);
        BuiltRotation = placement.Rotation;
        return true;
    }

    /// <summary>
    /// Keeps the shapes (out of the world) for a return to <paramref name="body"/>; null forgets them. Shapes built
    /// before a property change are never kept, but a static body still is (it holds no state of the collider's).
    /// </summary>
    internal void Park(PhysicsBody? body)
    {
        keptShapes.Clear();
        keptOn = body;
        if (body != null && !shapesStale) keptShapes.AddRange(Shapes);
        shapesStale = false;
        Shapes.Clear();
    }

    /// <summary>The static body this collider had before it left the world, kept for its return (null if none).</summary>
    internal PhysicsBody? KeptStatic => keptOn is { IsStatic: true } ? keptOn : null;

    /// <summary>
    /// Takes back the kept shapes when the collider returns to the body they were placed in, re-placed or resized
    /// in place if need be; false when new ones must be built.
    /// </summary>
    internal bool Unpark(PhysicsBody body, in ShapePlacement placement)
    {
        bool fits = keptOn == body && keptShapes.Count > 0;
        keptOn = null;
        if (!fits)
        {
            keptShapes.Clear();
            return false;
        }
        Shapes.Clear();
        Shapes.AddRange(keptShapes);
        keptShapes.Clear();
        bool scaled = Vector3.DistanceSquared(placement.Scale, BuiltScale) > 1e-10f;
        bool moved = Vector3.DistanceSquared(placement.PointInBody(Vector3.Zero), BuiltOffset) > 1e-10f ||
                     MathF.Abs(Quaternion.Dot(placement.Rotation, BuiltRotation)) < 1f - 1e-6f;
        if (!scaled && !moved) return true;
        if (Reshape(placement, scaled, moved)) return true;
        Shapes.Clear();
        return false;
    }

    /// <summary>Whether a trigger listener sits on this collider's object or on its body's object (then its trigger pairs matter).</summary>
    internal bool HearsTriggers()
    {
        var own = Object;
        var bodyObject = Body?.Owner ?? own;
        int ownCount = own.Components.Count;
        int bodyCount = bodyObject == own ? 0 : bodyObject.Components.Count;
        if (ownCount == triggerListenerCountOwn && bodyCount == triggerListenerCountBody) return hearsTriggers;
        triggerListenerCountOwn = ownCount;
        triggerListenerCountBody = bodyCount;
        hearsTriggers = HasTriggerListener(own) || (bodyObject != own && HasTriggerListener(bodyObject));
        return hearsTriggers;
    }

    /// <summary>Forgets the cached listener answer (the collider joined a body, whose object may listen).</summary>
    internal void ForgetListeners() => triggerListenerCountOwn = -1;

    private static bool HasTriggerListener(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ITriggerListener) return true;
        return false;
    }

    internal RigidBodyShape Wrap(RigidBodyShape inner, Vector3 offset, Quaternion rotation) =>
        new ColliderOffsetShape(this, inner, offset.ToJ(), rotation.ToJMatrix());

    protected internal override void OnEnabled() => Engine.Get<PhysicsSystem>().AttachNow(this);

    protected internal override void OnDisabled() => Engine.TryGet<PhysicsSystem>()?.Detach(this);

    protected internal override void OnDestroyed() => Engine.TryGet<PhysicsSystem>()?.Detach(this);

    /// <summary>
    /// Puts the collider into the world again after a property change (takes effect before the next step or query).
    /// When <paramref name="reshaped"/> its shapes are built anew; otherwise (a material, a value set to what it was)
    /// the built ones go back in.
    /// </summary>
    protected void Changed(bool reshaped = true)
    {
        if (!reshaped)
        {
            if (Body != null) Engine.Get<PhysicsSystem>().QueueRebuild(this);
            return;
        }
        keptShapes.Clear();
        if (Body == null) return;
        shapesStale = true;
        Engine.Get<PhysicsSystem>().QueueRebuild(this);
    }

    protected float CheckRange(float value, float min, float max, string what)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            throw new ArgumentOutOfRangeException(what, value, $"{what} of {this} must be within {min}..{max}");
        return value;
    }

    protected float CheckPositive(float value, string what)
    {
        if (!float.IsFinite(value) || value <= 0f)
            throw new ArgumentOutOfRangeException(what, value, $"{what} of {this} must be a positive number");
        return value;
    }

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}

/// <summary>Where a collider sits in its body's frame: object space to body frame (with scale), the rotation part and the absolute scale.</summary>
internal readonly struct ShapePlacement(Matrix4x4 objectToBody, Quaternion rotation, Vector3 scale)
{
    public readonly Matrix4x4 ObjectToBody = objectToBody;
    public readonly Quaternion Rotation = rotation;
    public readonly Vector3 Scale = scale;

    public Vector3 PointInBody(Vector3 objectPoint) => Vector3.Transform(objectPoint, ObjectToBody);
}
