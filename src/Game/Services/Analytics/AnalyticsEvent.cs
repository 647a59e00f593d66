namespace ToppleRush.Game.Services.Analytics;

/// <summary>One reported event: its name, its parameters and the real time of the session when it was sent.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object> Parameters, double RealTime);
