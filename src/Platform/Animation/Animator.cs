using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's descendants. The <see cref="AnimationSystem"/> evaluates
/// every live animator after the per-frame callbacks; <see cref="Evaluate"/> does the same by hand. Parameters are set by
/// name or by an id from <see cref="StringToId"/> computed once. Disabling the animator leaves every bone where it is
/// (so physics can take over); enabling it again continues where it stopped.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;
    private AnimatorOverrides? overrides;
    private float[] values = [];
    private LayerPlayback[] layers = [];
    private AnimatorStateBehaviour[][][] behaviours = [];
    private float[] blendWeights = [];
    private PoseBinder? binder;
    private readonly RestPoses restPoses = new();
    private bool entered;

    /// <summary>Playback speed; 0 freezes the pose and the state machine.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real time instead of game time (keeps playing while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>
    /// The graph played. Assigning another graph starts it afresh; assigning the same one changes nothing. The animator
    /// binds its bones when its object is created (after the scene or template is built), taking their poses then as
    /// the rest pose, which stays when the graph changes; <see cref="Rebind"/> picks up parts added later.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (value == controller) return;
            controller = value;
            overrides = null;
            binder = null;
        }
    }

    /// <summary>
    /// The clip set played on the graph. An override set of the playing graph swaps clips without resetting states or
    /// times; one of another graph switches to that graph first. Null plays the graph's own clips.
    /// </summary>
    public AnimatorOverrides? Overrides
    {
        get => overrides;
        set
        {
            if (value != null && value.Controller != controller) Controller = value.Controller;
            overrides = value;
            if (binder != null) BindClips();
        }
    }

    public int LayerCount => layers.Length;

    /// <summary>A stable 32-bit id for a parameter or state name (FNV-1a over its characters).</summary>
    public static int StringToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ (byte)c) * 16777619;
            hash = (hash ^ (byte)(c >> 8)) * 16777619;
        }
        return unchecked((int)hash);
    }

    protected internal override void OnCreated()
    {
        if (controller != null && binder == null) Bind();
    }

    protected internal override void OnEnabled() => Engine.Get<AnimationSystem>().Add(this);

    protected internal override void OnDisabled() => Engine.TryGet<AnimationSystem>()?.Remove(this);

    public float GetFloat(int id) => values[Index(id, AnimatorParameterType.Float)];
    public float GetFloat(string name) => GetFloat(StringToId(name));
    public void SetFloat(int id, float value) => values[Index(id, AnimatorParameterType.Float)] = float.IsFinite(value) ? value : 0f;
    public void SetFloat(string name, float value) => SetFloat(StringToId(name), value);

    public int GetInteger(int id) => (int)values[Index(id, AnimatorParameterType.Int)];
    public int GetInteger(string name) => GetInteger(StringToId(name));
    public void SetInteger(int id, int value) => values[Index(id, AnimatorParameterType.Int)] = value;
    public void SetInteger(string name, int value) => SetInteger(StringToId(name), value);

    public bool GetBool(int id) => values[Index(id, AnimatorParameterType.Bool)] != 0f;
    public bool GetBool(string name) => GetBool(StringToId(name));
    public void SetBool(int id, bool value) => values[Index(id, AnimatorParameterType.Bool)] = value ? 1f : 0f;
    public void SetBool(string name, bool value) => SetBool(StringToId(name), value);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(int id) => values[Index(id, AnimatorParameterType.Trigger)] = 1f;
    public void SetTrigger(string name) => SetTrigger(StringToId(name));
    public void ResetTrigger(int id) => values[Index(id, AnimatorParameterType.Trigger)] = 0f;
    public void ResetTrigger(string name) => ResetTrigger(StringToId(name));
    public bool IsTriggerSet(int id) => values[Index(id, AnimatorParameterType.Trigger)] != 0f;

    public bool HasParameter(int id) => controller != null && controller.IndexOf(id) >= 0;

    public float GetLayerWeight(int layer) => Layer(layer).Weight;

    public void SetLayerWeight(int layer, float weight) => Layer(layer).Weight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);

    public AnimatorStateInfo GetCurrentStateInfo(int layer) => Info(Layer(layer).Current);

    /// <summary>The state being faded into, or an invalid info when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        var l = Layer(layer);
        return l.Transition == null ? default : Info(l.Next);
    }

    public bool IsInTransition(int layer) => Layer(layer).Transition != null;

    public AnimatorTransitionInfo GetTransitionInfo(int layer)
    {
        var l = Layer(layer);
        return new AnimatorTransitionInfo(l.Transition, l.TransitionProgress);
    }

    /// <summary>The first behaviour of the type on any state, or null.</summary>
    public T? GetBehaviour<T>() where T : AnimatorStateBehaviour
    {
        EnsureBound();
        foreach (var layer in behaviours)
            foreach (var state in layer)
                foreach (var b in state)
                    if (b is T t) return t;
        return null;
    }

    public void GetBehaviours<T>(List<T> results) where T : AnimatorStateBehaviour
    {
        EnsureBound();
        foreach (var layer in behaviours)
            foreach (var state in layer)
                foreach (var b in state)
                    if (b is T t) results.Add(t);
    }

    /// <summary>Jumps straight to a state (no cross-fade), at a normalised time.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        EnsureBound();
        if (!entered) EnterDefaults();
        var l = Layer(layer);
        var target = FindState(layer, state);
        if (l.Transition != null) Exit(layer, l.Next);
        l.Transition = null;
        Exit(layer, l.Current);
        l.Current = new StatePlayback(target, normalizedTime);
        Enter(layer, l.Current);
    }

    /// <summary>Cross-fades from the current state into another over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string state, float duration, int layer = 0)
    {
        EnsureBound();
        if (!entered) EnterDefaults();
        var target = FindState(layer, state);
        var transition = new AnimatorTransition(null, target, duration);
        StartTransition(layer, transition);
    }

    /// <summary>
    /// Finds the bones, properties and event receivers again (after parts were added or replaced below the object),
    /// keeping parameters, states and times. Bones bound before keep their first rest pose.
    /// </summary>
    public void Rebind()
    {
        if (controller == null) return;
        EnsureBound();
        binder = new PoseBinder(this, Transform, restPoses);
        BindClips();
    }

    /// <summary>Parameters back to their defaults, every layer back to its default state and weight, bones back to the rest pose.</summary>
    public void ResetToDefaults()
    {
        if (controller == null) return;
        EnsureBound();
        binder!.WriteRestPose();
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.Transition != null) Exit(i, l.Next);
            Exit(i, l.Current);
        }
        ResetState();
        EnterDefaults();
    }

    /// <summary>Advances by <paramref name="deltaSeconds"/> (times <see cref="Speed"/>) and writes the pose.</summary>
    public void Evaluate(float deltaSeconds)
    {
        if (controller == null || Speed == 0f) return;
        EnsureBound();
        if (!entered) EnterDefaults();
        float step = deltaSeconds * Speed;
        if (!float.IsFinite(step)) step = 0f;

        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            Advance(ref l.Current, step);
            if (l.Transition != null)
            {
                Advance(ref l.Next, step);
                l.TransitionElapsed += MathF.Abs(step);
                if (l.TransitionElapsed >= l.Transition.Duration) FinishTransition(i);
            }
            CheckTransitions(i);
        }

        var pose = binder!;
        pose.BeginPose();
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            float weight = i == 0 ? 1f : l.Weight;
            if (weight <= 0f) continue;
            pose.BeginLayer();
            float fade = l.TransitionProgress;
            Sample(l.Current, 1f - fade);
            if (l.Transition != null) Sample(l.Next, fade);
            pose.EndLayer(weight, controller.Layers[i].Mode);
        }
        pose.WritePose();

        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            FireEvents(ref l.Current);
            if (l.Transition != null) FireEvents(ref l.Next);
            Update(i, l.Current);
            if (l.Transition != null) Update(i, l.Next);
            l.Current.Previous = l.Current.Time;
            l.Next.Previous = l.Next.Time;
        }
    }

    internal void FrameEvaluate(Clock clock) => Evaluate(UseUnscaledTime ? clock.UnscaledDelta : clock.FrameDelta);

    private void EnsureBound()
    {
        if (controller == null) throw new InvalidOperationException($"the animator on {Object.Path} has no controller");
        if (binder == null) Bind();
    }

    private void Bind()
    {
        var graph = controller!;
        graph.Seal();
        binder = new PoseBinder(this, Transform, restPoses);
        values = new float[graph.Parameters.Count];
        layers = new LayerPlayback[graph.Layers.Count];
        behaviours = new AnimatorStateBehaviour[graph.Layers.Count][][];
        int maxClips = 1;
        for (int i = 0; i < layers.Length; i++)
        {
            layers[i] = new LayerPlayback();
            var states = graph.Layers[i].States;
            behaviours[i] = new AnimatorStateBehaviour[states.Count][];
            for (int s = 0; s < states.Count; s++)
            {
                var factories = states[s].BehaviourFactories;
                var made = new AnimatorStateBehaviour[factories.Count];
                for (int f = 0; f < made.Length; f++) made[f] = factories[f]();
                behaviours[i][s] = made;
                maxClips = Math.Max(maxClips, states[s].Motion.ClipCount);
            }
        }
        blendWeights = new float[maxClips];
        BindClips();
        ResetState();
    }

    private void BindClips()
    {
        foreach (var layer in controller!.Layers)
            foreach (var state in layer.States)
                for (int c = 0; c < state.Motion.ClipCount; c++) binder!.Bind(Resolve(state.Motion.GetClip(c)));
    }

    private void ResetState()
    {
        var graph = controller!;
        for (int p = 0; p < values.Length; p++) values[p] = graph.Parameters[p].DefaultValue;
        for (int i = 0; i < layers.Length; i++)
        {
            var def = graph.Layers[i];
            layers[i].Weight = def.DefaultWeight;
            layers[i].Current = new StatePlayback(def.DefaultState ?? def.States[0], 0f);
            layers[i].Transition = null;
            layers[i].TransitionElapsed = 0f;
        }
        entered = false;
    }

    private void EnterDefaults()
    {
        entered = true;
        for (int i = 0; i < layers.Length; i++) Enter(i, layers[i].Current);
    }

    private Clip Resolve(Clip clip) => overrides == null ? clip : overrides.Resolve(clip);

    private float StateLength(AnimatorState state)
    {
        var motion = state.Motion;
        if (motion.ClipCount == 1) return Resolve(motion.GetClip(0)).Length;
        var weights = blendWeights.AsSpan(0, motion.ClipCount);
        motion.Weights(values, weights);
        float length = 0f;
        for (int c = 0; c < weights.Length; c++) length += weights[c] * Resolve(motion.GetClip(c)).Length;
        return length > 0f ? length : 1f;
    }

    private float StateSpeed(AnimatorState state) =>
        state.SpeedParameterIndex < 0 ? state.Speed : state.Speed * values[state.SpeedParameterIndex];

    private void Advance(ref StatePlayback play, float step)
    {
        var state = play.State!;
        play.Time += step * StateSpeed(state) / StateLength(state);
    }

    private void Sample(in StatePlayback play, float weight)
    {
        if (weight <= 0f) return;
        var motion = play.State!.Motion;
        var weights = blendWeights.AsSpan(0, motion.ClipCount);
        motion.Weights(values, weights);
        for (int c = 0; c < weights.Length; c++)
        {
            if (weights[c] <= 0f) continue;
            var clip = Resolve(motion.GetClip(c));
            binder!.Accumulate(clip, binder.Bind(clip), clip.TimeAt(play.Time), weight * weights[c]);
        }
    }

    private void CheckTransitions(int layer)
    {
        var l = layers[layer];
        var def = controller!.Layers[layer];
        // Transitions from any state may cut into a running cross-fade; a state's own wait for it to finish.
        var any = def.AnyStateTransitions;
        var playing = l.Transition != null ? l.Next.State : l.Current.State;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t == l.Transition || (t.Destination == playing && !t.CanTransitionToSelf)) continue;
            if (Ready(t, l.Current)) { StartTransition(layer, t); return; }
        }
        if (l.Transition != null) return;
        var own = l.Current.State!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Ready(own[i], l.Current)) { StartTransition(layer, own[i]); return; }
    }

    private bool Ready(AnimatorTransition t, in StatePlayback from)
    {
        if (t.HasExitTime)
        {
            float e = t.ExitTime;
            if (from.Time < e) return false;
            if (from.State!.Loops && e < 1f && MathF.Floor(from.Time - e) <= MathF.Floor(from.Previous - e)) return false;
        }
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!conditions[i].Holds(values[conditions[i].ParameterIndex])) return false;
        return true;
    }

    private void StartTransition(int layer, AnimatorTransition t)
    {
        var l = layers[layer];
        var types = controller!.Parameters;
        for (int i = 0; i < t.Conditions.Count; i++)
            if (types[t.Conditions[i].ParameterIndex].Type == AnimatorParameterType.Trigger) values[t.Conditions[i].ParameterIndex] = 0f;
        if (l.Transition != null)
        {
            // Cut in: keep whichever of the two fading states weighs more as the one to fade out of.
            if (l.TransitionProgress >= 0.5f) FinishTransition(layer);
            else DropNext(layer);
        }
        var next = new StatePlayback(t.Destination, 0f);
        if (t.Duration <= 0f)
        {
            Exit(layer, l.Current);
            l.Current = next;
            Enter(layer, l.Current);
            return;
        }
        l.Transition = t;
        l.TransitionElapsed = 0f;
        l.Next = next;
        Enter(layer, l.Next);
    }

    private void FinishTransition(int layer)
    {
        var l = layers[layer];
        Exit(layer, l.Current);
        l.Current = l.Next;
        l.Next = default;
        l.Transition = null;
        l.TransitionElapsed = 0f;
    }

    private void DropNext(int layer)
    {
        var l = layers[layer];
        Exit(layer, l.Next);
        l.Next = default;
        l.Transition = null;
        l.TransitionElapsed = 0f;
    }

    private void FireEvents(ref StatePlayback play)
    {
        if (play.Time <= play.Previous) return;
        var motion = play.State!.Motion;
        var weights = blendWeights.AsSpan(0, motion.ClipCount);
        motion.Weights(values, weights);
        for (int c = 0; c < weights.Length; c++)
        {
            if (weights[c] <= 0f) continue;
            var clip = Resolve(motion.GetClip(c));
            if (clip.Events.Count == 0) continue;
            var targets = binder!.Bind(clip).Events;
            float from = play.Previous, to = play.Time;
            if (!clip.Loop)
            {
                from = Math.Min(from, 1f);
                to = Math.Min(to, 1f);
                FireSpan(clip, targets, 0f, from, to);
                continue;
            }
            // A frame may span several loops; each loop fires its events once (at most a few loops per frame).
            float first = MathF.Floor(MathF.Max(from, 0f));
            for (float cycle = first, guard = 0; cycle <= to && guard < 4; cycle++, guard++)
                FireSpan(clip, targets, cycle, from, to);
        }
    }

    private static void FireSpan(Clip clip, Action<ClipEvent>?[] targets, float cycle, float from, float to)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float at = cycle + events[i].Time / clip.Length;
            if (at > from && at <= to) targets[i]?.Invoke(events[i]);
        }
    }

    private AnimatorStateInfo Info(in StatePlayback play) =>
        play.State == null ? default : new AnimatorStateInfo(play.State, play.Time, StateLength(play.State), StateSpeed(play.State) * Speed);

    private void Enter(int layer, in StatePlayback play)
    {
        var list = behaviours[layer][play.State!.Index];
        if (list.Length == 0) return;
        var info = Info(play);
        foreach (var b in list)
        {
            try { b.OnStateEnter(this, info, layer); }
            catch (Exception e) { Engine.ReportCallbackException(this, $"{b.GetType().Name}.OnStateEnter", e); }
        }
    }

    private void Update(int layer, in StatePlayback play)
    {
        var list = behaviours[layer][play.State!.Index];
        if (list.Length == 0) return;
        var info = Info(play);
        foreach (var b in list)
        {
            try { b.OnStateUpdate(this, info, layer); }
            catch (Exception e) { Engine.ReportCallbackException(this, $"{b.GetType().Name}.OnStateUpdate", e); }
        }
    }

    private void Exit(int layer, in StatePlayback play)
    {
        if (play.State == null || !entered) return;
        var list = behaviours[layer][play.State.Index];
        if (list.Length == 0) return;
        var info = Info(play);
        foreach (var b in list)
        {
            try { b.OnStateExit(this, info, layer); }
            catch (Exception e) { Engine.ReportCallbackException(this, $"{b.GetType().Name}.OnStateExit", e); }
        }
    }

    private AnimatorState FindState(int layer, string name)
    {
        Layer(layer);
        return controller!.Layers[layer].FindState(name)
        ?? throw new KeyNotFoundException($"layer '{controller.Layers[layer].Name}' of controller '{controller.Name}' has no state '{name}'");
    }

    private LayerPlayback Layer(int layer)
    {
        EnsureBound();
        if ((uint)layer >= (uint)layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"controller '{controller!.Name}' has {layers.Length} layers");
        return layers[layer];
    }

    private int Index(int id, AnimatorParameterType type)
    {
        EnsureBound();
        int i = controller!.IndexOf(id);
        if (i < 0) throw new KeyNotFoundException($"controller '{controller.Name}' has no parameter with id {id}");
        var actual = controller.Parameters[i].Type;
        if (actual != type) throw new InvalidOperationException($"parameter '{controller.Parameters[i].Name}' of controller '{controller.Name}' is a {actual}, not a {type}");
        return i;
    }
}
