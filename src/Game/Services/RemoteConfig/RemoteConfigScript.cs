using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.RemoteConfig;

/// <summary>
/// How the local remote-config service behaves in this run: the scripted end of every fetch (the development switch
/// "--remote-config"), values pinned for the run and, for tests, where its completions run (null: on a worker thread
/// after a short delay).
/// </summary>
public sealed class RemoteConfigScript(RemoteConfigOutcome outcome) : EngineSystem
{
    public RemoteConfigOutcome Outcome { get; } = outcome;

    public Action<Action>? Complete { get; init; }

    /// <summary>Values pinned for the run, as text; they outlast every fetch.</summary>
    public IReadOnlyList<ForcedConfigParameter> Forced { get; init; } = [];
}
