namespace ToppleRush.Platform.Core;

/// <summary>
/// A subsystem plugged into the frame loop (input devices, physics, animation, audio...). Hooks run in the
/// order the systems were added:
/// <list type="number">
/// <item><see cref="FrameBegin"/>: before the clocks advance (read devices here); the behaviours' input phase (<see cref="IInputPhaseUpdate"/>) follows.</item>
/// <item><see cref="BeforeStep"/> and <see cref="Step"/>: around the per-step callbacks of each physics step; step the world and raise contacts in <see cref="Step"/>.</item>
/// <item><see cref="AfterFrameUpdate"/>: after the per-frame callbacks and routines, before the late ones (animation).</item>
/// <item><see cref="AfterLateUpdate"/>: after the late callbacks (interface layout, audio).</item>
/// <item><see cref="FrameEnd"/>: after the frame's destroys and scene loads.</item>
/// </list>
/// </summary>
public abstract class EngineSystem : IDisposable
{
    public Engine Engine { get; internal set; } = null!;

    protected internal virtual void Attached() { }
    protected internal virtual void FrameBegin() { }
    protected internal virtual void BeforeStep(float dt) { }
    protected internal virtual void Step(float dt) { }
    protected internal virtual void AfterFrameUpdate() { }
    protected internal virtual void AfterLateUpdate() { }
    protected internal virtual void FrameEnd() { }

    public virtual void Dispose() { }
}
