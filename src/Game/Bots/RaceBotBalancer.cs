using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Flow.Race;

namespace ToppleRush.Game.Bots;

/// <summary>
/// Keeps a race close whatever the player does, by changing bot types (a noob runs off the course, default and pro
/// bots race) and by sending bots back to a checkpoint through the respawn queue. It reacts to gamers reaching a
/// stage, to the player falling or finishing and to bots falling, and on the last stretch re-deals the types by fixed
/// shares as the player crosses four zones.
/// </summary>
public sealed partial class RaceBotBalancer
{
    /// <summary>Room for a whole field in the lists a race's balancing and grouping work in.</summary>
    public const int FieldCapacity = Gamer.RoundSize;

    private readonly RaceSpawnLogic spawnLogic;
    private readonly LevelManager levelManager;
    private readonly RaceBotGroups raceBotGroups;
    private readonly Stack<StagePart> stageParts = new();
    // each sized for a whole field from the start, so no balancing in the race grows one
    private readonly Dictionary<Gamer, BotType> typeBeforeNoob = new(FieldCapacity);
    private readonly List<Gamer> redeal = new(FieldCapacity);
    // What a pass moves, copied first: moving a bot queues it again, and the lists walked are the round's own.
    private readonly List<Gamer> moving = new(FieldCapacity);
    private readonly List<ForwardBot> movingForward = new(FieldCapacity);
    private readonly List<BotType> typeMap = new(FieldCapacity);
    private readonly CheckPoint lastCheckPoint;
    private StagePart? currentStagePartBalance;
    private CheckPoint? sentBackForFallAt;

    public RaceBotBalancer(RaceSpawnLogic spawnLogic, LevelManager levelManager, RaceBotGroups raceBotGroups)
    {
        this.spawnLogic = spawnLogic;
        this.levelManager = levelManager;
        this.raceBotGroups = raceBotGroups;
        lastCheckPoint = LastCheckPoint(spawnLogic.GetCheckPoints());
        BakeStageParts();
    }

    public CheckPoint LastStageCheckPoint => lastCheckPoint;
    public StagePart? CurrentStagePart => currentStagePartBalance;
    public IReadOnlyCollection<StagePart> StageParts => stageParts;

    /// <summary>The checkpoint of the highest stage; the first of them in checkpoint order when several share it.</summary>
    private static CheckPoint LastCheckPoint(IReadOnlyList<CheckPoint> checkPoints)
    {
        if (checkPoints.Count == 0) throw new InvalidOperationException("a race without checkpoints cannot be balanced");
        var last = checkPoints[0];
        foreach (var c in checkPoints)
            if (c.levelStageId > last.levelStageId) last = c;
        return last;
    }

    /// <summary>How many stages are still ahead of the player (its own included), turned into a tolerance for bots far behind.</summary>
    public int GetCriterion(Gamer player) =>
        Criterion(lastCheckPoint.levelStageId, spawnLogic.GetPassedStage(player), levelManager.GetMaxStartersCount(), levelManager.GetMaxFinishersCount());

    public static int Criterion(int lastStage, int playerStage, int maxStarters, int maxFinishers)
    {
        int r = lastStage - playerStage + 1;
        return r == 0 ? 0 : (maxStarters - maxFinishers + 2) / r;
    }

    /// <summary>A gamer passed a checkpoint of a higher stage.</summary>
    public void BalancingIfGamerReachNextStage(Gamer gamer)
    {
        if (gamer.IsGamerPlayer())
        {
            int stage = spawnLogic.GetPassedStage(gamer);
            var target = spawnLogic.GetRandomCheckPoint(stage);
            if (target != null)
            {
                moving.Clear();
                moving.AddRange(raceBotGroups.Back);
                foreach (var bot in moving)
                    if (spawnLogic.GetPassedStage(bot) <= stage - 2) spawnLogic.RepositionGamer(bot, target);
            }
            RestoreCaughtNoobs(stage);
            return;
        }
        SelectBehaviourIfBotReachNextStage(gamer);
    }

