using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Navigation;

/// <summary>
/// Walks its object along paths of the navigation mesh of its scene. The <see cref="NavigationSystem"/> moves agents
/// before each physics step's callbacks. A destination is planned when it changes, when the mesh changes, and when the
/// object was moved by something else (its old path no longer starts where it stands). A speed of zero or less stands
/// still. Off-mesh links are crossed automatically, or, with <see cref="AutoTraverseOffMeshLink"/> off, the agent
/// waits at the link's start until <see cref="CompleteOffMeshLink"/> or <see cref="Warp"/>.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private readonly NavPath path = new();
    private NavMesh? mesh;
    private NavMesh? plannedOn;
    private Vector3 position;
    private Vector3 written;
    private Vector3 destination;
    private bool hasDestination;
    private bool replanAfterLink;
    private int next;
    private float currentSpeed;
    private float linkProgress;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning rate in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;
    /// <summary>The agent's size, for drawing and for game code; the mesh keeps agents off edges by its build's agent radius.</summary>
    public float Radius { get; set; } = 0.5f;
    public float StoppingDistance { get; set; }
    public bool AutoTraverseOffMeshLink { get; set; } = true;

    /// <summary>Height of the hop made while crossing a link automatically (0 crosses in a straight line).</summary>
    public float LinkJumpHeight { get; set; }
    public bool UpdateRotation { get; set; } = true;
    public int AreaMask { get; set; } = NavAreas.AllAreas;

    /// <summary>How far from the mesh a destination may be; it is moved to the nearest mesh point.</summary>
    public float DestinationSearchDistance { get; set; } = 10f;

    /// <summary>How far from the mesh a warp (or the object's own position) may be.</summary>
    public float WarpSearchDistance { get; set; } = 1f;

    /// <summary>When set, the agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }

    public bool IsOnNavMesh { get; private set; }
    public bool HasPath => path.Status != NavPathStatus.Invalid && path.Count > 0;
    public NavPathStatus PathStatus => path.Status;
    public IReadOnlyList<NavPathPoint> PathCorners => path.Points;

    /// <summary>Index in <see cref="PathCorners"/> of the corner the agent is heading for.</summary>
    public int NextCorner => next;
    public Vector3 Destination => destination;
    public Vector3 Velocity { get; private set; }
    public bool IsOnOffMeshLink => CurrentOffMeshLink.Valid;
    public OffMeshLinkInfo CurrentOffMeshLink { get; private set; } = OffMeshLinkInfo.None;

    /// <summary>How many times a path was planned (tells whether a call replanned).</summary>
    public int PathComputations { get; private set; }

    /// <summary>The mesh the agent walks on, or null.</summary>
    public NavMesh? Mesh => mesh;

    /// <summary>The next off-mesh link along the path, or <see cref="OffMeshLinkInfo.None"/>.</summary>
    public OffMeshLinkInfo NextOffMeshLink
    {
        get
        {
            if (IsOnOffMeshLink) return CurrentOffMeshLink;
            for (int i = Math.Max(0, next - 1); i < path.Count - 1; i++)
                if (path[i].Link >= 0) return Info(i);
            return OffMeshLinkInfo.None;
        }
    }

    /// <summary>Distance left along the path (0 without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || next >= path.Count) return 0f;
            float sum = Vector3.Distance(position, path[next].Position);
            for (int i = next + 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1].Position, path[i].Position);
            return sum;
        }
    }

    protected internal override void OnEnabled()
    {
        Engine.Get<NavigationSystem>().Add(this);
        mesh = null;
        IsOnNavMesh = false;
        Place(Transform.Position);
    }

    protected internal override void OnDisabled()
    {
        Engine.TryGet<NavigationSystem>()?.Remove(this);
        Velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    /// <summary>Heads for <paramref name="target"/> (moved onto the mesh); the same destination again keeps the path.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!MathEx.IsFinite(target)) throw new ArgumentException($"destination {target} of the agent on {Object.Path} is not finite", nameof(target));
        SyncMesh();
        if (!IsOnNavMesh) return false;
        if (hasDestination && Vector3.DistanceSquared(target, destination) < 1e-8f && plannedOn == mesh && path.Status != NavPathStatus.Invalid) return true;
        destination = target;
        hasDestination = true;
        if (IsOnOffMeshLink) { replanAfterLink = true; return true; }
        return Plan();
    }

    /// <summary>Moves the agent to the mesh point nearest <paramref name="target"/> (within <see cref="WarpSearchDistance"/>); false (and off the mesh) when there is none.</summary>
    public bool Warp(Vector3 target)
    {
        if (!MathEx.IsFinite(target)) return false;
        SyncMesh();
        CurrentOffMeshLink = OffMeshLinkInfo.None;
        replanAfterLink = false;
        currentSpeed = 0f;
        Velocity = Vector3.Zero;
        if (!Place(target)) return false;
        if (hasDestination) Plan();
        return true;
    }

    public void ResetPath()
    {
        hasDestination = false;
        path.Clear();
        next = 0;
    }

    /// <summary>Finishes the link the agent is on: it stands at the link's end and goes on along its path.</summary>
    public void CompleteOffMeshLink()
    {
        if (!IsOnOffMeshLink) return;
        Finish();
    }

    internal void StepAgent(float dt)
    {
        SyncMesh();
        if (!IsOnNavMesh) return;
        if (Vector3.DistanceSquared(Transform.Position, written) > 1e-8f)
        {
            // Someone else moved the object: stand where it now is, and plan again from there.
            CurrentOffMeshLink = OffMeshLinkInfo.None;
            if (!Place(Transform.Position)) return;
            if (hasDestination) Plan();
        }
        var before = position;
        if (Speed <= 0f || IsStopped || dt <= 0f)
        {
            currentSpeed = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        if (IsOnOffMeshLink) CrossLink(dt);
        else Walk(dt);
        Write();
        Velocity = (position - before) / dt;
        if (UpdateRotation) Turn(dt);
    }

    private void Walk(float dt)
    {
        if (!HasPath || next >= path.Count)
        {
            currentSpeed = 0f;
            return;
        }
        float toEnd = RemainingDistance;
        bool linkAhead = false;
        for (int i = next; i < path.Count && !linkAhead; i++) linkAhead = path[i].Link >= 0;
        if (!linkAhead && toEnd <= StoppingDistance + 1e-4f)
        {
            currentSpeed = 0f;
            return;
        }
        float desired = Speed;
        if (!linkAhead && Acceleration > 0f) desired = MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, toEnd - StoppingDistance)));
        currentSpeed = Acceleration > 0f ? MathEx.MoveTowards(currentSpeed, desired, Acceleration * dt) : desired;
        float travel = currentSpeed * dt;
        if (!linkAhead) travel = MathF.Min(travel, MathF.Max(0f, toEnd - StoppingDistance));
        while (travel > 0f && next < path.Count)
        {
            var target = path[next].Position;
            float d = Vector3.Distance(position, target);
            if (d > travel)
            {
                position += (target - position) * (travel / d);
                return;
            }
            position = target;
            travel -= d;
            if (path[next].Link >= 0 && next + 1 < path.Count)
            {
                CurrentOffMeshLink = Info(next);
                linkProgress = 0f;
                next++;
                return;
            }
            next++;
        }
    }

    private void CrossLink(float dt)
    {
        if (!AutoTraverseOffMeshLink) return;
        var link = CurrentOffMeshLink;
        float length = MathF.Max(Vector3.Distance(link.Start, link.End), 1e-3f);
        linkProgress = MathF.Min(1f, linkProgress + Speed * dt / length);
        if (linkProgress >= 1f)
        {
            Finish();
            return;
        }
        float p = linkProgress;
        position = Vector3.Lerp(link.Start, link.End, p) + Vector3.UnitY * (4f * LinkJumpHeight * p * (1f - p));
    }

    private void Finish()
    {
        position = CurrentOffMeshLink.End;
        CurrentOffMeshLink = OffMeshLinkInfo.None;
        if (next < path.Count && NavGeometry.SameXZ(path[next].Position, position)) next++;
        Write();
        if (replanAfterLink)
        {
            replanAfterLink = false;
            Plan();
        }
    }

    private OffMeshLinkInfo Info(int corner)
    {
        var data = mesh!.Links[path[corner].Link];
        return new OffMeshLinkInfo(true, path[corner].Position, path[corner + 1].Position, data.Area, data.Authored, data.Index);
    }

    private bool Plan()
    {
        next = 1;
        plannedOn = mesh;
        PathComputations++;
        return mesh!.FindPath(position, destination, path, AreaMask, DestinationSearchDistance);
    }

    /// <summary>Picks up the scene's current mesh; a new mesh puts the agent back on it and plans again.</summary>
    private void SyncMesh()
    {
        var current = Engine.Get<NavigationSystem>().MeshFor(Object.Scene);
        if (current == mesh) return;
        mesh = current;
        CurrentOffMeshLink = OffMeshLinkInfo.None;
        path.Clear();
        if (Place(IsOnNavMesh ? position : Transform.Position) && hasDestination) Plan();
    }

    private bool Place(Vector3 at)
    {
        mesh ??= Engine.Get<NavigationSystem>().MeshFor(Object.Scene);
        if (mesh == null || !mesh.FindNearest(at, WarpSearchDistance, AreaMask, out var hit))
        {
            IsOnNavMesh = false;
            path.Clear();
            return false;
        }
        IsOnNavMesh = true;
        position = hit.Position;
        Write();
        return true;
    }

    private void Write()
    {
        Transform.Position = position;
        written = Transform.Position;
    }

    private void Turn(float dt)
    {
        var flat = new Vector3(Velocity.X, 0f, Velocity.Z);
        if (flat.LengthSquared() < 1e-4f) return;
        var target = MathEx.LookRotation(flat, Vector3.UnitY);
        var current = Transform.Rotation;
        float angle = MathEx.Angle(current, target);
        if (angle < 1e-3f) return;
        float t = AngularSpeed <= 0f ? 1f : MathF.Min(1f, AngularSpeed * dt / angle);
        Transform.Rotation = Quaternion.Slerp(current, target, t);
    }
}
