namespace ToppleRush.Game.Services.Analytics;

/// <summary>One event waiting for the reporting SDK: its name, its parameters and the real time of the session when it was reported.</summary>
public sealed record AppMetricaEvent(string Message, IReadOnlyDictionary<string, object> Parameters, double RealTime);
