using System.Numerics;
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>
/// Finds the ground under a character's model ten times a second (a ray straight down <see cref="CheckDistance"/> long,
/// against "Default") and, once a frame, puts <see cref="GroundPointTransform"/> on it, facing along the ground's normal;
/// with no ground in reach the point falls back to <see cref="DefaultPointTransform"/>. The blood trail sits on it,
/// and switches it on only while it needs it (a character without legs): twenty characters' probes are not free, and
/// nothing else reads them. Switched on, it probes at once, so its point is never stale.
/// </summary>
public sealed class GroundChecker : Behaviour, IStepUpdate, ILateFrameUpdate
{
    public const float ProbePeriod = 0.1f;

    public float CheckDistance { get; set; } = 1f;
    public float Offset { get; set; } = 0.1f;
    public Transform? GroundPointTransform { get; set; }
    public Transform? DefaultPointTransform { get; set; }

    public bool IsOnGround { get; private set; }
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;
    public Vector3 GroundPoint { get; private set; }

    private SlowUpdateProc? slowUpdateGround;

    protected override void OnCreated() => slowUpdateGround ??= new SlowUpdateProc(Engine.Time, Probe, ProbePeriod, invokeWhenFirstUpdate: true);

    protected override void OnEnabled()
    {
        slowUpdateGround ??= new SlowUpdateProc(Engine.Time, Probe, ProbePeriod, invokeWhenFirstUpdate: true);
        slowUpdateGround.CallTick(resetTimer: true);
        LateFrameUpdate();
    }

    public void StepUpdate() => slowUpdateGround?.ProceedOnFixedUpdate(Engine.Time.FixedStep);

    private void Probe()
    {
        var physics = Engine.Get<PhysicsSystem>();
        if (physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, CheckDistance, 1 << GameLayers.Default, QueryTriggers.Ignore))
        {
            IsOnGround = true;
            GroundNormal = hit.Normal;
            GroundPoint = hit.Point;
            return;
        }
        IsOnGround = false;
        GroundNormal = Vector3.UnitY;
        GroundPoint = (DefaultPointTransform ?? Transform).Position;
    }

    public void LateFrameUpdate()
    {
        if (GroundPointTransform == null) return;
        GroundPointTransform.SetPositionAndRotation(GroundPoint + GroundNormal * Offset, UpAlong(GroundNormal));
    }

    /// <summary>The shortest turn that takes world up onto <paramref name="normal"/>.</summary>
    public static Quaternion UpAlong(Vector3 normal)
    {
        normal = MathEx.SafeNormalize(normal);
        if (normal.LengthSquared() < 0.5f) return Quaternion.Identity;
        float d = Vector3.Dot(Vector3.UnitY, normal);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>Gives a form its checker, switched off until a user needs it: a probe at <paramref name="height"/> above the form's origin, its ground point a child beside it.</summary>
    public static GroundChecker AddTo(SceneObject form, float height)
    {
        var probe = form.CreateChild("GroundChecker").At(0f, height, 0f);
        var point = probe.CreateChild("GroundPoint");
        return probe.AddComponent<GroundChecker>(g =>
        {
            g.GroundPointTransform = point.Transform;
            g.DefaultPointTransform = form.Transform;
            g.Enabled = false;
        });
    }
}
