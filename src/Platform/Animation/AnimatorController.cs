/*
 * Holds the parameters and layers of an animation graph and turns the names used in it into list
 * positions. While the graph is being built, AddParameter and AddLayer append to the lists, and
 * layers and states call back into CheckEditable before they add to themselves. Seal then walks
 * the layers, their states and transitions, writes the resolved indices into conditions and
 * states, and throws on the first rule that is broken. Parameters are only appended, so an index
 * stays valid once given out.
 */
namespace ToppleRush.Platform.Animation;

/// <summary>
/// A graph that animators play: parameters, then layers of states and transitions. Built in code, then shared by any
/// number of animators; it is checked and frozen when the first animator binds it, so later edits are errors.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    /// <summary>
    /// Maps a parameter's id to its position in the parameters list; AddParameter updates both
    /// together, so they must stay in step.
    /// </summary>
    private readonly Dictionary<int, int> indexById = new();
    private readonly List<AnimatorLayer> layers = new();
    private bool sealedGraph;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    /// <summary>
    /// The default is stored as 1 or 0, which is what the If and IfNot conditions test against
    /// zero.
    /// </summary>
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorLayer AddLayer(string name, float weight = 1f, LayerBlendMode mode = LayerBlendMode.Override)
    {
        CheckEditable();
        // The count before the add becomes the layer's index, so the first layer gets 0 and Index
        // matches its place in the list.
        var layer = new AnimatorLayer(this, name, layers.Count) { DefaultWeight = weight, Mode = mode };
        layers.Add(layer);
        return layer;
    }

    /// <summary>Index of a parameter by name; an unknown name is an error naming it.</summary>
    public int IndexOf(string parameter) =>
        indexById.TryGetValue(Animator.StringToId(parameter), out int i) && parameters[i].Name == parameter
            ? i
            : throw new KeyNotFoundException($"controller '{Name}' has no parameter '{parameter}'");

    /// <summary>Index of a parameter by id, or -1.</summary>
    public int IndexOf(int id) => indexById.TryGetValue(id, out int i) ? i : -1;

    public bool IsSealed => sealedGraph;

    internal void CheckEditable()
    {
        if (sealedGraph) throw new InvalidOperationException($"controller '{Name}' is in use by an animator and can no longer change");
    }

    /// <summary>Checks the graph once and freezes it.</summary>
    internal void Seal()
    {
        // A repeated call returns here, so the graph is walked again only if an earlier attempt
        // threw.
        if (sealedGraph) return;
        if (layers.Count == 0) throw new InvalidOperationException($"controller '{Name}' has no layers");
        foreach (var layer in layers)
        {
            if (layer.States.Count == 0) throw new InvalidOperationException($"layer '{layer.Name}' of controller '{Name}' has no states");
            foreach (var t in layer.AnyStateTransitions) ResolveTransition(t);
            foreach (var state in layer.States)
            {
                state.Motion.Resolve(this);
                if (state.SpeedParameter != null)
                {
                    // IndexOf throws on an unknown name, so the index is valid for the type check
                    // that follows; Int, Bool and Trigger parameters are rejected.
                    state.SpeedParameterIndex = IndexOf(state.SpeedParameter);
                    if (parameters[state.SpeedParameterIndex].Type != AnimatorParameterType.Float)
                        throw new InvalidOperationException($"speed parameter '{state.SpeedParameter}' of {state} must be a float");
                }
                foreach (var t in state.Transitions) ResolveTransition(t);
            }
        }
        // Set last, so a graph that fails a check stays editable and a later call checks it again
        // from the start.
        sealedGraph = true;
    }

    private void ResolveTransition(AnimatorTransition t)
    {
        // An empty condition list is accepted only with an exit time, which then alone decides
        // when the transition fires.
        if (t.Conditions.Count == 0 && !t.HasExitTime)
            throw new InvalidOperationException($"transition {t} in controller '{Name}' has neither conditions nor an exit time, so it would fire every frame");
        foreach (var c in t.Conditions)
        {
            c.ParameterIndex = IndexOf(c.Parameter);
            var type = parameters[c.ParameterIndex].Type;
            bool boolean = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
            // Pairs each mode with the types it accepts: IfNot refuses a trigger, and the last
            // arm, which takes Equals and NotEqual, allows only Int. For example, Equals on a
            // Float parameter makes Seal throw.
            bool fits = c.Mode switch
            {
                ConditionMode.If => boolean,
                ConditionMode.IfNot => type == AnimatorParameterType.Bool,
                ConditionMode.Greater or ConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => type == AnimatorParameterType.Int,
            };
            if (!fits) throw new InvalidOperationException($"condition '{c.Parameter} {c.Mode}' of transition {t} does not suit a {type} parameter");
        }
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        CheckEditable();
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"a parameter of controller '{Name}' needs a name", nameof(name));
        int id = Animator.StringToId(name);
        // Lookups go by id alone, so two different names with the same id cannot coexist; the
        // message tells such a clash from a plain duplicate.
        if (indexById.TryGetValue(id, out int existing))
            throw new ArgumentException(parameters[existing].Name == name
                ? $"controller '{Name}' already has a parameter '{name}'"
                : $"parameter '{name}' has the same id as '{parameters[existing].Name}' in controller '{Name}'; rename one", nameof(name));
        // Must run before the add, while the count still equals the new parameter's position: with
        // two parameters present, the third is mapped to 2.
        indexById[id] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, id, type, defaultValue));
        return this;
    }

    public override string ToString() => $"controller '{Name}'";
}
