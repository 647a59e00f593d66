using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.Race;

namespace ToppleRush.Game.Bots.Tracks;

/// <summary>
/// Which spots of a race level carry tracks of each type. The race spots are those of the level's checkpoints; the
/// spots where bots reappear once the player has finished are left out on purpose and named: bots are put there only
/// after the player's race is decided, for the run-in to the line, and the recording (the player alone on the course)
/// never stands there, so no run from them can be recorded. Bots put there steer.
/// </summary>
public sealed record TrackCoverage(IReadOnlyList<string> RaceSpots, IReadOnlyDictionary<BotType, IReadOnlyList<string>> Missing, IReadOnlyList<string> Excluded)
{
    public static TrackCoverage Of(RaceSpawnLogic round)
    {
        var spots = round.GetCheckPoints().OrderBy(c => c.levelStageId)
            .SelectMany(c => c.GetAllTriggers().Select(t => (Name: $"stage {c.levelStageId} {t.Object.Name}", Spot: t))).ToList();
        var missing = TrackShelf.Types.ToDictionary(type => type, type => (IReadOnlyList<string>)spots
            .Where(s => TracksOf(s.Spot, type).Count == 0).Select(s => s.Name).ToList());
        var excluded = round.GetBotCheckPointIfPlayerFinished()?.GetAllTriggers().Select(t => $"after the finish {t.Object.Name}").ToList() ?? [];
        return new TrackCoverage(spots.Select(s => s.Name).ToList(), missing, excluded);
    }

    private static List<string> TracksOf(Flow.CheckPoints.Trigger spot, BotType type) => type switch
    {
        BotType.Noob => spot.noobInputsTrackFiles,
        BotType.Default => spot.defaultInputsTrackFiles,
        _ => spot.proInputsTrackFiles,
    };

    public int Covered(BotType type) => RaceSpots.Count - Missing[type].Count;

    /// <summary>One line per type: how many race spots it covers and which it lacks, then the spots left out.</summary>
    public string Describe() => string.Join("\n", TrackShelf.Types.Select(t =>
            $"{t}: {Covered(t)} of {RaceSpots.Count} race spots" + (Missing[t].Count > 0 ? $" (none from {string.Join(", ", Missing[t])})" : ""))
        .Append($"left out: the {Excluded.Count} spots where bots reappear once the player has finished ({string.Join(", ", Excluded)})"));
}
