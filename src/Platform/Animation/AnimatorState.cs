namespace ToppleRush.Platform.Animation;

/// <summary>A state of a controller layer: a motion, its playback speed (optionally times a float parameter), transitions and behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private readonly List<Func<AnimatorStateBehaviour>> behaviours = new();

    internal AnimatorState(AnimatorLayer layer, string name, Motion motion, int index)
    {
        Layer = layer;
        Name = name;
        NameId = Animator.StringToId(name);
        Motion = motion ?? throw new ArgumentNullException(nameof(motion), $"state '{name}' needs a motion");
        Index = index;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    public int NameId { get; }
    public Motion Motion { get; }
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>True when the first clip of the motion loops.</summary>
    public bool Loops => Motion.GetClip(0).Loop;

    internal int Index { get; }
    internal int SpeedParameterIndex { get; set; } = -1;
    internal IReadOnlyList<Func<AnimatorStateBehaviour>> BehaviourFactories => behaviours;

    public AnimatorTransition TransitionTo(AnimatorState destination, float duration = 0.1f)
    {
        Layer.CheckOwn(destination);
        var t = new AnimatorTransition(this, destination, duration);
        transitions.Add(t);
        return t;
    }

    /// <summary>Adds a behaviour; each animator creates its own instance with <paramref name="create"/>.</summary>
    public AnimatorState AddBehaviour<T>(Func<T> create) where T : AnimatorStateBehaviour
    {
        behaviours.Add(create);
        return this;
    }

    public AnimatorState AddBehaviour<T>() where T : AnimatorStateBehaviour, new() => AddBehaviour(static () => new T());

    public override string ToString() => $"state '{Name}'";
}
