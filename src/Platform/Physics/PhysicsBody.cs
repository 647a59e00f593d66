using System.Numerics;
using ToppleRush.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// One Jitter2 body and what it stands for: a <see cref="RigidBody"/> component, or a static collider without one.
/// Jitter2's body sits at the object's origin plus the centre of mass and turns about it.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(int id, JBody jitter, SceneObject owner, RigidBody? component)
    {
        Id = id;
        Jitter = jitter;
        Owner = owner;
        Component = component;
        jitter.Tag = this;
    }

    public int Id { get; private set; }
    public JBody Jitter { get; private set; }
    public readonly SceneObject Owner;
    public readonly RigidBody? Component;
    public readonly List<Collider> Colliders = new();
    public readonly List<BallSocketJoint> Joints = new();

    /// <summary>Transform version after our last write or read, so a change by anyone else shows as a teleport.</summary>
    public int SeenVersion = -1;
    public int Depth;

    /// <summary>First of the body's links in <see cref="MovedBodies"/> (its own transform's; -1 while not watched).</summary>
    public int FirstLink = -1;

    /// <summary>Marked as moved since the last sync point.</summary>
    public bool Moved;

    /// <summary>Where the body stands in the world's lists, for taking moved bodies in that order.</summary>
    public long SyncOrder;

    /// <summary>Solid colliders on objects below the body's own (they may move within it: animated bones).</summary>
    public int SolidChildren;
    public bool ShapesDirty;
    public bool Removed;
    public Vector3 CenterOfMass;

    /// <summary>Velocity going into the last world step (what a touch reports: the speed of impact).</summary>
    public Vector3 StepVelocity;

    public Vector3 PreviousPosition, CurrentPosition;
    public Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;

    // Cached answer to "does any behaviour here listen for collisions", redone when a component count changes.
    private int listenerCountOwner = -1;
    private int listenerCountColliders = -1;
    private bool listens;

    public bool IsStatic => Component == null;

    /// <summary>
    /// Takes a new Jitter2 body and id for a static body kept while its collider was out of the world: the Jitter2
    /// side is made anew, as for a new collider, so the run is the same as if this body had been made anew too.
    /// </summary>
    public void Renew(int id, JBody jitter)
    {
        Id = id;
        Jitter = jitter;
        jitter.Tag = this;
        SeenVersion = -1;
        Removed = false;
    }

    /// <summary>Built joints that involve this body; pairs joined by a joint never touch.</summary>
    public int JointCount;

    /// <summary>Bodies with the same non-zero group never touch (all limbs of one ragdoll).</summary>
    public int Group => Component?.CollisionGroup ?? 0;

    public bool ListensForCollisions()
    {
        int ownerCount = Owner.Components.Count;
        int colliderCount = 0;
        for (int i = 0; i < Colliders.Count; i++)
            if (Colliders[i].Object != Owner) colliderCount += Colliders[i].Object.Components.Count;
        if (ownerCount == listenerCountOwner && colliderCount == listenerCountColliders) return listens;
        listenerCountOwner = ownerCount;
        listenerCountColliders = colliderCount;
        listens = HasListener(Owner);
        for (int i = 0; i < Colliders.Count && !listens; i++) listens = HasListener(Colliders[i].Object);
        return listens;
    }

    private static bool HasListener(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is ICollisionListener) return true;
        return false;
    }

    /// <summary>The object's pose as Jitter2's body pose: origin moved to the centre of mass.</summary>
    public void ObjectToBodyPose(Vector3 objectPosition, Quaternion rotation, out Vector3 bodyPosition) =>
        bodyPosition = objectPosition + Vector3.Transform(CenterOfMass, rotation);

    public Vector3 BodyToObjectPosition(Vector3 bodyPosition, Quaternion rotation) =>
        bodyPosition - Vector3.Transform(CenterOfMass, rotation);

    public void ResetInterpolation(Vector3 position, Quaternion rotation)
    {
        PreviousPosition = CurrentPosition = position;
        PreviousRotation = CurrentRotation = rotation;
    }

    public override string ToString() => Component?.ToString() ?? $"static body of '{Owner.Path}'";
}
