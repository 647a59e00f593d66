using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Ragdoll;

/// <summary>Getting up: choosing the stand-up, turning the root upright on the floor, and the blend into the animation.</summary>
public sealed partial class RagdollModel
{
    private void GetUp()
    {
        foreach (var rig in rigs) rig.IsKinematic = true;
        getUpStartTime = Now;
        animator.Enabled = true;
        animator.GetBehaviour<RagdollAnimationEnd>()?.CallWhenAnimationEnd(standUp ??= StandUp);
        standUpPending = true;

        bool onLegs = root.Up.Y > 0.8f;
        bool fromSpine = root.Forward.Y > 0f;
        animator.SetBool(standUpFromLegsAnimation, onLegs);
        animator.SetBool(standUpFromSpineAnimation, fromSpine && !onLegs);
        animator.SetBool(standUpFromChestAnimation, !fromSpine && !onLegs);
        LastStandUp = onLegs ? RagdollAnimations.StandUpFromLegs : fromSpine ? RagdollAnimations.StandUpFromSpine : RagdollAnimations.StandUpFromChest;
        // From the rest state the chosen stand-up starts afresh, even after a fall that cut an earlier one short.
        animator.Play(RagdollAnimations.RestState);

        RealignRoot();

        ragdollState = RagdollState.BlendToAnim;
        storedHipsPositionPrevAnim = Vector3.Zero;
        storedHipsPositionPrevBlend = Vector3.Zero;
        storedHipsPosition = hipsTransform.Position;
        var center = rootCollider.Center;
        rootCollider.Center = new Vector3(center.X, rootColDefaultY, center.Z);
        foreach (var tc in transforms)
        {
            tc.StoredRotation = tc.PrevRotation = tc.Transform.LocalRotation;
            tc.StoredPosition = tc.PrevPosition = tc.Transform.LocalPosition;
        }
    }

    /// <summary>Turns the root upright (keeping its heading) and stands it on the floor, the limbs staying where they lie.</summary>
    private void RealignRoot()
    {
        var center = MeanHeavyPosition();
        float top = float.NegativeInfinity;
        foreach (var rig in rigs)
            if (rig.IsActiveAndEnabled) top = MathF.Max(top, rig.Position.Y);
        if (!float.IsFinite(top)) top = center.Y;
        // Without a floor below (mid-air, over a pit) the figure stands up where it is: hips about where they lie.
        float floor = FloorHeight(center.X, top, center.Z) ?? center.Y - DefaultHipsPos.Y;

        hipsTransform.SetParent(Transform.Parent, keepWorldPose: true);
        var up = Transform.Up;
        var upright = FromTo(up, Vector3.UnitY);
        Transform.Rotation = Quaternion.Normalize(upright * Transform.Rotation);
        var position = Transform.Position;
        Transform.Position = new Vector3(position.X, floor, position.Z);
        hipsTransform.SetParent(hipsParent, keepWorldPose: true);
    }

    /// <summary>The highest solid surface below (x, y + 1, z) within <see cref="FloorProbeLength"/>, not counting the ragdoll itself.</summary>
    public float? FloorHeight(float x, float y, float z)
    {
        int count = Engine.Get<PhysicsSystem>().RaycastAll(new Vector3(x, y + 1f, z), -Vector3.UnitY, floorHits, FloorProbeLength,
            triggers: QueryTriggers.Ignore);
        float? best = null;
        for (int i = 0; i < count; i++)
        {
            var hit = floorHits[i];
            if (hit.Collider.IsTrigger || IsOwn(hit.Collider.Transform)) continue;
            if (best == null || hit.Point.Y > best) best = hit.Point.Y;
        }
        return best;
    }

    private bool IsOwn(Transform t) => t == Transform || t.IsChildOf(Transform) || t == hipsTransform || t.IsChildOf(hipsTransform);

    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto <paramref name="to"/> (both unit).</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f) axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitZ);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    public void LateFrameUpdate()
    {
        if (ragdollState != RagdollState.BlendToAnim) return;
        float t = Math.Clamp((Now - getUpStartTime) / RagdollToAnimationBlendTime, 0f, 1f);
        float w = 1f - t;
        var hips = hipsTransform.Position;
        if (Vector3.DistanceSquared(hips, storedHipsPositionPrevBlend) >= 1e-10f) storedHipsPositionPrevAnim = hips;
        hipsTransform.Position = Vector3.Lerp(storedHipsPositionPrevAnim, storedHipsPosition, w);
        storedHipsPositionPrevBlend = hipsTransform.Position;

        foreach (var tc in transforms)
        {
            var bone = tc.Transform;
            if (Quaternion.Dot(tc.PrevRotation, bone.LocalRotation) <= 0.999999f)
            {
                bone.LocalRotation = Quaternion.Slerp(bone.LocalRotation, tc.StoredRotation, w);
                tc.PrevRotation = bone.LocalRotation;
            }
            // The hips' place is blended in world space above.
            if (bone == hipsTransform) continue;
            if (Vector3.DistanceSquared(tc.PrevPosition, bone.LocalPosition) >= 1e-10f)
            {
                bone.LocalPosition = SlerpVector(bone.LocalPosition, tc.StoredPosition, w);
                tc.PrevPosition = bone.LocalPosition;
            }
        }
        if (MathF.Abs(1f - t) < float.Epsilon) ragdollState = RagdollState.Animated;
    }

    /// <summary>Turns a vector towards another and blends its length (bone offsets keep their length while they swing).</summary>
    private static Vector3 SlerpVector(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var ua = a / la;
        var ub = b / lb;
        float dot = Math.Clamp(Vector3.Dot(ua, ub), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 direction;
        if (angle < 1e-4f) direction = Vector3.Normalize(Vector3.Lerp(ua, ub, t));
        else
        {
            float sin = MathF.Sin(angle);
            direction = ua * (MathF.Sin((1f - t) * angle) / sin) + ub * (MathF.Sin(t * angle) / sin);
        }
        return direction * MathEx.Lerp(la, lb, t);
    }
}
