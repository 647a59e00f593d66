using System.Numerics;

namespace ToppleRush.Platform.Physics;

/// <summary>One hit of a ray or shape cast: the point on the collider hit, its surface normal (facing the caster), the distance travelled along the cast, the collider and its body.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;
    public readonly Core.Transform? Transform => Collider?.Transform;
}
