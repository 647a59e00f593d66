namespace ToppleRush.Platform.Animation;

/// <summary>The cross-fade running on a layer; <see cref="NormalizedTime"/> goes from 0 to 1 over its duration (0 when none runs).</summary>
public readonly record struct AnimatorTransitionInfo(AnimatorTransition? Transition, float NormalizedTime)
{
    public bool IsActive => Transition != null;
}
