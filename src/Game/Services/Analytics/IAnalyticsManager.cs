/*
 * Lets callers pick an event by type alone, leaving its text to the events table and its delivery
 * to the adapters.
 */
using ToppleRush.Game.Framework.Beans;

namespace ToppleRush.Game.Services.Analytics;

/// <summary>Typed analytics events, named by the events table and sent to every adapter.</summary>
public interface IAnalyticsManager : IBean
{
    void SendEvent(AnalyticsEventType type);
    /// <summary>
    /// The value is appended to the row's own with no separator: "level" in the row and "3" here
    /// give "level3".
    /// </summary>
    void SendEvent(AnalyticsEventType type, string eventValue);
    void SendEventParams(AnalyticsEventType type, string paramName, object paramValue);
    void SendEventParams(AnalyticsEventType type, IReadOnlyDictionary<string, object> parameters);
    void SendEventParams(AnalyticsEventType type, string eventValue, IReadOnlyDictionary<string, object> parameters);
    void SetUserProperty(AnalyticsEventType type, string propName, string value);
    void SetAnalyticsEnabled(bool isEnabled);
    bool AnalyticsEnable();
}
