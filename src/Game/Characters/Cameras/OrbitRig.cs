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
    private float lift;
    private readonly RaycastHit[] hits = new RaycastHit[8];

    /// <summary>Closer than this to the look point, the camera tries rising over what is in the way.</summary>
    public const float ComfortDistance = 3f;

    /// <summary>Metres per second the camera rises over something in the way (it settles back at half the rate).</summary>
    public const float LiftSpeed = 8f;

    private static readonly float[] Lifts = [1.5f, 3f, 4.5f];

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

    /// <summary>Layers that stop the camera: the course itself (of which only the still parts, see <see cref="Allowed"/>).</summary>
    public int CollisionMask { get; set; } = 1 << GameLayers.Default;

    /// <summary>Geometry closer than this to the look point is what the character leans on; the camera does not dodge it.</summary>
    public const float TouchDistance = 0.5f;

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

    /// <summary>
    /// Keeps the camera in front of geometry between the look point and the wanted position, and eases back out.
    /// Where something low (a rail, a sweeping bar) would pull the camera right up to the character, the camera
    /// rises over it instead, so the view stays wide.
    /// </summary>
    private Vector3 PullIn(Vector3 look, Vector3 desired, float dt)
    {
        var physics = Engine.TryGet<PhysicsSystem>();
        float wantLift = 0f;
        float straight = physics != null ? Allowed(physics, look, desired) : float.PositiveInfinity;
        if (physics != null && straight < ComfortDistance)
            foreach (float l in Lifts)
                if (Allowed(physics, look, desired + Vector3.UnitY * l) >= ComfortDistance)
                {
                    wantLift = l;
                    break;
                }
        lift = wantLift > lift ? MathF.Min(wantLift, lift + LiftSpeed * dt) : MathF.Max(wantLift, lift - LiftSpeed * 0.5f * dt);
        desired += Vector3.UnitY * lift;
        var offset = desired - look;
        float distance = offset.Length();
        if (distance < 1e-4f) return desired;
        var direction = offset / distance;
        float allowed = physics == null ? distance : lift > 0f ? Allowed(physics, look, desired) : MathF.Min(straight, distance);
        pulledDistance = allowed < pulledDistance || !float.IsFinite(pulledDistance)
            ? allowed
            : MathF.Min(allowed, pulledDistance + 6f * dt);
        return look + direction * MathF.Min(distance, pulledDistance);
    }

    /// <summary>How far from the look point towards <paramref name="to"/> the camera can be before it meets geometry.</summary>
    private float Allowed(PhysicsSystem physics, Vector3 look, Vector3 to)
    {
        var offset = to - look;
        float distance = offset.Length();
        if (distance < 1e-4f) return distance;
        int count = physics.SphereCastAll(look, CameraRadius, offset / distance, hits, distance, CollisionMask, QueryTriggers.Ignore);
        float nearest = distance;
        for (int i = 0; i < count; i++)
        {
            // what moves (a hazard's arm, a gliding platform) passes too quickly to dodge, and what the character
            // leans on is no wall between it and the camera
            if (hits[i].Distance <= TouchDistance || hits[i].Collider.AttachedRigidBody != null) continue;
            nearest = MathF.Min(nearest, MathF.Max(0.6f, hits[i].Distance - 0.05f));
        }
        return nearest;
    }
}
