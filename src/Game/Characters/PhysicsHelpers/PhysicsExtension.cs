using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.PhysicsHelpers;

/// <summary>
/// Physics operations shared by the game: driving a body towards a point with a force (the heart of running),
/// turning one with a torque, and shape queries made with a collider's own world-space shape.
/// </summary>
public static partial class PhysicsExtension
{
    /// <summary>
    /// Adds the continuous force m x (desired - v) x gain, where desired = (position - body position) x
    /// velocityMultiplier, no longer than maxVelocity. Callers pass a point one unit ahead along the wanted direction.
    /// </summary>
    public static void SetPositionUseForce(RigidBody body, Vector3 position, float velocityMultiplier, float maxVelocity, float gain)
    {
        var desired = (position - body.Position) * velocityMultiplier;
        if (desired.LengthSquared() > maxVelocity * maxVelocity) desired = MathEx.SafeNormalize(desired) * maxVelocity;
        var force = body.Mass * (desired - body.Velocity) * gain;
        if (MathEx.IsFinite(force)) body.AddForce(force, ForceMode.Force);
    }

    /// <summary>Adds the impulse torque that would turn the body to <paramref name="targetRotation"/> at a rate set by <paramref name="gain"/>.</summary>
    public static void SetRotationUseForce(RigidBody body, Quaternion targetRotation, float gain)
    {
        var current = body.Rotation;
        var delta = Quaternion.Normalize(targetRotation * Quaternion.Inverse(current));
        if (delta.W < 0) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        var wanted = sin < 1e-5f || angle < 1e-5f ? Vector3.Zero : new Vector3(delta.X, delta.Y, delta.Z) / sin * angle;
        var change = (wanted - body.AngularVelocity) * gain;
        body.AddTorque(change, ForceMode.VelocityChange);
    }

    public static Vector3 AbsVec3(Vector3 v) => Vector3.Abs(v);

    public static float MaxVec3(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    public static void ToWorldSpaceBox(BoxCollider box, out Vector3 center, out Vector3 halfExtents, out Quaternion orientation) =>
        box.GetWorldBox(out center, out halfExtents, out orientation);

    public static void ToWorldSpaceSphere(SphereCollider sphere, out Vector3 center, out float radius)
    {
        center = sphere.Transform.TransformPoint(sphere.Center);
        radius = sphere.Radius * MaxVec3(AbsVec3(sphere.Transform.LossyScale));
    }

    /// <summary>The capsule's cap centres and radius in world space; a capsule shorter than its diameter gives both points at its centre.</summary>
    public static void ToWorldSpaceCapsule(CapsuleCollider capsule, out Vector3 point0, out Vector3 point1, out float radius) =>
        capsule.GetWorldCapsule(out point0, out point1, out radius);

    /// <summary>Sorts the first <paramref name="hitCount"/> hits nearest first (all of them for a negative count, none for 0).</summary>
    public static void SortClosestToFurthest(RaycastHit[] hits, int hitCount)
    {
        if (hitCount == 0) return;
        int count = hitCount < 0 ? hits.Length : Math.Min(hitCount, hits.Length);
        Array.Sort(hits, 0, count, AscendingDistanceComparer.Instance);
    }
}
