/*
 * Separates AnalyticsManager from its destinations: it initialises each adapter, then hands over
 * the table's names and values unjoined.
 */
using ToppleRush.Game.Services.RemoteConfig;

namespace ToppleRush.Game.Services.Analytics;

/// <summary>One destination of <see cref="AnalyticsManager"/>'s typed events.</summary>
public interface IAnalyticsAdapter
{
    void Init(IFirebaseManager firebaseManager, AppMetricaManager appMetricaManager);
    void SetUserProperty(string propName, string value);
    void SendEvent(string eventName, string valueName, string value);
    void SendEvent(string eventName, string valueName, int value);
    /// <summary>
    /// The caller may reuse the dictionary, so an implementation that defers its work copies it
    /// first.
    /// </summary>
    void SendEventParam(string eventName, string valueName, string value, IReadOnlyDictionary<string, object> eventParameters);
    void SendEvent(string eventName);
}
