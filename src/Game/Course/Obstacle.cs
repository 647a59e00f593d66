using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Course;

/// <summary>
/// A hazard of the course. When a character's body part meets its hit volume it builds a <see cref="HitData"/> (who,
/// which part, the push, the damage, the sound, where) and hands it to the damage system through the callback of
/// <see cref="Init"/>; the same character is hit by one obstacle at most once per <see cref="PushDelay"/>. The push
/// points away from the obstacle's surface at the part, turned along the way the obstacle moves there, with a lift.
/// Subclasses only move the obstacle, always as a function of the level's fixed time.
/// </summary>
public abstract class Obstacle : Behaviour, ITriggerListener
{
    public const float PushDelay = 1.0f;

    private readonly Dictionary<Gamer, float> collisionTime = new(Gamer.RoundSize);

    public float pushForce { get; set; } = 10f;

    /// <summary>The hit volume: a solid collider on "Obstacle", which touches only characters' part volumes.</summary>
    public Collider? obstacleCollider { get; set; }

    public bool dropToRagdoll { get; set; } = true;
    public float damage { get; set; } = 1f;
    public SoundType damageSound { get; set; } = SoundType.None;

    /// <summary>Hold the character before the hit lands (needs a <see cref="stickyRig"/>).</summary>
    public bool sticky { get; set; }

    /// <summary>How long a sticky obstacle holds a character, seconds.</summary>
    public float stickTime { get; set; } = 1.5f;

    /// <summary>The body a held character is joined to or carried with.</summary>
    public RigidBody? stickyRig { get; set; }

    /// <summary>Hold by a breakable joint at the grabbed limb (false: carry the whole character rigidly).</summary>
    public bool stickWithJoints { get; set; } = true;

    /// <summary>Plays its clip when a sticky obstacle grabs someone.</summary>
    public AudioSource? stickAudio { get; set; }

    /// <summary>What the knock-down counts file this hazard's hits under: its set-piece's name (by default its class).</summary>
    public string kind
    {
        get => hazardKind ??= GetType().Name;
        set => hazardKind = value;
    }

    /// <summary>How much up goes into the push direction (0: none, 1: as much as the push along the surface).</summary>
    public float lift { get; set; } = 0.35f;

    private string? hazardKind;
    private StickyModule? stickyModule;

    protected Action<HitData>? onDamage;
    protected TimeSyncManager? timeSyncManager;
    protected bool isInited;

    public bool IsInited => isInited;

    protected float Now => (float)(Engine.Time.InStep ? Engine.Time.StepTime : Engine.Time.GameTime);

    protected override void OnCreated() => ObstacleLayers.Apply(Engine.Get<PhysicsSystem>());

    public void Init(Action<HitData> onDamage, TimeSyncManager timeSyncManager)
    {
        this.onDamage = onDamage;
        this.timeSyncManager = timeSyncManager;
        InitStartPosition();
        if (sticky && stickyRig != null) stickyModule = new StickyModule(stickyRig, stickTime, this);
        isInited = true;
    }

    public StickyModule? StickyModule => stickyModule;

    /// <summary>A disabled obstacle's routines stop: held characters are let go, not left stuck or frozen.</summary>
    protected override void OnDisabled() => stickyModule?.ReleaseAll();

    /// <summary>Takes the start pose and applies the pose of the current level time (moving obstacles).</summary>
    public virtual void InitStartPosition() { }

    public void SetColliderActive(bool active)
    {
        if (obstacleCollider != null) obstacleCollider.Enabled = active;
    }

    public bool PushableBlocked(Gamer gamer) => collisionTime.TryGetValue(gamer, out float time) && Now < time + PushDelay;

    public void TriggerEnter(Collider other)
    {
        if (obstacleCollider is not { IsActiveAndEnabled: true } || onDamage == null) return;
        if (other.Object.Layer != GameLayers.CharacterPart) return;
        var gamer = other.Object.GetComponentInParent<Gamer>();
        if (gamer == null || PushableBlocked(gamer)) return;
        var part = other.Object.GetComponent<DamageableBodyPart>();
        if (part == null) return;
        // A character this obstacle already holds (or has just let go) is left alone: a limp drop with no grip would
        // leave it lying there without the hit that ends a hold.
        if (stickyModule != null && stickyModule.IsHolding(gamer)) return;
        collisionTime[gamer] = Now;
        var position = PartCenter(other);
        var direction = GetDirection(obstacleCollider, position);
        var hit = new HitData(gamer, part.BodyPartType, dropToRagdoll, direction * pushForce, damage, damageSound, position);
        if (stickyModule == null) onDamage(hit);
        else Stick(stickyModule, obstacleCollider, other, onDamage, hit);
    }

