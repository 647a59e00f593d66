namespace ToppleRush.Game.Services.RemoteConfig;

/// <summary>Status of the last fetch: 0 success, 1 failure, 2 pending.</summary>
public enum FetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}

/// <summary>Why the last fetch failed; 1 is throttling.</summary>
public enum FetchFailureReason
{
    Error = 0,
    Throttled = 1,
}

/// <summary>
/// The remote-config service as the game uses it: a dependency check, defaults, fetch with a cache lifetime,
/// activation, the last fetch's status, and typed reads by key. Completions may arrive on any thread; the caller
/// moves them to the main thread.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Completes with 0 when the service can be used.</summary>
    void CheckDependencies(Action<int> onStatus);
    void SetDefaults(IReadOnlyDictionary<string, object> defaults, Action onDone);
    void Fetch(TimeSpan cacheLifetime, Action onDone);
    void Activate(Action onDone);

    FetchStatus LastFetchStatus { get; }
    FetchFailureReason LastFailureReason { get; }
    DateTime ThrottledEndTime { get; }

    /// <summary>Lets the service's own work advance; called once a frame on the main thread.</summary>
    void Update();

    /// <summary>The active value's text for <paramref name="key"/> (the default when nothing was fetched), or null.</summary>
    string? GetValue(string key);
}
