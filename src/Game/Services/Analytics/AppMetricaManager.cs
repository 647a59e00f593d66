using System.Text.Json;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.Analytics;

/// <summary>
/// The game's analytics entry point. Each event, with its parameters, is appended as one JSON line to
/// <see cref="FileName"/> in the data folder (nothing is written when the engine has no data folder); the events of
/// this session are also kept in <see cref="ReportedEvents"/>. A failing write is logged and the game goes on.
/// </summary>
public sealed class AppMetricaManager : Behaviour, IBean
{
    public const string FileName = "analytics.jsonl";

    // Names such as "FPS_40+" stay readable in the file; the lines are never embedded in a web page.
    private static readonly JsonSerializerOptions LineOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly List<AnalyticsEvent> reportedEvents = new();
    private bool writeFailed;

    public IReadOnlyList<AnalyticsEvent> ReportedEvents => reportedEvents;

    /// <summary>The channel's name in each line.</summary>
    public const string Channel = "appmetrica";

    /// <summary>The id written with each event, or null (no personalised-data consent): then no line identifies the player.</summary>
    public string? UserId { get; set; }

    public void ReportEvent(string eventName) => ReportEvent(eventName, null);

    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        var entry = new AnalyticsEvent(eventName, parameters == null ? new Dictionary<string, object>() : new Dictionary<string, object>(parameters), Engine.Time.RealTime);
        reportedEvents.Add(entry);
        Append(entry);
    }

    private void Append(AnalyticsEvent entry)
    {
        var folder = Engine.Options.DataDirectory;
        if (folder == null) return;
        string line = UserId == null
            ? JsonSerializer.Serialize(new { time = Math.Round(entry.RealTime, 3), channel = Channel, name = entry.Name, parameters = entry.Parameters }, LineOptions)
            : JsonSerializer.Serialize(new { time = Math.Round(entry.RealTime, 3), channel = Channel, name = entry.Name, parameters = entry.Parameters, user = UserId }, LineOptions);
        try
        {
            File.AppendAllText(Path.Combine(folder, FileName), line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (writeFailed) return;
            writeFailed = true;
            Engine.Log.Error($"Analytics: cannot append to '{Path.Combine(folder, FileName)}': {e.Message}");
        }
    }
}
