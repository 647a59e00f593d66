using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.Race;

namespace ToppleRush.Game.Bots;

/// <summary>
/// Sorts the field into three groups relative to the player every physics step: ahead (<see cref="Forward"/>, with
/// their distances), close (<see cref="Near"/>) and far behind (<see cref="Back"/>). Being ahead counts by stage first,
/// then, on the same stage, by who is nearer to their next point. The ahead records come from a pool, so a warm step
/// allocates nothing.
/// </summary>
public sealed class RaceBotGroups
{
    public const float MinBackBotDistanceToPlayer = 30.0f;
    private const int PoolCapacity = 20;
    private const int PoolMax = 30;

    private readonly RaceSpawnLogic spawnLogic;
    private readonly Stack<ForwardBot> pool = new(PoolCapacity);

    public RaceBotGroups(RaceSpawnLogic spawnLogic)
    {
        this.spawnLogic = spawnLogic;
        for (int i = 0; i < PoolCapacity; i++) pool.Push(new ForwardBot());
    }

    public List<ForwardBot> Forward { get; } = new(RaceBotBalancer.FieldCapacity);
    public List<Gamer> Near { get; } = new(RaceBotBalancer.FieldCapacity);
    public List<Gamer> Back { get; } = new(RaceBotBalancer.FieldCapacity);

    public void SortGamers(IReadOnlyList<Gamer> gamers)
    {
        ReturnAllToPool();
        Near.Clear();
        Back.Clear();
        var player = spawnLogic.GetPlayer();
        if (player == null) return;
        var p = player.GetPosition();
        int playerStage = spawnLogic.GetPassedStage(player);
        float playerToNext = DistanceToNextPoint(player, p);
        for (int i = 0; i < gamers.Count; i++)
        {
            var g = gamers[i];
            if (g == player) continue;
            var at = g.GetPosition();
            float dist = System.Numerics.Vector3.Distance(at, p);
            int stage = spawnLogic.GetPassedStage(g);
            if (stage > playerStage || (stage == playerStage && playerToNext > DistanceToNextPoint(g, at)))
                Forward.Add(GetFromPool(g, dist));
            else if (dist < MinBackBotDistanceToPlayer) Near.Add(g);
            else Back.Add(g);
        }
    }

    private float DistanceToNextPoint(Gamer gamer, System.Numerics.Vector3 at) =>
        spawnLogic.GetNextPoint(gamer) is { } next ? System.Numerics.Vector3.Distance(at, next.MovePoint.WorldPosition) : 0f;

    public ForwardBot GetFromPool(Gamer bot, float distanceToPlayer)
    {
        var record = pool.Count > 0 ? pool.Pop() : new ForwardBot();
        record.Bot = bot;
        record.DistanceToPlayer = distanceToPlayer;
        return record;
    }

    public void ReturnAllToPool()
    {
        foreach (var record in Forward)
        {
            record.Bot = null;
            record.DistanceToPlayer = 0f;
            if (pool.Count < PoolMax) pool.Push(record);
        }
        Forward.Clear();
    }
}
