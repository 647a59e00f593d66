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

    public static RaceLog? Of(Engine engine) => engine.TryGet<RaceLog>();
}