    private void SelectBehaviourIfBotReachNextStage(Gamer bot)
    {
        var player = spawnLogic.GetPlayer();
        if (player == null) return;
        if (spawnLogic.IsPlayerNotReachingCheckpoints())
        {
            SetType(bot, BotType.Pro);
            return;
        }
        int botStage = spawnLogic.GetPassedStage(bot);
        int playerStage = spawnLogic.GetPassedStage(player);
        if (botStage == lastCheckPoint.levelStageId && currentStagePartBalance != null)
        {
            BalancingBotsOnLastCheckPoint();
            return;
        }
        if (botStage > playerStage) MakeNoobForGettingAhead(bot);
        else if (botStage == playerStage)
        {
            if (raceBotGroups.Back.Count > GetCriterion(player)) SetType(bot, BotType.Pro);
        }
        else SetType(bot, BotType.Pro);
    }

    /// <summary>A bot that got ahead of the player runs off the course until the player catches it up; then it races as before.</summary>
    private void MakeNoobForGettingAhead(Gamer bot)
    {
        var type = bot.GetBotType();
        if (type != BotType.Noob) typeBeforeNoob[bot] = type;
        bot.SetBotType(BotType.Noob);
    }

    private void RestoreCaughtNoobs(int playerStage)
    {
        if (typeBeforeNoob.Count == 0) return;
        foreach (var bot in spawnLogic.Gamers)
        {
            if (!typeBeforeNoob.TryGetValue(bot, out var type) || spawnLogic.GetPassedStage(bot) > playerStage) continue;
            typeBeforeNoob.Remove(bot);
            if (bot.GetBotType() == BotType.Noob) bot.SetBotType(type);
        }
    }

    /// <summary>Any other decision about a bot's type replaces the one it would have gone back to.</summary>
    private void SetType(Gamer bot, BotType type)
    {
        typeBeforeNoob.Remove(bot);
        bot.SetBotType(type);
    }

    private static readonly Comparison<ForwardBot> FarthestFirst = (a, b) => b.DistanceToPlayer.CompareTo(a.DistanceToPlayer);

    /// <summary>
    /// In the step after the player fell: when too many bots are ahead, the farthest of them go back to the player's
    /// checkpoint. That happens once per checkpoint of the player: a player falling again and again at one hazard
    /// does not drag the field back each time, so the round still comes to its quota.
    /// </summary>
    public void RepositionBotsIfPlayerFall(Gamer player)
    {
        int c = GetCriterion(player);
        var forward = raceBotGroups.Forward;
        if (forward.Count - c / 2 < 1) return;
        if (spawnLogic.GetPassedPoint(player) == sentBackForFallAt) return;
        sentBackForFallAt = spawnLogic.GetPassedPoint(player);
        int n = (levelManager.GetMaxStartersCount() - c) / 2;
        forward.Sort(FarthestFirst);
        var checkPoint = spawnLogic.GetPassedPoint(player);
        var finished = spawnLogic.GetFinishedGamers();
        movingForward.Clear();
        movingForward.AddRange(forward);
        foreach (var record in movingForward)
        {
            if (n <= 0) break;
            if (record.Bot == null || Contains(finished, record.Bot)) continue;
            spawnLogic.RepositionGamer(record.Bot, checkPoint);
            n--;
        }
    }

    /// <summary>When any gamer fell below the course: a bot becomes a pro while the player is stuck.</summary>
    public void SelectBehaviourIfBotFallen(Gamer gamer)
    {
        if (!gamer.IsGamerPlayer() && spawnLogic.IsPlayerNotReachingCheckpoints()) SetType(gamer, BotType.Pro);
    }

    /// <summary>
    /// The player finished: every bot still running becomes a pro, and those not yet on the last stage are brought to
    /// <paramref name="botsCheckPoint"/>. A checkpoint that opens no stage of its own counts as the last stage for them,
    /// so they head for the finish from there.
    /// </summary>
    public void RepositionBotsIfPlayerFinished(IReadOnlyList<Gamer> gamers, CheckPoint? botsCheckPoint)
    {
        var finished = spawnLogic.GetFinishedGamers();
        var passedAs = botsCheckPoint != null && spawnLogic.GetRandomCheckPoint(botsCheckPoint.levelStageId) == botsCheckPoint ? botsCheckPoint : lastCheckPoint;
        moving.Clear();
        moving.AddRange(gamers);
        foreach (var bot in moving)
        {
            if (bot.IsGamerPlayer() || Contains(finished, bot)) continue;
            SetType(bot, BotType.Pro);
            if (botsCheckPoint != null && spawnLogic.GetPassedStage(bot) < lastCheckPoint.levelStageId) spawnLogic.RepositionGamer(bot, passedAs);
        }
    }

