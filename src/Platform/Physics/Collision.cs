using System.Numerics;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// A touch between one of your colliders and another, as seen from yours. The same instance is reused for every
/// callback: read what you need during the call and copy it if you keep it.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[4];

    /// <summary>Your collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; private set; } = null!;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    public Core.SceneObject Object => Collider.Object;

    /// <summary>Velocity of the other body relative to yours going into the step, the speed of impact on enter (zero on exit).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Total impulse the contact applied to your body in the last step (zero on exit).</summary>
    public Vector3 Impulse { get; private set; }

    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"the collision has {ContactCount} contacts");
        return contacts[index];
    }

    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    internal void Set(Collider self, Collider other, Vector3 relativeVelocity, Vector3 impulse, ReadOnlySpan<ContactPoint> points)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        ContactCount = Math.Min(points.Length, contacts.Length);
        points[..ContactCount].CopyTo(contacts);
    }
}
