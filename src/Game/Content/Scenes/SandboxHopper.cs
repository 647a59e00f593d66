using System.Numerics;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// Sends a stand-in with a navigation agent back and forth between two points, resting a moment at each, and plays
/// its walk from the agent's speed and its jump while the agent crosses an off-mesh link.
/// </summary>
public sealed class SandboxHopper : Behaviour, IFrameUpdate
{
    private static readonly int SpeedId = Animator.StringToId(StandInCharacter.Speed);
    private static readonly int GroundedId = Animator.StringToId(StandInCharacter.Grounded);
    private static readonly int JumpId = Animator.StringToId(StandInCharacter.Jump);

    private NavAgent? agent;
    private Animator? animator;
    private bool towardsB = true;
    private bool wasOnLink;
    private float rest;

    public Vector3 PointA { get; set; }
    public Vector3 PointB { get; set; }
    public float RestSeconds { get; set; } = 1f;

    protected override void OnStarted()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
    }

    public void FrameUpdate()
    {
        if (agent == null) return;
        var goal = towardsB ? PointB : PointA;
        agent.SetDestination(goal);
        if (agent.HasPath && agent.RemainingDistance < 0.05f && !agent.IsOnOffMeshLink)
        {
            rest += Engine.Time.FrameDelta;
            if (rest >= RestSeconds)
            {
                rest = 0f;
                towardsB = !towardsB;
            }
        }
        if (animator == null) return;
        bool onLink = agent.IsOnOffMeshLink;
        if (onLink && !wasOnLink)
        {
            animator.SetTrigger(JumpId);
            animator.SetBool(GroundedId, false);
        }
        else if (!onLink && wasOnLink) animator.SetBool(GroundedId, true);
        wasOnLink = onLink;
        var v = agent.Velocity;
        animator.SetFloat(SpeedId, onLink ? 0f : new Vector2(v.X, v.Z).Length());
    }
}
