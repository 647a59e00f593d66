namespace ToppleRush.Game.Services.Analytics;

/// <summary>
/// Sends one play-time event at its times: "Interval" counts the sends from 0 and "SecondsPlay" is the play time
/// that stands for. It stops at its stop time (a send due at that very moment is not made), and after a gap of more than twice its delay (the game was
/// suspended), since the play time it would report is no longer true.
/// </summary>
public sealed class AmtHandler
{
    public const string IntervalKey = "Interval";
    public const string SecondsPlayKey = "SecondsPlay";

    private readonly string eventName;
    private readonly float sendDeltaTime;
    private readonly float stopTime;
    private readonly AppMetricaManager analyticsSystem;
    private double lastSendTime;
    private readonly double initTime;
    private float currentDelay;
    private int interval;

    public AmtHandler(AmtSettings settings, AppMetricaManager analyticsSystem, double now)
    {
        eventName = settings.EventName;
        sendDeltaTime = settings.SendDelta;
        stopTime = settings.StopTime;
        this.analyticsSystem = analyticsSystem;
        currentDelay = settings.InitialDelay;
        lastSendTime = initTime = now;
    }

    public bool Stopped { get; private set; }

    /// <param name="now">Unscaled seconds, on the clock the handler was made with.</param>
    public void PerformUpdate(double now)
    {
        if (Stopped || now < lastSendTime + currentDelay) return;
        // The stop time itself is past the series: a send due exactly then would report play beyond it.
        if (now >= initTime + stopTime || (interval > 0 && now > lastSendTime + 2 * currentDelay))
        {
            Stopped = true;
            return;
        }
        analyticsSystem.ReportEvent(eventName, new Dictionary<string, object> { [IntervalKey] = interval, [SecondsPlayKey] = sendDeltaTime * interval });
        currentDelay = sendDeltaTime;
        lastSendTime = now;
        interval++;
    }
}
