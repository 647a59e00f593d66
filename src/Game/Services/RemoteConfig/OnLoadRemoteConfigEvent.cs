using ToppleRush.Game.Framework.Events;

namespace ToppleRush.Game.Services.RemoteConfig;

/// <summary>Raised on the main thread each time fetched values have been applied.</summary>
public class OnLoadRemoteConfigEvent : BaseEvent;

public readonly record struct OnLoadRemoteConfigEventParametrs;
