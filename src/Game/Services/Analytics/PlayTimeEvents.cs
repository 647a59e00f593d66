/*
 * Carries the event rows of a data asset and checks them lazily: Validate runs only as its result
 * is enumerated, yielding one message per problem and none when every row passes, as with an empty
 * array.
 */
using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Services.Analytics;

/// <summary>The first session's play-time events (data asset "PlayTimeEvents.json").</summary>
public sealed class PlayTimeEvents : IValidatedAsset
{
    public const string FileName = "PlayTimeEvents.json";

    public required AmtSettings[] Settings { get; init; }

    public IEnumerable<string> Validate()
    {
        for (int i = 0; i < Settings.Length; i++)
        {
            var row = Settings[i];
            // A null row ends here because the checks below read its members; those checks are
            // independent, so an empty name with SendDelta 0 yields two messages.
            if (row == null) { yield return $"Settings[{i}] is missing"; continue; }
            if (string.IsNullOrEmpty(row.EventName)) yield return $"Settings[{i}].EventName is empty";
            // NaN < 0 is false, so the finite test is what catches NaN; a delay of 0 passes.
            if (!float.IsFinite(row.InitialDelay) || row.InitialDelay < 0) yield return $"Settings[{i}].InitialDelay {row.InitialDelay} is not a time of 0 s or more";
            // A zero delta would send an event every frame.
            if (!float.IsFinite(row.SendDelta) || row.SendDelta <= 0) yield return $"Settings[{i}].SendDelta {row.SendDelta} is not a positive time";
            if (!float.IsFinite(row.StopTime) || row.StopTime <= 0) yield return $"Settings[{i}].StopTime {row.StopTime} is not a positive time";
        }
    }
}
