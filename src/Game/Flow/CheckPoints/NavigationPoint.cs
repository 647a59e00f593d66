using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Flow.CheckPoints;

/// <summary>
/// A place on the course with a heading: where a character is put back, or where a bot heads next. It also carries
/// the recorded input tracks that bots of each skill may replay when they start from here.
/// </summary>
public sealed class NavigationPoint
{
    private readonly List<string> noobInputsTrackFiles = new();
    private readonly List<string> defaultInputsTrackFiles = new();
    private readonly List<string> proInputsTrackFiles = new();

    /// <summary>The world pose of <paramref name="transform"/> as it is now.</summary>
    public NavigationPoint(Transform transform) : this(transform.Position, transform.Rotation, transform.Forward) { }

    public NavigationPoint(Vector3 position, Quaternion rotation, Vector3 forward)
    {
        WorldPosition = position;
        WorldRotation = rotation;
        Forward = forward;
    }

    /// <summary>A point without a heading of its own: it faces the way an unturned object faces.</summary>
    public NavigationPoint(Vector3 position) : this(position, Quaternion.Identity, -Vector3.UnitZ) { }

    public Vector3 WorldPosition { get; private set; }
    public Quaternion WorldRotation { get; }
    public Vector3 Forward { get; }

    /// <summary>
    /// Moves a point that is one bot's own target, kept so that heading somewhere new allocates nothing; never a
    /// spot or checkpoint of the course, which stay where the course put them.
    /// </summary>
    public void MoveTo(Vector3 position) => WorldPosition = position;

    public IReadOnlyList<string> NoobInputsTrackFiles => noobInputsTrackFiles;
    public IReadOnlyList<string> DefaultInputsTrackFiles => defaultInputsTrackFiles;
    public IReadOnlyList<string> ProInputsTrackFiles => proInputsTrackFiles;

    public void AddNoobInputsTrackFiles(IEnumerable<string> files) => noobInputsTrackFiles.AddRange(files);
    public void AddDefaultInputsTrackFiles(IEnumerable<string> files) => defaultInputsTrackFiles.AddRange(files);
    public void AddProInputsTrackFiles(IEnumerable<string> files) => proInputsTrackFiles.AddRange(files);

    /// <summary>A random recorded track for bots of <paramref name="botType"/> starting here, or null when there is none.</summary>
    public string? GetRandomInputTrackFile(BotType botType, GameRandom random)
    {
        var list = botType switch
        {
            BotType.Pro => proInputsTrackFiles,
            BotType.Default => defaultInputsTrackFiles,
            BotType.Noob => noobInputsTrackFiles,
            _ => null,
        };
        if (list == null || list.Count == 0) return null;
        return list[random.Range(0, list.Count)];
    }
}
