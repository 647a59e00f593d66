/*
 * Looks up the table row of a typed event and passes its names to each adapter found on the same
 * scene object. PostResolved has to run first: it fills the row dictionary, initialises the
 * adapters and subscribes to the remote config event that sets isEnabled. Events sent while
 * isEnabled is false are dropped, not queued. The row's parts travel separately, so each adapter
 * decides how to join them.
 */
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Services.RemoteConfig;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.Analytics;

/// <summary>
/// Sends typed events, under the names of the events table, to every adapter on its own scene object. Nothing is
/// sent until the remote config has loaded and switched analytics on, and a type that is <c>Disabled</c> never is.
/// </summary>
[PostResolveDependency(typeof(IFirebaseManager), typeof(AppMetricaManager), typeof(IRemoteConfigManager))]
public sealed class AnalyticsManager : Behaviour, IAnalyticsManager, IPostResolved
{
    [Inject] private IFirebaseManager firebaseManager = null!;
    [Inject] private AppMetricaManager appMetricaManager = null!;
    [Inject] private IRemoteConfigManager remoteConfigManager = null!;
    private readonly Dictionary<AnalyticsEventType, AnalyticsEvent> eventDictionary = new();
    private readonly Dictionary<string, object> tempParamDict = new();
    private bool isEnabled;
    private IAnalyticsAdapter[] adapters = [];
    private bool isEventDictionaryFilled;

    /// <summary>The events table; set when the holder is built.</summary>
    public AnalyticsEvents? AnalyticsEvents { get; set; }

    public void PostResolved()
    {
        if (AnalyticsEvents is not { Events.Length: > 0 } table)
            throw new FileNotFoundException("The analytics events asset is missing or has no events", Analytics.AnalyticsEvents.FileName);
        foreach (var row in table.Events)
            if (!eventDictionary.TryAdd(row.Type, row)) throw new InvalidOperationException($"The analytics events table has two rows for {row.Type}");
        // Set only after the whole table is in, so a duplicate row that throws above leaves the
        // send methods returning early.
        isEventDictionaryFilled = true;
        adapters = Object.GetComponents<IAnalyticsAdapter>().ToArray();
        foreach (var adapter in adapters) adapter.Init(firebaseManager, appMetricaManager);
        // The event's content is not examined: its arrival alone enables sending, even after an
        // earlier SetAnalyticsEnabled(false).
        remoteConfigManager.AddListener<OnLoadRemoteConfigEvent>(_ => SetAnalyticsEnabled(true), EventContextType.Global);
    }

    public void SendEvent(AnalyticsEventType type) => SendEvent(type, "");

    public void SendEvent(AnalyticsEventType type, string eventValue)
    {
        if (type == AnalyticsEventType.Disabled || !isEventDictionaryFilled) return;
        // The type must have a row, or the indexer throws KeyNotFoundException; isEnabled is
        // tested later, in the private overload.
        var row = eventDictionary[type];
        SendEvent(row.EventName, row.ValueName, row.Value + eventValue);
    }

    public void SendEventParams(AnalyticsEventType type, string paramName, object paramValue)
    {
        // One dictionary is reused for these calls, so an adapter that needs the parameters after
        // its call returns must copy them, as AppMetricaManager.ReportEvent does.
        tempParamDict.Clear();
        tempParamDict[paramName] = paramValue;
        SendEventParams(type, tempParamDict);
    }

    public void SendEventParams(AnalyticsEventType type, IReadOnlyDictionary<string, object> parameters) => SendEventParams(type, "", parameters);

    public void SendEventParams(AnalyticsEventType type, string eventValue, IReadOnlyDictionary<string, object> parameters)
    {
        if (type == AnalyticsEventType.Disabled || !isEnabled || !isEventDictionaryFilled) return;
        var row = eventDictionary[type];
        // An empty event name in the table mutes that type without removing its row.
        if (row.EventName.Length == 0) return;
        foreach (var adapter in adapters) adapter.SendEventParam(row.EventName, row.ValueName, row.Value + eventValue, parameters);
    }

    public void SetUserProperty(AnalyticsEventType type, string propName, string value)
    {
        // The type only has to have a row and is not passed on; an empty value is ignored, so it
        // cannot clear a property.
        if (!isEnabled || propName.Length == 0 || value.Length == 0 || !isEventDictionaryFilled || !eventDictionary.ContainsKey(type)) return;
        foreach (var adapter in adapters) adapter.SetUserProperty(propName, value);
    }

    public void SetAnalyticsEnabled(bool isEnabled) => this.isEnabled = isEnabled;

    public bool AnalyticsEnable() => isEnabled;

    private void SendEvent(string eventName, string valueName, string value)
    {
        if (!isEnabled || eventName.Length == 0 || !isEventDictionaryFilled) return;
        foreach (var adapter in adapters)
        {
            // Without a value name the value is dropped too: a row of "ad", "" and "x" sends just
            // "ad".
            if (valueName.Length == 0) adapter.SendEvent(eventName);
            else adapter.SendEvent(eventName, valueName, value);
        }
    }
}
