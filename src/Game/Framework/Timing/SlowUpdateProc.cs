using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Timing;

public delegate void SlowUpdateDelegate();

/// <summary>
/// Calls a callback once per period from a per-frame or per-step handler. An overshoot carries into the next
/// period, so the cadence does not drift; after a long frame the missed calls are made up one per advance.
/// </summary>
public sealed class SlowUpdateProc
{
    private readonly Clock clock;
    private readonly SlowUpdateDelegate slowUpdate;
    private float updateTime;
    private float updateCurrentTime;

    /// <param name="clock">Read for the frame time when an advance is given a negative delta.</param>
    /// <param name="invokeWhenFirstUpdate">Call on the first advance instead of waiting one period first.</param>
    public SlowUpdateProc(Clock clock, SlowUpdateDelegate slowUpdate, float updateTime, bool invokeWhenFirstUpdate)
    {
        this.clock = clock;
        this.slowUpdate = slowUpdate ?? throw new ArgumentNullException(nameof(slowUpdate));
        this.updateTime = updateTime;
        updateCurrentTime = invokeWhenFirstUpdate ? 0 : updateTime;
    }

    /// <summary>Seconds since the last call.</summary>
    public float DeltaTime => updateTime - updateCurrentTime;

    public float UpdateTime
    {
        get => updateTime;
        set => updateTime = value;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> (a negative value: the scaled frame or step time), calling when due.</summary>
    public void ProceedOnFixedUpdate(float deltaTime)
    {
        if (deltaTime < 0) deltaTime = clock.Delta;
        if (updateCurrentTime <= 0)
        {
            slowUpdate();
            updateCurrentTime += updateTime;
        }
        updateCurrentTime -= deltaTime;
    }

    /// <summary>Calls now; with <paramref name="resetTimer"/> the next call is a whole period away.</summary>
    public void CallTick(bool resetTimer)
    {
        slowUpdate();
        if (resetTimer) updateCurrentTime = updateTime;
    }

    public void Reset() => updateCurrentTime = updateTime;
}
