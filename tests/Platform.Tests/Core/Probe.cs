/*
 * Records the lifecycle and update callbacks of a behaviour as text, so tests can compare the
 * order of calls across several objects, and offers hooks for acting from inside some of them.
 */
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared journal, as "name.callback".</summary>
internal sealed class Probe : Behaviour, IStepUpdate, IFrameUpdate, ILateFrameUpdate
{
    /// <summary>
    /// Probes must be given the same list for their entries to interleave; by default each has its
    /// own.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "?";
    public Action<Probe>? OnFrame { get; set; }
    public Action<Probe>? OnCreate { get; set; }
    public Action<Probe>? OnEnable { get; set; }

    protected internal override void OnCreated() { Journal.Add($"{Label}.created"); OnCreate?.Invoke(this); }
    protected internal override void OnEnabled() { Journal.Add($"{Label}.enabled"); OnEnable?.Invoke(this); }
    protected internal override void OnStarted() => Journal.Add($"{Label}.started");
    protected internal override void OnDisabled() => Journal.Add($"{Label}.disabled");
    protected internal override void OnDestroyed() => Journal.Add($"{Label}.destroyed");
    public void StepUpdate() => Journal.Add($"{Label}.step");
    /// <summary>
    /// The entry is written before the hook runs, so it stays even if the hook throws or destroys
    /// objects.
    /// </summary>
    public void FrameUpdate() { Journal.Add($"{Label}.frame"); OnFrame?.Invoke(this); }
    public void LateFrameUpdate() => Journal.Add($"{Label}.late");
}