    /// <summary>
    /// A sticky hazard's hit: the contact (no push, no damage) at once, the hit itself when the hold ends, or at once
    /// when the character cannot be held. A method of its own, so only a sticky hit makes the closure it needs.
    /// </summary>
    private void Stick(StickyModule sticky, Collider own, Collider other, Action<HitData> report, HitData hit)
    {
        report(new HitData(hit.Gamer, hit.BodyPartType, hit.DropToRagdoll, Vector3.Zero, 0f, hit.DamageSound, hit.HitPoint));
        if (!sticky.StickObj(own, other, hit.Gamer, hit.BodyPartType, () => report(hit), stickWithJoints)) report(hit);
        else if (stickAudio?.Clip != null) stickAudio.PlayOneShot(stickAudio.Clip);
    }


    /// <summary>
    /// The unit push for a part at <paramref name="pos"/>: out of <paramref name="col"/>'s surface nearest the part (out
    /// through the nearest face when the part is inside), plus the direction the surface moves there, plus
    /// <see cref="lift"/> up. Zero only when these cancel out.
    /// </summary>
    public Vector3 GetDirection(Collider col, Vector3 pos)
    {
        var surface = ClosestPoint(col, pos, out var outward);
        var rig = col.AttachedRigidBody;
        var motion = Vector3.Zero;
        if (rig != null)
        {
            var velocity = rig.Velocity + Vector3.Cross(rig.AngularVelocity, surface - rig.WorldCenterOfMass);
            if (velocity.LengthSquared() > 0.01f) motion = Vector3.Normalize(velocity);
        }
        var sum = outward + motion + Vector3.UnitY * lift;
        return sum.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(sum);
    }

    /// <summary>The point of the collider's shape nearest to <paramref name="pos"/>, and the unit direction out of it there.</summary>
    private static Vector3 ClosestPoint(Collider col, Vector3 pos, out Vector3 outward)
    {
        switch (col)
        {
            case BoxCollider box:
            {
                box.GetWorldBox(out var center, out var half, out var orientation);
                var inverse = Quaternion.Conjugate(orientation);
                var local = Vector3.Transform(pos - center, inverse);
                var clamped = Vector3.Clamp(local, -half, half);
                Vector3 normal;
                if (Vector3.DistanceSquared(local, clamped) > 1e-8f) normal = Vector3.Normalize(local - clamped);
                else
                {
                    // Inside: out through the nearest face.
                    var room = half - Vector3.Abs(local);
                    normal = room.X <= room.Y && room.X <= room.Z ? new Vector3(MathF.Sign(local.X) is 0 ? 1 : MathF.Sign(local.X), 0, 0)
                        : room.Y <= room.Z ? new Vector3(0, MathF.Sign(local.Y) is 0 ? 1 : MathF.Sign(local.Y), 0)
                        : new Vector3(0, 0, MathF.Sign(local.Z) is 0 ? 1 : MathF.Sign(local.Z));
                }
                outward = Vector3.Transform(normal, orientation);
                return center + Vector3.Transform(clamped, orientation);
            }
            case SphereCollider sphere:
            {
                sphere.GetWorldSphere(out var center, out float radius);
                outward = MathEx.SafeNormalize(pos - center);
                if (outward == Vector3.Zero) outward = Vector3.UnitY;
                return center + outward * radius;
            }
            case CapsuleCollider capsule:
            {
                capsule.GetWorldCapsule(out var a, out var b, out float radius);
                var ab = b - a;
                float t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(pos - a, ab) / ab.LengthSquared(), 0f, 1f);
                var axis = a + ab * t;
                outward = MathEx.SafeNormalize(pos - axis);
                if (outward == Vector3.Zero) outward = Vector3.UnitY;
                return axis + outward * radius;
            }
            default:
                outward = MathEx.SafeNormalize(pos - col.Transform.Position);
                if (outward == Vector3.Zero) outward = Vector3.UnitY;
                return col.Transform.Position;
        }
    }

    private static Vector3 PartCenter(Collider part) => part.Transform.TransformPoint(part.Center);
}
