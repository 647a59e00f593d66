using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Flow.Race;

/// <summary>
/// The set-up of the track recorder for this session, present only when the game was started to record tracks: the
/// folder recordings go to, the bot type they are recorded for, and, once a race level has set up, the spawn spots a
/// recording may start and end at. With <see cref="SpawnOnlyPlayer"/> (the headless recording runs) the player races
/// alone, starts on the spot numbered <see cref="SpawnPosition"/> of every checkpoint it reaches and is put there
/// whenever it falls, so each run yields one clean piece per stage.
/// </summary>
public sealed class RaceSettings : EngineSystem
{
    public const string FileExtension = ".json";

    /// <summary>Where new recordings are written: under it, a folder per scene and in that one per bot type.</summary>
    public required string RecordingFolder { get; init; }

    /// <summary>The bot type the recordings are made for (and, when the pilot plays, the type it steers like).</summary>
    public BotType SelectedTrackType { get; init; } = BotType.Pro;

    public bool SpawnOnlyPlayer { get; init; }

    public int SpawnPosition { get; init; }

    /// <summary>Set by the recorder once the level's spots are known; no recording starts before.</summary>
    public bool IsSetupComplete { get; set; }

    /// <summary>Every checkpoint of the level with its spawn spots, in stage order.</summary>
    public List<(CheckPoint CheckPoint, List<Trigger> Spots)> AllPoints { get; } = new();

    /// <summary>The spawn spots a recording may start at.</summary>
    public HashSet<Trigger> PointsForRecord { get; } = new();
}
