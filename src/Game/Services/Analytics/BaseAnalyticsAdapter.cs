using System.Text;
using ToppleRush.Game.Services.RemoteConfig;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.Analytics;

/// <summary>
/// What the adapters share: the event name built from name, value name and value, and no-op parameter and user-property
/// calls for a destination that takes neither.
/// </summary>
public abstract class BaseAnalyticsAdapter : Behaviour, IAnalyticsAdapter
{
    public const string Separator = "_";

    private readonly StringBuilder sb = new();

    public abstract void Init(IFirebaseManager firebaseManager, AppMetricaManager appMetricaManager);
    public abstract void SendEvent(string eventName);
    public abstract void SendEvent(string eventName, string valueName, string value);

    public void SendEvent(string eventName, string valueName, int value) =>
        SendEvent(eventName, valueName, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public virtual void SendEventParam(string eventName, string valueName, string value, IReadOnlyDictionary<string, object> eventParameters) { }

    public virtual void SetUserProperty(string propName, string value) { }

    /// <summary>"level", "" and "3" give "level_3"; "ad", "type" and "" give "ad_type".</summary>
    public string ConcatEventName(string eventName, string valueName, string value)
    {
        sb.Clear().Append(eventName);
        if (valueName.Length > 0) sb.Append(Separator).Append(valueName);
        if (value.Length > 0) sb.Append(Separator).Append(value);
        return sb.ToString();
    }
}
