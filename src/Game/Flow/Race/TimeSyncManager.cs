using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Flow.Race;

/// <summary>
/// The level clock: every timing of a round counts from the moment the level scene started. Moving hazards and
/// recorded tracks share its 12 s master cycle, so everyone meets the same phase.
/// </summary>
[Singleton]
public sealed class TimeSyncManager : Behaviour, IBean
{
    public const float WorldCycleTimeSeconds = 12f;

    public bool OverrideFixedLevelTime;
    public float OverrideFixedLevelTimeValue;

    private double timeStart;
    private double unscaledTimeStart;
    private double fixedTimeStart;

    protected override void OnCreated()
    {
        OverrideFixedLevelTime = false;
        timeStart = Engine.Time.GameTime;
        unscaledTimeStart = Engine.Time.RealTime;
        fixedTimeStart = Engine.Time.StepTime;
    }

    public float GetLevelTime() => (float)(Engine.Time.GameTime - timeStart);

    public float GetFixedLevelTime() => OverrideFixedLevelTime ? OverrideFixedLevelTimeValue : (float)(Engine.Time.StepTime - fixedTimeStart);

    public float GetUnscaledLevelTime() => (float)(Engine.Time.RealTime - unscaledTimeStart);

    /// <summary>Where <paramref name="time"/> falls in the master cycle (the floating-point remainder, so negative times stay negative).</summary>
    public static float GetCycleTime(float time) => time % WorldCycleTimeSeconds;

    public float GetDeltaTime() => Engine.Time.FrameDelta;

    public float GetFixedDeltaTime() => Engine.Time.FixedStep;

    public float GetUnscaledDeltaTime() => Engine.Time.UnscaledDelta;
}
