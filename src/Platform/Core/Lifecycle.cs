/*
 * Turns changes in activity, enablement and destruction into component callbacks. RefreshActive
 * walks an object's subtree and RefreshLive works on one behaviour; both recompute a flag and act
 * only when it differs from the stored one, so a repeated call does nothing. A behaviour going
 * live joins the dispatch lists and the start queue, which the engine empties with FlushStarts
 * before its callback passes. Destroys run at once through DestroyNow or wait until the engine
 * calls FlushDestroys at the end of a frame. Callbacks may reenter these methods, so the flags
 * that guard a step are set before its callback runs.
 */
namespace ToppleRush.Platform.Core;

/// <summary>
/// Runs the lifecycle of components: creation on first activation, enable and disable cascades, the start
/// queue, the per-callback dispatch lists and destruction. One per engine.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine engine;
    private readonly List<Behaviour> startQueue = new();
    private readonly List<SceneObject> pendingObjectDestroys = new();
    private readonly List<Component> pendingComponentDestroys = new();

    internal readonly DispatchList<IInputPhaseUpdate> Input = new(SlotKind.Input);
    internal readonly DispatchList<IStepUpdate> Step = new(SlotKind.Step);
    internal readonly DispatchList<IFrameUpdate> Frame = new(SlotKind.Frame);
    internal readonly DispatchList<ILateFrameUpdate> Late = new(SlotKind.Late);

    public Lifecycle(Engine engine) => this.engine = engine;

    public int PendingStarts => startQueue.Count;

    /// <summary>Recomputes whether an object (and so its subtree) is active in the hierarchy and runs the callbacks that follow.</summary>
    public void RefreshActive(SceneObject sceneObject)
    {
        var parent = sceneObject.Transform.Parent;
        // A child reads its parent's stored flag, so a parent has to be refreshed before its
        // children. A root depends on its scene being live instead.
        bool active = sceneObject.ActiveSelf && !sceneObject.Dying &&
                      (parent == null ? sceneObject.Scene.IsLive : parent.Object.ActiveInHierarchy);
        if (active == sceneObject.ActiveInHierarchy) return;
        sceneObject.ActiveInHierarchy = active;

        var components = sceneObject.Components;
        // Count is read again each round because callbacks may add components while this runs; one
        // that ComponentAdded has already created passes through without a second callback.
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            // Creation comes first because RefreshLive treats a behaviour that is not created as
            // not live.
            if (active && !component.IsCreated) Create(component);
            if (component is Behaviour behaviour) RefreshLive(behaviour);
            if (sceneObject.ActiveInHierarchy != active) return; // a callback changed the state again; that refresh already ran
        }

        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            RefreshActive(children[i].Object);
    }

    public void ComponentAdded(Component component)
    {
        // On an inactive object nothing runs yet; RefreshActive creates the component when the
        // object first becomes active.
        if (!component.Object.ActiveInHierarchy) return;
        Create(component);
        if (component is Behaviour behaviour) RefreshLive(behaviour);
    }

    /// <summary>Brings a behaviour's live state (enabled, created, active and not dying) in line, with its callbacks.</summary>
    public void RefreshLive(Behaviour behaviour)
    {
        bool live = behaviour.Enabled && behaviour.IsCreated && !behaviour.Dying && behaviour.Object.ActiveInHierarchy;
        if (live == behaviour.IsLive) return;
        behaviour.IsLive = live;
        if (live)
        {
            // Joining the lists before OnEnabled lets a callback that disables its own behaviour
            // take it out again through the nested RefreshLive. Joined afterwards, it would stay
            // listed while not live.
            if (behaviour is IInputPhaseUpdate) Input.Add(behaviour);
            if (behaviour is IStepUpdate) Step.Add(behaviour);
            if (behaviour is IFrameUpdate) Frame.Add(behaviour);
            if (behaviour is ILateFrameUpdate) Late.Add(behaviour);
            Invoke(behaviour, "OnEnabled", static b => ((Behaviour)b).OnEnabled());
            // Checked again because OnEnabled may have switched the behaviour off, or off and on,
            // which already queued it.
            if (behaviour.IsLive && !behaviour.IsStarted && !behaviour.StartQueued)
            {
                behaviour.StartQueued = true;
                startQueue.Add(behaviour);
            }
        }
        else
        {
            Input.Remove(behaviour);
            Step.Remove(behaviour);
            Frame.Remove(behaviour);
            Late.Remove(behaviour);
            engine.Routines.StopAll(behaviour);
            Invoke(behaviour, "OnDisabled", static b => ((Behaviour)b).OnDisabled());
        }
    }

    /// <summary>
    /// Makes OnStarted run once more at the next flush. A behaviour that is not live only loses its
    /// started flag, and RefreshLive queues it when it next goes live.
    /// </summary>
    public void StartAgain(Behaviour behaviour)
    {
        behaviour.IsStarted = false;
        if (!behaviour.IsLive || behaviour.StartQueued) return;
        behaviour.StartQueued = true;
        startQueue.Add(behaviour);
    }

    /// <summary>Runs <see cref="Behaviour.OnStarted"/> for every live behaviour waiting for it, including ones enabled while this runs.</summary>
    public void FlushStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var behaviour = startQueue[i];
            // Cleared even when the entry is then skipped, so a behaviour disabled while waiting
            // can queue again when it is next enabled.
            behaviour.StartQueued = false;
            if (!behaviour.IsLive || behaviour.IsStarted) continue;
            // Set before the callback so that a StartAgain made inside OnStarted is not
            // overwritten; its new entry is reached later in this same loop.
            behaviour.IsStarted = true;
            Invoke(behaviour, "OnStarted", static b => ((Behaviour)b).OnStarted());
        }
        startQueue.Clear();
    }

    public void QueueDestroy(SceneObject sceneObject)
    {
        // The pending flag keeps an object from being listed twice. Until the flush it stays
        // active and keeps getting its callbacks.
        if (sceneObject.IsDestroyed || sceneObject.DestroyPending) return;
        sceneObject.DestroyPending = true;
        pendingObjectDestroys.Add(sceneObject);
    }

    public void QueueDestroy(Component component)
    {
        if (component.IsDestroyed || component.DestroyPending) return;
        component.DestroyPending = true;
        pendingComponentDestroys.Add(component);
    }

    /// <summary>Carries out the destroys asked for during the frame, including ones asked for by the callbacks this runs.</summary>
    public void FlushDestroys()
    {
        for (int i = 0; i < pendingComponentDestroys.Count; i++) DestroyNow(pendingComponentDestroys[i]);
        pendingComponentDestroys.Clear();
        for (int i = 0; i < pendingObjectDestroys.Count; i++) DestroyNow(pendingObjectDestroys[i]);
        pendingObjectDestroys.Clear();
    }

    public void DestroyNow(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.Dying) return;
        // The whole subtree is marked before any callback runs, so no callback can make part of it
        // live again. Parent links and IsDestroyed change only after OnDestroyed, which therefore
        // still finds the hierarchy in place.
        MarkDying(sceneObject.Transform);
        RefreshActive(sceneObject); // disables the subtree
        NotifyDestroyed(sceneObject.Transform);

        var parent = sceneObject.Transform.Parent;
        if (parent != null) parent.DetachChildForDestroy(sceneObject.Transform);
        else sceneObject.Scene.RemoveRoot(sceneObject);
        MarkDestroyed(sceneObject.Transform);
    }

    public void DestroyNow(Component component)
    {
        // Dying is also set when the owning object is being destroyed; that teardown sends
        // OnDestroyed itself, so a call from one of its callbacks must not repeat it.
        if (component.IsDestroyed || component.Dying) return;
        component.Dying = true;
        if (component is Behaviour behaviour) RefreshLive(behaviour);
        // A component whose object was never active had no OnCreated, so it gets no OnDestroyed
        // either.
        if (component.IsCreated) Invoke(component, "OnDestroyed", static c => c.OnDestroyed());
        component.Object.RemoveComponent(component);
        component.IsDestroyed = true;
    }

    private void MarkDying(Transform transform)
    {
        transform.Object.Dying = true;
        foreach (var c in transform.Object.Components) c.Dying = true;
        foreach (var child in transform.Children) MarkDying(child);
    }

    private void NotifyDestroyed(Transform transform)
    {
        var components = transform.Object.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].IsCreated) Invoke(components[i], "OnDestroyed", static c => c.OnDestroyed());
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) NotifyDestroyed(children[i]);
    }

    private static void MarkDestroyed(Transform transform)
    {
        transform.Object.IsDestroyed = true;
        foreach (var c in transform.Object.Components) c.IsDestroyed = true;
        foreach (var child in transform.Children) MarkDestroyed(child);
    }

    private void Create(Component component)
    {
        if (component.IsCreated) return;
        // Set before the call, so an OnCreated that throws or reenters is not run a second time.
        component.IsCreated = true;
        Invoke(component, "OnCreated", static c => c.OnCreated());
    }

    /// <summary>
    /// Catches what a callback throws, so one failing component does not stop the cascade for the
    /// rest. The flags set beforehand stay set.
    /// </summary>
    private void Invoke(Component component, string callbackName, Action<Component> call)
    {
        // Lifecycle callbacks also run outside a frame (a scene loaded or an object activated by a host or a test).
        using var scope = engine.MakeCurrent();
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            engine.ReportCallbackException(component, callbackName, e);
        }
    }
}
