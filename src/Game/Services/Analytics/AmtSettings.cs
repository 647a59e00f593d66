namespace ToppleRush.Game.Services.Analytics;

/// <summary>One play-time event of the first session: first sent <see cref="InitialDelay"/> seconds after the first level loads, then every <see cref="SendDelta"/> seconds until <see cref="StopTime"/>.</summary>
public sealed record AmtSettings(string EventName, float InitialDelay, float SendDelta, float StopTime);
