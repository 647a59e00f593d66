using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;

namespace ToppleRush.Game.Bots;

/// <summary>
/// The ghost a bot runs after: a navigation agent on an object of its own that walks ahead of the bot along the
/// navigation mesh towards the destination, never more than about 1.5 units ahead (it slows as it pulls away and
/// waits beyond that). At a jump link it hops to the far end and asks the bot to jump.
/// </summary>
public sealed class BotGhostHandler : Behaviour, IStepUpdate
{
    public float defaultGhostSpeed = 8f;
    public float maxDistToGhost = 1.5f;
    public float minDistToGhost = 0.2f;

    /// <summary>How close to a jump link's start the bot must come before the ghost hops across (with no early take-off).</summary>
    public float takeOffReach = 0.25f;

    /// <summary>Up to how far before a jump link the bot may take off; drawn anew at every link.</summary>
    public float earlyTakeOffSpread;

    /// <summary>The bot's running speed over its base speed: a dashing bot gets a ghost that keeps ahead of it.</summary>
    public float speedScale = 1f;

    /// <summary>How far the bot's jump carries; an early take-off never leaves less than a safe margin of it.</summary>
    public float jumpDistance = 5f;

    public NavAgent ghost = null!;
    private Transform? botTransform;
    private bool wantToJump;
    private float wantToJumpDistance;
    private Vector3 currentDestination;
    private bool botGrounded = true;
    private float distToGhost, horDistToGhost, distToOffmeshStart;
    private bool isPaused;
    private int drawnForLink = -1;
    private float earlyTakeOff;

    public bool GhostIsWaiting { get; private set; }
    public bool IsGhostAchieved => distToGhost < minDistToGhost;
    public bool WantToJump => wantToJump;
    public float WantToJumpDistance => wantToJumpDistance;
    public float DistToGhost => distToGhost;
    public float HorDistToGhost => horDistToGhost;
    public Vector3 CurrentDestination => currentDestination;
    public bool IsPaused => isPaused;

    /// <summary>Whether the ghost's way to the destination ends short of it (the destination is off the mesh or cut off).</summary>
    public bool DestinationUnreachable => !ghost.Enabled || !ghost.IsOnNavMesh || ghost.PathStatus != NavPathStatus.Complete;

    /// <summary>The ghost has come to a halt short of the destination: it cannot lead the bot any closer.</summary>
    public bool IsStalledShort => DestinationUnreachable && (GhostIsWaiting || ghost.Velocity.LengthSquared() < 0.01f);

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public void Init(Transform playerTransform)
    {
        botTransform = playerTransform;
        OnReset();
    }

    public void SetDestination(Vector3 position)
    {
        if (!ghost.Enabled || !ghost.IsOnNavMesh)
        {
            OnReset();
            return;
        }
        currentDestination = position;
        ghost.SetDestination(position);
    }

    public void SetGrounded(bool grounded)
    {
        if (grounded && !botGrounded) OnReset();
        botGrounded = grounded;
    }

    /// <summary>Set by the ghost at a jump link: jump once within <see cref="WantToJumpDistance"/> of the ghost.</summary>
    public bool NeedJump() => wantToJump && horDistToGhost <= wantToJumpDistance;

    public void ClearJump() => wantToJump = false;

    /// <summary>Whether a link leads on towards the destination: its end is nearer the destination than the ghost is.</summary>
    public bool IsWarpLinkCorrectDirection(Vector3 linkStartPos, Vector3 linkEndPos) =>
        Vector3.DistanceSquared(linkEndPos, currentDestination) < Vector3.DistanceSquared(Position, currentDestination);

    /// <summary>Onto the mesh point nearest <paramref name="pos"/> (within 1 unit); without one the agent is switched off.</summary>
    public void TryToWarp(Vector3 pos)
    {
        wantToJump = false;
        if (!MathEx.IsFinite(pos))
        {
            ghost.Enabled = false;
            return;
        }
        var mesh = ghost.Mesh ?? Engine.TryGet<NavigationSystem>()?.MeshFor(Object.Scene);
        if (mesh == null || !mesh.FindNearest(pos, 1f, NavAreas.AllAreas, out var hit))
        {
            ghost.Enabled = false;
            return;
        }
        ghost.Enabled = true;
        Position = hit.Position;
        ghost.Enabled = ghost.Warp(hit.Position);
    }

    public void OnReset()
    {
        if (botTransform != null) TryToWarp(botTransform.Position);
    }

    public void SetPause(bool isPause) => isPaused = isPause;

    public void StepUpdate()
    {
        if (isPaused || !ghost.Enabled || botTransform == null) return;
        var bot = botTransform.Position;
        if (!ghost.IsOnNavMesh) TryToWarp(bot);
        if (!ghost.Enabled) return;
        var at = Position;
        horDistToGhost = HorizontalDistance(bot, at);
        distToGhost = Vector3.Distance(bot, at);
        float speed = (maxDistToGhost * maxDistToGhost - horDistToGhost * horDistToGhost) * defaultGhostSpeed * MathF.Max(1f, speedScale);
        ghost.Speed = speed;
        GhostIsWaiting = speed < 0.1f;
        if (botGrounded && distToGhost > 7f * maxDistToGhost) OnReset();
        CrossLinks(bot);
    }

    private void CrossLinks(Vector3 bot)
    {
        if (!ghost.IsOnOffMeshLink)
        {
            drawnForLink = -1;
            return;
        }
        var link = ghost.CurrentOffMeshLink;
        distToOffmeshStart = HorizontalDistance(bot, link.Start);
        bool jumpLink = link.Authored && link.Area == NavAreas.Jump && IsWarpLinkCorrectDirection(link.Start, link.End);
        if (!jumpLink)
        {
            // Not a jump: the ghost simply goes across and the bot follows (a drop runs off the edge).
            ghost.CompleteOffMeshLink();
            return;
        }
        float length = HorizontalDistance(link.Start, link.End);
        if (drawnForLink != link.Index)
        {
            drawnForLink = link.Index;
            float room = MathF.Max(0f, jumpDistance * 0.9f - length);
            earlyTakeOff = MathF.Min(room, Engine.Random.Range(0f, MathF.Max(0f, earlyTakeOffSpread)));
        }
        if (distToOffmeshStart >= takeOffReach + earlyTakeOff) return;
        wantToJump = true;
        wantToJumpDistance = length - minDistToGhost + earlyTakeOff;
        ghost.CompleteOffMeshLink();
    }

    public static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
