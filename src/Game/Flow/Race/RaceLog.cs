using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Flow.Race;

/// <summary>The races played in this session, in order; the session report's "races" entry reads them.</summary>
public sealed class RaceLog : EngineSystem
{
    private readonly List<RaceRecord> races = new();

    public IReadOnlyList<RaceRecord> Races => races;

    /// <summary>The report field that lists the races.</summary>
    public const string ReportField = "races";

    protected override void Attached() => Engine.Report.Sources[ReportField] = () => races;

    public void Add(RaceRecord race) => races.Add(race);

    /// <summary>The race of a scene while it is the latest one (null outside races, in a yard or a menu).</summary>
    public RaceRecord? CurrentIn(Scene scene) => races.Count > 0 && races[^1].Scene == scene.Name ? races[^1] : null;

    public static RaceLog? Of(Engine engine) => engine.TryGet<RaceLog>();
}
