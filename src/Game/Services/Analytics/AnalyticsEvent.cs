namespace ToppleRush.Game.Services.Analytics;

/// <summary>One row of the events table: the name a typed event is sent under, and its value name and value.</summary>
public sealed record AnalyticsEvent(AnalyticsEventType Type, string EventName, string ValueName, string Value);
