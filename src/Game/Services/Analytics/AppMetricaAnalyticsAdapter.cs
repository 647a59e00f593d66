/*
 * Folds name, value name and value into one event name and reports it to AppMetricaManager, which
 * queues it for delivery.
 */
using ToppleRush.Game.Services.RemoteConfig;

namespace ToppleRush.Game.Services.Analytics;

/// <summary>Sends typed events down the main analytics channel, under their built names.</summary>
public sealed class AppMetricaAnalyticsAdapter : BaseAnalyticsAdapter
{
    private AppMetricaManager? appMetricaManager;

    /// <summary>
    /// Init must come first; a send before it throws here.
    /// </summary>
    private AppMetricaManager Manager => appMetricaManager ?? throw new InvalidOperationException("The adapter is used before Init");

    public override void Init(IFirebaseManager firebaseManager, AppMetricaManager appMetricaManager) => this.appMetricaManager = appMetricaManager;

    public override void SendEvent(string eventName) => Manager.ReportEvent(eventName);

    public override void SendEvent(string eventName, string valueName, string value) => Manager.ReportEvent(ConcatEventName(eventName, valueName, value));

    /// <summary>
    /// The caller's dictionary can be passed straight through, because ReportEvent copies it before
    /// queuing the event.
    /// </summary>
    public override void SendEventParam(string eventName, string valueName, string value, IReadOnlyDictionary<string, object> eventParameters) =>
        Manager.ReportEvent(ConcatEventName(eventName, valueName, value), eventParameters);
}
