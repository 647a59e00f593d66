namespace ToppleRush.Game.Services.RemoteConfig;

/// <summary>
/// How the local remote-config service answers a fetch: with the values, a failure, a throttled failure, a pending
/// status, or never (the fetch does not complete). Development runs pick one to watch the retry path.
/// </summary>
public enum RemoteConfigOutcome
{
    Ok,
    Fail,
    Throttle,
    Pending,
    Never,
}
