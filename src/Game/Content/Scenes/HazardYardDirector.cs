using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// Runs the hazard yard: starts every hazard on the scene's level clock (their hits go straight to the characters),
/// and keeps two bots on the bridge under the hammer, one either side of its swing: each one knocked off is put back
/// on its spot as soon as it has dropped out of the picture, so the hammer always has someone to hit. Further bots
/// are put before the trap court's hazards on the timetable of <see cref="Posts"/>, and the hits are counted by
/// hazard kind into a record of the yard's own in the session report.
/// </summary>
public sealed class HazardYardDirector : Behaviour, IStepUpdate
{
    /// <summary>The two spots on the bridge, just this side of the hammer's path and just beyond it.</summary>
    public static readonly Vector3[] BridgeSpots =
    [
        HazardYardScene.HammerAt + new Vector3(0f, 0.2f, 1.2f),
        HazardYardScene.HammerAt + new Vector3(0f, 0.2f, -1.2f),
    ];

    /// <summary>A knocked-off bot comes back once it is this far below the bridge.</summary>
    public const float BackBelow = -4f;

    public CharacterGameSettings Settings { get; set; } = new();

    /// <summary>The suits the yard's bots wear in turn, so the hammer throws a costume party.</summary>
    public IReadOnlyList<DressSet> Outfits { get; set; } = [];

    /// <summary>Spots where a bot is put on a timetable, each before a hazard.</summary>
    public IReadOnlyList<HazardYardPost> Posts { get; set; } = [];

    private readonly KnockDownTally tally = new();
    private RaceRecord? record;
    private readonly List<(HazardYardPost Post, Gamer Bot, float Next)> posted = new();
    private TimeSyncManager clock = null!;
    private readonly Gamer?[] walkers = new Gamer?[BridgeSpots.Length];
    private int sent;

    protected override void OnStarted()
    {
        clock = Engine.Scenes.FindAll<TimeSyncManager>()[0];
        foreach (var obstacle in Engine.Scenes.FindAll<Obstacle>()) obstacle.Init(hit => Hit(obstacle, hit), clock);
        var idle = new[] { new Vector3(-12, 0.2f, 4f), new Vector3(12, 0.2f, 12f), new Vector3(1.5f, 0.5f, 8f), new Vector3(-14, 0.4f, -4f) };
        for (int i = 0; i < idle.Length; i++) Spawn(idle[i], 180f + 50f * i);
        for (int i = 0; i < walkers.Length; i++) walkers[i] = Spawn(BridgeSpots[i], i * 180f);
        // Posted bots wait out of the way, under the yard, until their first turn.
        foreach (var post in Posts) posted.Add((post, Spawn(new Vector3(post.At.X, -40f, post.At.Z), post.Yaw, idle: true), post.FirstAt));
        // No round runs here, but the session report still shows what the yard's hazards did, as a record of its own.
        record = new RaceRecord { Scene = Object.Scene.Name, Starters = sent, Quota = 0, Ragdolls = 0, KnockDownsByHazard = new() };
        RaceLog.Of(Engine)?.Add(record);
    }

    private void Hit(Obstacle obstacle, HitData hit)
    {
        if (!tally.Deliver(obstacle, hit, h => h.Gamer.Damage(h)) || record == null) return;
        record.Ragdolls = tally.Total;
        record.KnockDownsByHazard = tally.Snapshot();
    }

    private Gamer Spawn(Vector3 at, float yaw, bool idle = false)
    {
        var o = Engine.Instantiate(new CharacterTemplate($"Yard Bot {++sent}", false, Settings), at, Quaternion.Identity);
        // Posted bots stand under gravity; the others stay exactly where they were put.
        if (idle) o.AddComponent<HazardYardIdleInput>(i => i.RotY = yaw);
        var gamer = o.RequireComponent<Gamer>();
        gamer.Id = sent;
        gamer.Init(new CharacterManagers(null, null));
        if (Outfits.Count > 0) gamer.EquipDressSet(Outfits[sent % Outfits.Count]);
        gamer.SpawnOnPoint(at, MathEx.AngleAxis(yaw, Vector3.UnitY));
        return gamer;
    }

    public void StepUpdate()
    {
        float now = clock.GetFixedLevelTime();
        for (int i = 0; i < posted.Count; i++)
        {
            var (post, bot, next) = posted[i];
            if (now < next) continue;
            bot.SpawnOnPoint(post.At, MathEx.AngleAxis(post.Yaw, Vector3.UnitY));
            posted[i] = (post, bot, next + post.Every);
        }
        for (int i = 0; i < walkers.Length; i++)
            if (walkers[i] is { } walker && walker.GetPosition().Y < BackBelow)
                walker.SpawnOnPoint(BridgeSpots[i], MathEx.AngleAxis(i * 180f, Vector3.UnitY));
    }
}
