using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Timing;

/// <summary>
/// Sets the engine's time scale to the smallest request of any changer: one pause outweighs any number of slow-downs,
/// and the game runs at normal speed only when no changer remains. A changer that is a component and is destroyed
/// while its request stands loses the request, so the game cannot stay paused for ever.
/// </summary>
public sealed class TimeScaleManager : Behaviour, ITimeScaleManager, IPostResolved, IFrameUpdate
{
    public const float PauseTimeScale = 0f;
    public const float SlowmotionTimeScale = 0.5f;
    public const float DefaultTimeScale = 1f;

    private readonly Dictionary<ITimeScaleChanger, float> changers = new(ReferenceEqualityComparer.Instance);
    private readonly List<ITimeScaleChanger> gone = new();
    private bool isPause;

    public void PostResolved() => UpdateScale();

    public void Pause(ITimeScaleChanger changer)
    {
        changers[changer] = PauseTimeScale;
        UpdateScale();
    }

    public void ReduceTimeScale(ITimeScaleChanger changer)
    {
        changers[changer] = SlowmotionTimeScale;
        UpdateScale();
    }

    public void Resume(ITimeScaleChanger changer)
    {
        changers.Remove(changer);
        UpdateScale();
    }

    public bool IsPause() => isPause;

    /// <summary>Drops the requests of changers destroyed since the last frame.</summary>
    public void FrameUpdate()
    {
        if (changers.Count == 0) return;
        foreach (var changer in changers.Keys)
            if (QuorvoUtils.IsObjectNotAlive(changer)) gone.Add(changer);
        if (gone.Count == 0) return;
        foreach (var changer in gone) changers.Remove(changer);
        gone.Clear();
        UpdateScale();
    }

    private void UpdateScale()
    {
        float scale = DefaultTimeScale;
        foreach (var requested in changers.Values) scale = MathF.Min(scale, requested);
        Engine.Time.Scale = scale;
        isPause = QuorvoUtils.IsApproximatelyEqual(PauseTimeScale, scale);
    }
}
