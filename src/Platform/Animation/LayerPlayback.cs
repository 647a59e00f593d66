namespace ToppleRush.Platform.Animation;

/// <summary>Where one state of a layer is: its normalised time now and at the end of the previous evaluation.</summary>
internal struct StatePlayback
{
    public AnimatorState? State;
    public float Time;
    public float Previous;

    public StatePlayback(AnimatorState state, float normalizedTime)
    {
        State = state;
        Time = normalizedTime;
        Previous = normalizedTime - 1e-6f;
    }
}

/// <summary>An animator's run-time state of one controller layer.</summary>
internal sealed class LayerPlayback
{
    public float Weight;
    public StatePlayback Current;
    public StatePlayback Next;
    public AnimatorTransition? Transition;
    public float TransitionElapsed;

    public float TransitionProgress => Transition == null ? 0f : Transition.Duration <= 0f ? 1f : Math.Clamp(TransitionElapsed / Transition.Duration, 0f, 1f);
}
