/*
 * Records adapter calls as text in call order, keeping name, value name and value apart instead of
 * joining them.
 */
using System.Text;
using ToppleRush.Game.Services.RemoteConfig;

namespace ToppleRush.Game.Services.Analytics;

/// <summary>A test double that writes each call it gets as one entry of <see cref="Log"/>, in the formats tests compare.</summary>
public sealed class DummyAnalyticsAdapter : BaseAnalyticsAdapter
{
    private const string Prefix = "DummyAnalyticsAdapter: ";

    private readonly List<string> log = new();

    /// <summary>
    /// This is a live view, not a snapshot: ResetLog also empties it for a caller that still holds
    /// it.
    /// </summary>
    public IReadOnlyList<string> Log => log;

    public void ResetLog() => log.Clear();

    /// <summary>
    /// Entries recorded before AnalyticsManager initialises its adapters are lost here.
    /// </summary>
    public override void Init(IFirebaseManager firebaseManager, AppMetricaManager appMetricaManager) => ResetLog();

    public override void SendEvent(string eventName) => log.Add(Prefix + eventName);

    public override void SendEvent(string eventName, string valueName, string value) => log.Add($"{Prefix}{eventName}, {valueName}, {value}");

    public override void SendEventParam(string eventName, string valueName, string value, IReadOnlyDictionary<string, object> eventParameters)
    {
        // With parameter a = 1, the entry is "DummyAnalyticsAdapter: e, v, x" and then "a = 1",
        // each line ended by a newline.
        var line = new StringBuilder($"{Prefix}{eventName}, {valueName}, {value}\n");
        foreach (var (key, parameter) in eventParameters) line.Append(key).Append(" = ").Append(parameter).Append('\n');
        log.Add(line.ToString());
    }

    public override void SetUserProperty(string propName, string value) => log.Add($"{Prefix}SetUserProperty {propName} = {value}");
}
