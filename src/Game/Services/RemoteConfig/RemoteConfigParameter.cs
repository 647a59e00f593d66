namespace ToppleRush.Game.Services.RemoteConfig;

/// <summary>One tunable value: its server key, its current value (long, double, bool or string) and whether it is forced locally.</summary>
public sealed record RemoteConfigParameter(string Key, object Value, RemoteConfigParameterName ParameterName, RemoteConfigParameterType ParameterType, bool IsForced);

/// <summary>A value pinned on the manager, as text; it is parsed into the parameter's type and then survives every fetch.</summary>
public sealed record ForcedConfigParameter(RemoteConfigParameterName ParameterName, string Value);
