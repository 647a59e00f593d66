namespace ToppleRush.Platform.Core;

/// <summary>
/// A component that can be enabled and disabled and that takes part in the frame loop.
///
/// Order of life: <see cref="Component.OnCreated"/> once (when its object is first active),
/// <see cref="OnEnabled"/>, <see cref="OnStarted"/> once (before its first step or frame callback),
/// then every physics step <see cref="IStepUpdate"/>, every frame <see cref="IFrameUpdate"/> and
/// <see cref="ILateFrameUpdate"/>; <see cref="OnDisabled"/> when it or its object stops being active;
/// <see cref="Component.OnDestroyed"/> at the end. Implement only the update interfaces you need:
/// the engine keeps one list per callback of just the behaviours that implement it.
///
/// Rules for objects made or destroyed inside a callback: a behaviour enabled during a frame gets its
/// <see cref="OnStarted"/> before the next step or frame phase and its first per-frame call on the next
/// frame (never in the pass that is running); a behaviour disabled or destroyed during a pass is not called
/// again in that pass, even if it comes later in the list.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal int FrameSlot = -1;
    internal int LateSlot = -1;
    internal int StepSlot = -1;
    internal int InputSlot = -1;
    internal bool IsStarted;
    internal bool StartQueued;
    internal bool IsLive;
    internal List<Routine>? Routines;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Object.Engine.Lifecycle.RefreshLive(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnDisabled() { }

    /// <summary>
    /// Has <see cref="OnStarted"/> run once more at the next start, as for a new behaviour: for an object kept and shown
    /// again in place of a fresh copy, which must begin where a fresh copy would (queued now when live, else when enabled).
    /// </summary>
    public void StartAgain() => Object.Engine.Lifecycle.StartAgain(this);

    /// <summary>Starts a routine hosted by this behaviour; it stops when the behaviour is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps)
    {
        if (!IsLive) throw new InvalidOperationException($"cannot start a routine on inactive {this}");
        return Object.Engine.Routines.Start(this, steps);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Host == this) routine.Stop();
    }

    public void StopAllRoutines() => Object.Engine.Routines.StopAll(this);
}
