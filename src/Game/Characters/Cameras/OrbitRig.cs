using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Cameras;

/// <summary>
/// A free-look orbit around a target. <see cref="Heading"/> is the compass angle of the view in degrees (0 looks
/// along the world's forward, -Z; 90 looks along +X); <see cref="Height"/> slides the camera from the bottom ring
/// (0) through the middle ring (0.5) to the top ring (1). With collision on, the camera is pulled in front of any
/// wall between it and the target, so it never sits inside geometry.
/// </summary>
public sealed class OrbitRig : Behaviour
{
    private Vector3 smoothedTarget;
    private Vector3 targetVelocity;
    private bool hasTarget;
    private float pulledDistance = float.PositiveInfinity;

    public float Heading { get; set; }
    public float Height { get; set; } = 0.1f;
    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    public int Priority { get; set; }
    public float FieldOfView { get; set; } = 60f;
    public bool CollisionEnabled { get; set; } = true;

    public OrbitRing Bottom { get; set; } = new(1.9f, 5.4f);
    public OrbitRing Middle { get; set; } = new(3.6f, 6.6f);
    public OrbitRing Top { get; set; } = new(6.0f, 3.5f);

    /// <summary>Seconds the followed point lags behind the target (a touch of softness, no seasickness).</summary>
    public float FollowDamping { get; set; } = 0.06f;

    /// <summary>Layers that stop the camera: the ground and the obstacles.</summary>
    public int CollisionMask { get; set; } = (1 << GameLayers.Default) | (1 << GameLayers.Obstacle);

    public float CameraRadius { get; set; } = 0.25f;

    public Vector3 Position { get; private set; }
    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    /// <summary>The unit horizontal direction of a compass heading.</summary>
    public static Vector3 HeadingDirection(float heading)
    {
        float r = heading * MathEx.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, -MathF.Cos(r));
    }

    /// <summary>The compass heading of a direction (0 for a vertical or zero direction).</summary>
    public static float HeadingOf(Vector3 forward)
    {
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-10f) return 0f;
        return MathF.Atan2(forward.X, -forward.Z) * MathEx.Rad2Deg;
    }

    public OrbitRing RingAt(float height)
    {
        height = Math.Clamp(float.IsFinite(height) ? height : 0f, 0f, 1f);
        if (height <= 0.5f) return Lerp(Bottom, Middle, height * 2f);
        return Lerp(Top == default ? Middle : Middle, Top, (height - 0.5f) * 2f);
    }

    private static OrbitRing Lerp(OrbitRing a, OrbitRing b, float t) =>
        new(a.Height + (b.Height - a.Height) * t, a.Radius + (b.Radius - a.Radius) * t);

    /// <summary>Places the camera (and the rig's memory of where it was) at once, for spawns and resets.</summary>
    public void ForceCameraPosition(Vector3 position, Quaternion rotation)
    {
        if (MathEx.IsFinite(position)) Position = position;
        if (MathEx.IsFinite(rotation) && rotation.LengthSquared() > 1e-12f) Rotation = Quaternion.Normalize(rotation);
        hasTarget = false;
    }

    /// <summary>Works out this frame's camera pose around the target.</summary>
    public void UpdatePose(float dt)
    {
        if (Follow == null) return;
        var follow = Follow.Position;
        if (!MathEx.IsFinite(follow)) return;
        if (!hasTarget || dt <= 0f)
        {
            smoothedTarget = follow;
            targetVelocity = Vector3.Zero;
            hasTarget = true;
        }
        else smoothedTarget = MathEx.SmoothDamp(smoothedTarget, follow, ref targetVelocity, FollowDamping, dt);
        Height = Math.Clamp(float.IsFinite(Height) ? Height : 0f, 0f, 1f);
        if (!float.IsFinite(Heading)) Heading = 0f;
        var ring = RingAt(Height);
        var look = (LookAt ?? Follow).Position - follow + smoothedTarget;
        var desired = smoothedTarget + Vector3.UnitY * ring.Height - HeadingDirection(Heading) * ring.Radius;
        Position = CollisionEnabled ? PullIn(look, desired, dt) : desired;
        Rotation = MathEx.LookRotation(look - Position, Vector3.UnitY);
    }

    /// <summary>Keeps the camera in front of geometry between the look point and the wanted position; eases back out.</summary>
    private Vector3 PullIn(Vector3 look, Vector3 desired, float dt)
    {
        var offset = desired - look;
        float distance = offset.Length();
        if (distance < 1e-4f) return desired;
        var direction = offset / distance;
        float allowed = distance;
        var physics = Engine.TryGet<PhysicsSystem>();
        if (physics != null && physics.SphereCast(look, CameraRadius, direction, out var hit, distance, CollisionMask, QueryTriggers.Ignore))
            allowed = MathF.Max(0.6f, hit.Distance - 0.05f);
        pulledDistance = allowed < pulledDistance || !float.IsFinite(pulledDistance)
            ? allowed
            : MathF.Min(allowed, pulledDistance + 6f * dt);
        return look + direction * MathF.Min(distance, pulledDistance);
    }
}
