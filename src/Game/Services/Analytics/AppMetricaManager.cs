using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.Analytics;

/// <summary>
/// The game's main analytics channel. Reported events wait in a first-in first-out queue and are handed to the
/// reporting SDK one per frame once it is running, so a burst (a scene change reports several at once) never
/// costs one frame more than one delivery. The SDK starts with the manager's first frame; events reported while
/// the game starts up wait for it in order. What is still queued when the game quits is delivered then, so no
/// reported event is lost. The events of this session are kept in <see cref="ReportedEvents"/>.
/// </summary>
public sealed class AppMetricaManager : Behaviour, IBean, IFrameUpdate, IQuitListener
{
    public const string FileName = AnalyticsLog.FileName;

    /// <summary>The channel's name in each line.</summary>
    public const string Channel = "appmetrica";

    private readonly Queue<AppMetricaEvent> eventsQueue = new();
    private readonly List<AppMetricaEvent> reportedEvents = new();
    private AppMetricaSdk? sdk;

    public IReadOnlyList<AppMetricaEvent> ReportedEvents => reportedEvents;

    /// <summary>Events reported and not yet handed to the SDK.</summary>
    public int QueuedCount => eventsQueue.Count;

    public AppMetricaSdk Sdk => sdk ??= new AppMetricaSdk(new AnalyticsLog(Engine, Channel));

    /// <summary>The id written with each event, or null (no personalised-data consent): then no line identifies the player.</summary>
    public string? UserId { get; set; }

    /// <summary>Whether the SDK starts with the manager's first frame; tests hold it back to see events wait.</summary>
    public bool ActivateOnStart { get; set; } = true;

    public void ReportEvent(string message) => ReportEvent(message, null);

    public void ReportEvent(string message, IReadOnlyDictionary<string, object>? parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        var entry = new AppMetricaEvent(message, parameters == null ? new Dictionary<string, object>() : new Dictionary<string, object>(parameters), Engine.Time.RealTime);
        reportedEvents.Add(entry);
        eventsQueue.Enqueue(entry);
    }

    /// <summary>Queues a paid advert impression; it is delivered, in turn with the events, as an "ad_revenue" line.</summary>
    public void ReportAdRevenue(AdRevenue adRevenue) => ReportEvent(AdRevenue.EventName, adRevenue.ToParameters());

    protected override void OnStarted()
    {
        if (ActivateOnStart) Sdk.Activate();
    }

    public void FrameUpdate()
    {
        if (Sdk.IsInitialized && eventsQueue.TryDequeue(out var entry)) Sdk.ReportEvent(entry, UserId);
    }

    public void Quitting()
    {
        while (Sdk.IsInitialized && eventsQueue.TryDequeue(out var entry)) Sdk.ReportEvent(entry, UserId);
    }
}
