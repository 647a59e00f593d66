using ToppleRush.Platform.Animation;

namespace ToppleRush.Game.Characters.Ragdoll;

/// <summary>
/// Sits on the state the stand-up animations end in and reports, once per arming, that the character is on its feet:
/// at least <see cref="MinTimeSinceStart"/> after the state was entered and with no cross-fade running.
/// </summary>
public sealed class RagdollAnimationEnd : AnimatorStateBehaviour
{
    public const float MinTimeSinceStart = 0.25f;

    private Action? onAnimationEnd;
    private bool signaled;
    private float startTime;

    public void CallWhenAnimationEnd(Action onAnimationEnd)
    {
        this.onAnimationEnd = onAnimationEnd;
        signaled = false;
    }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => startTime = Now(animator);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (signaled || Now(animator) - startTime < MinTimeSinceStart) return;
        if (animator.GetTransitionInfo(layer).NormalizedTime != 0f) return;
        signaled = true;
        onAnimationEnd?.Invoke();
    }

    private static float Now(Animator animator) => (float)animator.Engine.Time.GameTime;
}
