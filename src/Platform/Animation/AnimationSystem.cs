/*
 * Keeps the enabled animators and registered timeline players in two sets and, once a frame,
 * passes the engine's clock to each of them, timelines first.
 */
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Animation;

/// <summary>Evaluates every live animator and advances every playing timeline after the per-frame callbacks.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly ActiveSet<Animator> animators = new();
    private readonly ActiveSet<TimelinePlayer> timelines = new();

    public int AnimatorCount => animators.Count;

    internal void Add(Animator animator) => animators.Add(animator);
    internal void Remove(Animator animator) => animators.Remove(animator);
    internal void Add(TimelinePlayer player) => timelines.Add(player);
    internal void Remove(TimelinePlayer player) => timelines.Remove(player);

    protected internal override void AfterFrameUpdate()
    {
        var clock = Engine.Time;
        timelines.ForEach(clock, static (player, c) => player.FrameAdvance(c));
        // The clock travels as the state argument so the static lambda captures nothing and
        // allocates no closure per frame.
        animators.ForEach(clock, static (animator, c) =>
        {
            // Caught per animator, so one that throws is reported and the others still get their
            // pose.
            try { animator.FrameEvaluate(c); }
            catch (Exception e) { animator.Engine.ReportCallbackException(animator, "Animator.Evaluate", e); }
        });
    }
}
