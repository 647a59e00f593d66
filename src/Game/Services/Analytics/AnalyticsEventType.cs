namespace ToppleRush.Game.Services.Analytics;

/// <summary>The typed events of <see cref="AnalyticsManager"/>; each has one row in the events table.</summary>
public enum AnalyticsEventType
{
    Disabled = 0,
    AdImpression = 10,
}
