namespace ToppleRush.Platform.Animation;

/// <summary>
/// Code attached to a controller state. Each animator playing the controller gets its own instance (created when it
/// binds), so a behaviour may keep per-character fields; find it with <see cref="Animator.GetBehaviour{T}"/>.
/// Enter runs when the state starts (at the start of a cross-fade into it), update after every evaluation while it
/// plays, exit when it stops (at the end of a cross-fade out of it).
/// </summary>
public abstract class AnimatorStateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) { }
}
