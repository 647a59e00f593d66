using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Characters.Abilities;

/// <summary>
/// One grenade: while in hand it draws its aim line (ending on the first wall or floor with a marker); thrown, it
/// flies the same path step by step from where it was released and explodes where the line ended.
/// </summary>
public sealed class GrenadeProjectile : Behaviour, IStepUpdate
{
    private readonly List<Vector3> points = new();

    /// <summary>This grenade's bangs, hidden once done and shown again at its next ones: a bang is made only when none is free.</summary>
    private readonly List<Explosion> bangs = new(2);

    public GrenadePath Path { get; set; } = new();
    public SceneObject? GrenadeRoot { get; set; }
    public LineStrip? VisualTrajectory { get; set; }
    public Transform? EndPoint { get; set; }
    public Template? Explosion { get; set; }

    /// <summary>The thrower's root: never hit by its own grenade.</summary>
    public Transform? IgnoreRoot { get; set; }

    /// <summary>The thrower's velocity at release (its horizontal part carries the grenade along).</summary>
    public Vector3 StartVelocity { get; set; }

    private bool flying;
    private int step;
    private Vector3 drift;
    private Vector3 markerUp = Vector3.UnitY;

    public bool IsFlying => flying;

    /// <summary>The aim line's points in the world, from the hand to where the grenade would explode.</summary>
    public IReadOnlyList<Vector3> PreviewPoints => points;

    /// <summary>Raised with where the grenade exploded.</summary>
    public event Action<Vector3>? Exploded;

    /// <summary>
    /// Where a grenade goes once it is done (exploded, or dropped unthrown): set by a thrower that keeps its grenades
    /// for the next throw; without it the grenade is destroyed.
    /// </summary>
    public Action<GrenadeProjectile>? PutAway { get; set; }

    private float Step => Engine.Time.FixedStep;

    /// <summary>The thrower's horizontal velocity in the grenade's own axes.</summary>
    private Vector3 LocalDrift(Vector3 velocity)
    {
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        return Vector3.Transform(flat, Quaternion.Inverse(Transform.Rotation));
    }

    private Vector3 WorldPoint(int k, Vector3 localDrift) => Transform.TransformPoint(Path.LocalPoint(k, Step, localDrift));

    /// <summary>Redraws the aim line for the current aim and the thrower's current velocity.</summary>
    public void UpdateTrajectory()
    {
        points.Clear();
        var localDrift = LocalDrift(StartVelocity);
        int count = Path.StepCount(Step);
        var physics = Engine.Get<PhysicsSystem>();
        markerUp = Vector3.UnitY;
        points.Add(WorldPoint(0, localDrift));
        for (int k = 1; k <= count; k++)
        {
            var next = WorldPoint(k, localDrift);
            if (Path.Cast(physics, points[^1], next, IgnoreRoot, out var hit))
            {
                points.Add(hit.Point + hit.Normal * 0.1f);
                markerUp = hit.Normal;
                break;
            }
            points.Add(next);
        }
        if (VisualTrajectory != null)
        {
            VisualTrajectory.Points.Clear();
            VisualTrajectory.Points.AddRange(points);
        }
        if (EndPoint != null)
        {
            EndPoint.Position = points[^1];
            float turn = Math.Clamp(Engine.Time.FrameDelta * 20f, 0f, 1f);
            var target = MathEx.SafeNormalize(markerUp);
            var up = Vector3.Normalize(Vector3.Lerp(EndPoint.Up, target, turn) + target * 1e-4f);
            EndPoint.Rotation = FromTo(Vector3.UnitY, up);
        }
    }

    /// <summary>In hand again after being put away: the aim line and marker shown, the grenade itself hidden, nothing in flight, nobody listening.</summary>
    public void Rearm()
    {
        flying = false;
        step = 0;
        points.Clear();
        markerUp = Vector3.UnitY;
        Exploded = null;
        VisualTrajectory?.Object.SetActive(true);
        EndPoint?.Object.SetActive(true);
        GrenadeRoot?.SetActive(false);
    }

    /// <summary>Done with this grenade: back to its thrower when it keeps its grenades, else destroyed.</summary>
    public void Finish()
    {
        flying = false;
        if (PutAway != null) PutAway(this);
        else Object.Destroy();
    }

    /// <summary>Lets go: the line hides, the grenade shows and flies from here.</summary>
    public void Throw()
    {
        VisualTrajectory?.Object.SetActive(false);
        EndPoint?.Object.SetActive(false);
        GrenadeRoot?.SetActive(true);
        drift = LocalDrift(StartVelocity);
        step = 0;
        flying = true;
        if (GrenadeRoot != null) GrenadeRoot.Transform.Position = WorldPoint(0, drift);
    }

    public void StepUpdate()
    {
        if (!flying) return;
        var from = WorldPoint(step, drift);
        step++;
        var to = WorldPoint(step, drift);
        if (Path.Cast(Engine.Get<PhysicsSystem>(), from, to, IgnoreRoot, out var hit))
        {
            EmitExplosion(hit.Point + hit.Normal * 0.1f);
            return;
        }
        if (GrenadeRoot != null)
        {
            GrenadeRoot.Transform.Position = to;
            GrenadeRoot.Transform.Rotate(new Vector3(720f * Step, 0f, 0f));
        }
        if (step >= Path.StepCount(Step)) EmitExplosion(to);
    }

    public void EmitExplosion(Vector3 at)
    {
        flying = false;
        GrenadeRoot?.SetActive(false);
        if (Explosion != null) Bang(Explosion, at);
        Exploded?.Invoke(at);
        Finish();
    }

    /// <summary>
    /// Sets off a bang at a point: a free kept one shown there (it goes off at the next start, as a new one would), else
    /// a new one, kept from then on.
    /// </summary>
    private void Bang(Template template, Vector3 at)
    {
        foreach (var kept in bangs)
        {
            if (Component.IsGone(kept) || kept.Object.ActiveSelf) continue;
            kept.IgnoreRoot = IgnoreRoot;
            kept.Transform.SetPositionAndRotation(at, Quaternion.Identity);
            kept.StartAgain();
            kept.Object.SetActive(true);
            return;
        }
        var explosion = Engine.Instantiate(template, at, Quaternion.Identity).GetComponent<Explosion>();
        if (explosion == null) return;
        explosion.IgnoreRoot = IgnoreRoot;
        explosion.Kept = true;
        bangs.RemoveAll(Component.IsGone);
        bangs.Add(explosion);
    }

    /// <summary>A grenade that goes lets its bangs go too: a hidden one at once, one still going off once it is done.</summary>
    protected override void OnDestroyed()
    {
        foreach (var kept in bangs)
        {
            if (Component.IsGone(kept)) continue;
            kept.Kept = false;
            if (!kept.Object.ActiveSelf) kept.Object.Destroy();
        }
        bangs.Clear();
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(dot));
    }
}
