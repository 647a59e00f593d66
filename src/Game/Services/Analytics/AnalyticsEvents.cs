/*
 * Holds the rows that name typed events and checks them lazily, yielding a message per problem so
 * that one pass can report several.
 */
using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Services.Analytics;

/// <summary>The table of typed events (data asset "AnalyticsEvents.json"): one row per type, no type twice.</summary>
public sealed class AnalyticsEvents : IValidatedAsset
{
    public const string FileName = "AnalyticsEvents.json";

    public required AnalyticsEvent[] Events { get; init; }

    public IEnumerable<string> Validate()
    {
        if (Events.Length == 0) yield return "Events is empty";
        var seen = new HashSet<AnalyticsEventType>();
        for (int i = 0; i < Events.Length; i++)
        {
            var row = Events[i];
            // A null row is skipped once reported, since the checks below read its members.
            if (row == null) { yield return $"Events[{i}] is missing"; continue; }
            if (!Enum.IsDefined(row.Type)) yield return $"Events[{i}].Type {row.Type} is not an event type";
            // Add returns false for a type seen before: with types 10, 0, 10 only index 2 is
            // reported.
            if (!seen.Add(row.Type)) yield return $"Events[{i}].Type {row.Type} is already in the table";
            if (row.EventName == null || row.ValueName == null || row.Value == null) yield return $"Events[{i}] needs EventName, ValueName and Value (each may be empty)";
        }
    }
}
