using ToppleRush.Platform.Core;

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

    /// <summary>The race of <paramref name="scene"/> now under way, once its round has begun.</summary>
    public RaceRecord? Current(string scene) => races.Count > 0 && races[^1].Scene == scene ? races[^1] : null;

    public static RaceLog? Of(Engine engine) => engine.TryGet<RaceLog>();
}
