using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Timing;

/// <summary>Due once scaled game time is past the activation time; the first period starts at construction.</summary>
public sealed class TimeScaledTimer
{
    private readonly Clock clock;
    private readonly float periodInSeconds;
    private float nextActivationTime;

    public TimeScaledTimer(Clock clock, float periodInSeconds)
    {
        this.clock = clock;
        this.periodInSeconds = periodInSeconds;
        ResetTime();
    }

    public bool IsTimeToAction() => (float)clock.GameTime > nextActivationTime;

    public void ResetTime() => nextActivationTime = (float)clock.GameTime + periodInSeconds;
}

/// <summary>Due once real time is past the activation time; due at once until its first <see cref="ResetTime"/>.</summary>
public sealed class TimeUnScaledTimer
{
    private readonly Clock clock;
    private readonly float periodInSeconds;
    private float nextActivationTime;

    public TimeUnScaledTimer(Clock clock, float periodInSeconds)
    {
        this.clock = clock;
        this.periodInSeconds = periodInSeconds;
    }

    public bool IsTimeToAction() => (float)clock.RealTime > nextActivationTime;

    public void ResetTime() => nextActivationTime = (float)clock.RealTime + periodInSeconds;
}

/// <summary>A scaled-time timer that does not read the clock while it is constructed: its first query starts the period.</summary>
public sealed class ConstructorSafeTimeScaledTimer
{
    private readonly Clock clock;
    private readonly float periodInSeconds;
    private float? nextActivationTime;

    public ConstructorSafeTimeScaledTimer(Clock clock, float periodInSeconds)
    {
        this.clock = clock;
        this.periodInSeconds = periodInSeconds;
    }

    public bool IsTimeToAction()
    {
        if (nextActivationTime == null) ResetTime();
        return (float)clock.GameTime > nextActivationTime!.Value;
    }

    public void ResetTime() => nextActivationTime = (float)clock.GameTime + periodInSeconds;
}
