using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Course;

/// <summary>
/// The level's hazards: once the scene is wired, every active obstacle gets the level clock and sends its hits to the
/// damage system. It counts the characters its hazards knock over into the race's record.
/// </summary>
[Singleton]
public sealed class ObstaclesManager : Behaviour, IPostResolved, IFrameUpdate
{
    [Inject] private DamageSystem damageSystem = null!;

    /// <summary>The damage system's hand-over, made once rather than at every hit.</summary>
    private Action<HitData>? damage;

    /// <summary>The copy of the counts last handed to the race record.</summary>
    private Dictionary<string, int>? published;
    [Inject] private TimeSyncManager timeSyncManager = null!;

    private readonly KnockDownTally tally = new();
    private Obstacle[] obstacles = [];
    private bool recordSeen;

    public IReadOnlyList<Obstacle> Obstacles => obstacles;

    /// <summary>Characters knocked from their feet into the ragdoll by this level's hazards.</summary>
    public int KnockDowns => tally.Total;

    /// <summary>The same, by kind of hazard.</summary>
    public IReadOnlyDictionary<string, int> KnockDownsByHazard => tally.ByKind;

    public void PostResolved()
    {
        // The scene's objects come alive after the wiring: count those that will be active.
        obstacles = Engine.Scenes.FindAll<Obstacle>(includeInactive: true).Where(WillBeActive).ToArray();
        foreach (var obstacle in obstacles) obstacle.Init(hit => OnDamage(obstacle, hit), timeSyncManager);
    }

    private static bool WillBeActive(Obstacle obstacle)
    {
        if (!obstacle.Enabled) return false;
        for (var t = obstacle.Transform; t != null; t = t.Parent)
            if (!t.Object.ActiveSelf) return false;
        return true;
    }

    /// <summary>Hands an obstacle's hit to the damage system, counting a knock-down against its kind.</summary>
    public void OnDamage(Obstacle source, HitData hitData)
    {
        damage ??= damageSystem.Damage;
        if (tally.Deliver(source, hitData, damage) && CurrentRace() is { } race) Publish(race, source.kind);
    }

    /// <summary>The race record appears once the round has begun; from then on its count of knock-downs is known.</summary>
    public void FrameUpdate()
    {
        if (recordSeen || CurrentRace() is not { } race) return;
        recordSeen = true;
        Publish(race, changedKind: null);
    }

    /// <summary>
    /// Brings the record's counts up to the tally's. The record gets a copy of its own (it outlives the level); while
    /// the kinds it holds stay the same, only the one that changed is updated in it, so a knock-down allocates nothing.
    /// </summary>
    private void Publish(RaceRecord race, string? changedKind)
    {
        race.Ragdolls = tally.Total;
        var counts = tally.ByKind;
        if (changedKind != null && published != null && race.KnockDownsByHazard == published && published.ContainsKey(changedKind))
            published[changedKind] = counts[changedKind];
        else race.KnockDownsByHazard = published = tally.Snapshot();
    }

    private RaceRecord? CurrentRace() => Engine.TryGet<RaceLog>()?.Current(Object.Scene.Name);
}
