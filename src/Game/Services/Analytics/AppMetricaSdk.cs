namespace ToppleRush.Game.Services.Analytics;

/// <summary>
/// The local stand-in for the reporting SDK: it takes events only once activated, and delivers each one to the
/// analytics log at once.
/// </summary>
public sealed class AppMetricaSdk(AnalyticsLog log)
{
    public bool IsInitialized { get; private set; }

    public void Activate() => IsInitialized = true;

    public void ReportEvent(AppMetricaEvent entry, string? userId)
    {
        if (!IsInitialized) throw new InvalidOperationException("The reporting SDK takes events only once it is activated");
        log.Write(entry.Message, entry.Parameters, entry.RealTime, userId);
    }
}
