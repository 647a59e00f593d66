using System.Numerics;
using System.Text.Json.Serialization;

namespace ToppleRush.Game.Flow.Race;

/// <summary>
/// One race as the session report shows it. Values the game cannot know yet stay null: the place and qualification
/// of a player who has not finished, a round not yet over, ragdoll counts until they are counted.
/// </summary>
public sealed class RaceRecord
{
    public required string Scene { get; init; }
    public required int Starters { get; init; }
    public required int Quota { get; init; }
    public List<RaceFinisher> Finishers { get; } = new();
    public int? PlayerPlace { get; set; }
    public bool? PlayerQualified { get; set; }
    public int Falls { get; set; }

    /// <summary>The falls of <see cref="Falls"/> that were the player's own (the rest are the bots').</summary>
    public int PlayerFalls { get; set; }

    /// <summary>Falls by the stage the faller had last reached ("0" is the start plaza), so a stretch that throws racers off shows.</summary>
    public SortedDictionary<int, int> FallsByStage { get; } = new();
    public int? Ragdolls { get; set; }

    /// <summary>The knock-downs of <see cref="Ragdolls"/> by kind of hazard (null until the level's hazards report).</summary>
    public Dictionary<string, int>? KnockDownsByHazard { get; set; }
    public int Respawns { get; set; }

    /// <summary>Recorded runs bots started to replay, and those of them dropped before their end (knocked down, fallen, retyped).</summary>
    public int TrackReplays { get; set; }
    public int TrackReplaysAbandoned { get; set; }

    /// <summary>The replays of <see cref="TrackReplaysAbandoned"/> by why they were dropped.</summary>
    public SortedDictionary<string, int> TrackReplaysAbandonedBy { get; } = new(StringComparer.Ordinal);

    /// <summary>Hands and legs knocked off racers in this race (a character made whole again can lose them anew).</summary>
    public int LimbsLost { get; set; }

    /// <summary>The most limbs one racer had missing at the same time.</summary>
    public int MostLimbsMissing { get; set; }

    /// <summary>Items and buffs taken from pickups by anyone in the race.</summary>
    public int Pickups { get; set; }

    /// <summary>Charges of pickup abilities spent by anyone in the race (swings, boosts, throws).</summary>
    public int AbilitiesUsed { get; set; }

    /// <summary>The longest time in seconds one racer stayed stuck in one spot while racing.</summary>
    public float LongestStall { get; set; }

    /// <summary>The stage the racer of <see cref="LongestStall"/> had last reached.</summary>
    public int LongestStallStage { get; set; }

    /// <summary>The slot of the racer of <see cref="LongestStall"/> (the finishers are listed by slot too).</summary>
    public int LongestStallRacer { get; set; }

    [JsonIgnore] public Vector3 LongestStallPosition { get; set; }

    /// <summary>Where the longest stall happened, for the report.</summary>
    public string LongestStallAt => $"stage {LongestStallStage} at ({LongestStallPosition.X:0.#}, {LongestStallPosition.Y:0.#}, {LongestStallPosition.Z:0.#})";
}

/// <summary>
/// A finisher: the participant's slot, its nickname (null for a character that has none), its time from the start
/// signal, and for a bot the type it was dealt at the start (null for the player), so the spread of times by skill shows.
/// </summary>
public sealed record RaceFinisher(int Id, string? Nickname, float Time, string? BotType = null);
