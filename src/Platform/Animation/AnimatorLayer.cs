namespace ToppleRush.Platform.Animation;

/// <summary>A layer of a controller: a state machine whose pose is blended over the layers below by weight and mode.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();

    internal AnimatorLayer(AnimatorController controller, string name, int index)
    {
        Controller = controller;
        Name = name;
        Index = index;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int Index { get; }

    /// <summary>Weight at start (the base layer always counts fully).</summary>
    public float DefaultWeight { get; set; } = 1f;
    public LayerBlendMode Mode { get; set; } = LayerBlendMode.Override;

    /// <summary>The state a fresh animator starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public AnimatorState AddState(string name, Motion motion)
    {
        Controller.CheckEditable();
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"a state of layer '{Name}' needs a name", nameof(name));
        if (FindState(name) != null) throw new ArgumentException($"layer '{Name}' of controller '{Controller.Name}' already has a state '{name}'", nameof(name));
        var state = new AnimatorState(this, name, motion, states.Count);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>A transition that can fire from whatever state the layer is in.</summary>
    public AnimatorTransition TransitionFromAnyState(AnimatorState destination, float duration = 0.1f)
    {
        CheckOwn(destination);
        var t = new AnimatorTransition(null, destination, duration);
        anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    internal void CheckOwn(AnimatorState state)
    {
        Controller.CheckEditable();
        if (state.Layer != this) throw new ArgumentException($"{state} belongs to layer '{state.Layer.Name}', not '{Name}'");
    }

    public override string ToString() => $"layer '{Name}'";
}