    /// <summary>Every physics step: whether the player has entered the next zone of the last stretch.</summary>
    public void UpdateLastStageLogic(Gamer player)
    {
        if (stageParts.Count == 0) return;
        var zone = stageParts.Peek();
        if (zone.IsReached || spawnLogic.GetPassedStage(player) < zone.Stage.levelStageId) return;
        if (!zone.Contains(player.GetPosition())) return;
        zone.IsReached = true;
        currentStagePartBalance = zone;
        stageParts.Pop();
        BalancingBotsOnLastCheckPoint();
    }

    /// <summary>Deals the current zone's shares of types to the bots on the last stage (still running in spawn order, then the finished).</summary>
    public void BalancingBotsOnLastCheckPoint()
    {
        var zone = currentStagePartBalance;
        if (zone == null) return;
        redeal.Clear();
        var finished = spawnLogic.GetFinishedGamers();
        foreach (var g in spawnLogic.Gamers)
            if (!g.IsGamerPlayer() && spawnLogic.GetPassedPoint(g) == lastCheckPoint && !Contains(finished, g)) redeal.Add(g);
        foreach (var g in finished)
            if (!g.IsGamerPlayer()) redeal.Add(g);
        if (redeal.Count == 0) return;
        FillTypeMap(zone.Balance, redeal.Count, typeMap);
        for (int i = 0; i < redeal.Count; i++) SetType(redeal[i], typeMap[i]);
    }

    /// <summary>
    /// n slots from a table of shares, in table order: a share f takes the next ceil(f x n) free slots (as many as are
    /// left); slots still free at the end take the table's last type. f x n is rounded to four places first, so a share
    /// such as 0.3 of 10 gives 3 slots, not 4.
    /// </summary>
    public static void FillTypeMap(IReadOnlyList<KeyValuePair<BotType, float>> balance, int n, List<BotType> map)
    {
        map.Clear();
        foreach (var (type, share) in balance)
        {
            int slots = (int)Math.Ceiling(Math.Round((double)share * n, 4));
            for (int i = 0; i < slots && map.Count < n; i++) map.Add(type);
        }
        if (balance.Count == 0) return;
        var last = balance[^1].Key;
        while (map.Count < n) map.Add(last);
    }

    private static bool Contains(IReadOnlyList<Gamer> list, Gamer gamer)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == gamer) return true;
        return false;
    }

    private void BakeStageParts()
    {
        CreateLastParts();
        CreateFirstParts();
    }

    private void CreateLastParts()
    {
        var l = PositionOf(lastCheckPoint);
        var f = spawnLogic.GetRandomFinishPoint().Position;
        stageParts.Push(new StagePart(lastCheckPoint, Along(l, f, 0.8f), f, [new(BotType.Pro, 1f)]));
        stageParts.Push(new StagePart(lastCheckPoint, l, Along(l, f, 0.8f), [new(BotType.Noob, 0.5f), new(BotType.Default, 0.5f)]));
    }

    private void CreateFirstParts()
    {
        var before = spawnLogic.GetRandomCheckPoint(lastCheckPoint.levelStageId - 1);
        if (before == null) return;
        var q = PositionOf(before);
        var l = PositionOf(lastCheckPoint);
        stageParts.Push(new StagePart(before, Along(q, l, 0.6f), l, [new(BotType.Noob, 0.7f), new(BotType.Default, 0.3f)]));
        stageParts.Push(new StagePart(before, q, Along(q, l, 0.6f), [new(BotType.Noob, 1f)]));
    }

    /// <summary>Where a checkpoint stands on the course: its progress box (the checkpoint object itself may sit anywhere).</summary>
    public static Vector3 PositionOf(CheckPoint checkPoint) => (checkPoint.checkPointTrigger?.Transform ?? checkPoint.Transform).Position;

    private static Vector3 Along(Vector3 start, Vector3 end, float k) => start + (end - start) * k;
}
