using System.Text.Json;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.RemoteConfig;

/// <summary>
/// The remote-config service served from files instead of a server: the shipped "remote-config.json" of the assets,
/// overlaid key by key by one in the data folder. Every completion goes through <c>complete</c>, by default on a
/// worker thread once <see cref="DefaultDelay"/> of the engine's real time has passed, as a network client's would.
/// The delay is counted on the engine's clock, not the wall's, so a headless run, whose clock runs far ahead of the
/// wall's, gets its values as early in the run as a windowed one. <see cref="RemoteConfigOutcome"/> scripts how
/// fetches end. A missing file serves no values; a broken one is logged by name and serves none.
/// </summary>
public sealed class LocalRemoteConfigService : IRemoteConfigService
{
    public const string FileName = "remote-config.json";
    public static readonly TimeSpan DefaultDelay = TimeSpan.FromMilliseconds(150);
    public static readonly TimeSpan ThrottleLength = TimeSpan.FromMinutes(1);

    private readonly object syncRoot = new();
    private readonly IReadOnlyList<string> files;
    private readonly RemoteConfigOutcome outcome;
    private readonly Action<Action> complete;
    private readonly Clock clock;
    private readonly List<(double DueAt, Action Action)> delayed = new();
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private FetchStatus lastFetchStatus = FetchStatus.Pending;
    private FetchFailureReason lastFailureReason;
    private DateTime throttledEndTime;

    /// <param name="files">The files read on each fetch, later ones overriding earlier ones.</param>
    /// <param name="clock">The engine's clock, on whose real time the default delay is counted.</param>
    /// <param name="complete">Runs a completion; null means on a worker thread after <see cref="DefaultDelay"/>.</param>
    public LocalRemoteConfigService(IReadOnlyList<string> files, RemoteConfigOutcome outcome, Clock clock, Action<Action>? complete = null)
    {
        this.files = files;
        this.outcome = outcome;
        this.clock = clock;
        this.complete = complete ?? Delay;
    }

    private void Delay(Action action)
    {
        lock (syncRoot) delayed.Add((clock.RealTime + DefaultDelay.TotalSeconds, action));
    }

    /// <summary>Hands every completion whose delay has passed to a worker thread.</summary>
    public void Update()
    {
        List<Action>? due = null;
        lock (syncRoot)
        {
            for (int i = 0; i < delayed.Count; i++)
            {
                if (delayed[i].DueAt > clock.RealTime) continue;
                (due ??= new List<Action>()).Add(delayed[i].Action);
                delayed.RemoveAt(i--);
            }
        }
        if (due == null) return;
        foreach (var action in due) Task.Run(action);
    }

    public FetchStatus LastFetchStatus { get { lock (syncRoot) return lastFetchStatus; } }
    public FetchFailureReason LastFailureReason { get { lock (syncRoot) return lastFailureReason; } }
    public DateTime ThrottledEndTime { get { lock (syncRoot) return throttledEndTime; } }

    public void CheckDependencies(Action<int> onStatus) => complete(() => onStatus(0));

    public void SetDefaults(IReadOnlyDictionary<string, object> values, Action onDone)
    {
        lock (syncRoot)
        {
            defaults.Clear();
            foreach (var (key, value) in values) defaults[key] = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        }
        complete(onDone);
    }

    public void Fetch(TimeSpan cacheLifetime, Action onDone)
    {
        if (outcome == RemoteConfigOutcome.Never) return;
        complete(() =>
        {
            lock (syncRoot)
            {
                switch (outcome)
                {
                    case RemoteConfigOutcome.Ok:
                        fetched = ReadFiles();
                        lastFetchStatus = FetchStatus.Success;
                        break;
                    case RemoteConfigOutcome.Fail:
                        lastFetchStatus = FetchStatus.Failure;
                        lastFailureReason = FetchFailureReason.Error;
                        break;
                    case RemoteConfigOutcome.Throttle:
                        lastFetchStatus = FetchStatus.Failure;
                        lastFailureReason = FetchFailureReason.Throttled;
                        throttledEndTime = DateTime.UtcNow + ThrottleLength;
                        break;
                    default:
                        lastFetchStatus = FetchStatus.Pending;
                        break;
                }
            }
            onDone();
        });
    }

    public void Activate(Action onDone)
    {
        lock (syncRoot) active = new Dictionary<string, string>(fetched, StringComparer.Ordinal);
        complete(onDone);
    }

    public string? GetValue(string key)
    {
        lock (syncRoot) return active.TryGetValue(key, out var value) || defaults.TryGetValue(key, out value) ? value : null;
    }

    private Dictionary<string, string> ReadFiles()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (!File.Exists(file)) continue;
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllText(file));
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                    throw new JsonException("the top level must be an object of keys and values");
                foreach (var property in document.RootElement.EnumerateObject())
                    values[property.Name] = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : property.Value.GetRawText();
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                QuorvoLogger.LogError($"Remote config: cannot read '{file}': {e.Message}");
            }
        }
        return values;
    }
}
