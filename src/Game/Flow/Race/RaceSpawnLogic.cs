using System.Numerics;
using ToppleRush.Game.Bots;
using ToppleRush.Game.Bots.Tracks;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Flow.Race;

/// <summary>
/// The round of a race level: spawns the characters still in the run, counts down to the start (start sound at 3 s,
/// gate at 9.5 s, off at 10 s of level time), follows everyone from checkpoint to checkpoint, puts fallen characters
/// back, and ends the round when the quota of finishers is reached, recording who goes on.
/// </summary>
public sealed class RaceSpawnLogic : Behaviour, ISpawnLogic, IStepUpdate
{
    public const float StartTime = 10f;
    public const float MinHeight = -20f;
    public const float MinFallSoundHeight = -2f;
    public const float OpenTheGateTime = 9.5f;
    public const float PlayerCheckpointTime = 15f;
    public const float StartSoundTime = 3f;

    /// <summary>
    /// A bot that has stood within a few metres for this long is stuck (wedged against a rail, hopping at a lip it never
    /// clears), not waiting for a hazard, whose waits last a few seconds: it is put back at its checkpoint as a fall is.
    /// </summary>
    public const float StuckBotRespawnSeconds = 12f;

    /// <summary>The place of a player who has not finished: behind any finisher.</summary>
    public const int NotFinishedPosition = 32;

    private readonly List<Gamer> gamers = new();
    private readonly Dictionary<int, CheckPoint> checkPoints = new();
    private readonly Dictionary<Gamer, CheckPoint> passedPoints = new();
    private readonly Dictionary<Gamer, TargetMovePoint> nextPoints = new();
    private readonly List<Gamer> finishedGamers = new();
    private readonly Dictionary<Gamer, float> gamersCompletionTimes = new();
    // the type each bot was dealt at the start, for the report: the balancer re-deals types during the race
    private readonly Dictionary<Gamer, BotType> startTypes = new();
    private readonly HashSet<Gamer> belowMinHeight = new();
    private static readonly ReplayDrop[] DropReasons = Enum.GetValues<ReplayDrop>();
    private static readonly string[] DropNames = Array.ConvertAll(DropReasons, r => r.ToString());
    // one point per finish point, made with the round: a bot heading for the finish takes one of these (a finish
    // point that has moved since gets a new one where it is now)
    private NavigationPoint[] finishNavigationPoints = [];
    private List<int> alivePlayersOnStart = new();

    public Transform[] finishPoints = [];
    public FinishTrigger? finishTrigger;
    public CheckPointsHolder? checkPointsHolder;
    public Template? playerTemplate;
    public Template? botTemplate;
    public AbyssPoint[] abyssPoints = [];
    public CheckPoint? botsCheckPointIfPlayerFinished;
    public AudioSource? gameMusic;
    public AudioSource? startSound;
    public AudioSource? finishSound;

    private ManagersContainer? managersContainer;
    private bool isGameStarted;
    private bool isGameFinished;
    private bool isGateOpened;
    private int playerPosition = NotFinishedPosition;
    private bool isPlayerFinished;
    private bool isStartSoundPlayed;
    private Gamer? player;
    private RaceSpawnQueue? spawnQueue;
    private RaceBotGroups? raceBotGroups;
    private RaceBotBalancer? raceBotBalancer;
    private bool playerFallen;
    private bool isGamersWasSpawn;
    private float playerTargetCheckpointTime;
    private RaceRecord? record;
    private InputRecorder? inputRecorder;
    private RaceSettings? recording;
    private RaceStallWatch? stallWatch;

    private ManagersContainer Managers => managersContainer ?? throw new InvalidOperationException($"{this} is used before InitLogic");
    private float Now => Managers.TimeSyncManager.GetLevelTime();

    public IReadOnlyList<Gamer> Gamers => gamers;

    /// <summary>The scene's managers the round was set up with.</summary>
    public ManagersContainer Container => Managers;
    public RaceSpawnQueue SpawnQueue => spawnQueue ?? throw new InvalidOperationException($"{this} is used before InitLogic");
    public bool IsGameFinished => isGameFinished;
    public bool IsGateOpened => isGateOpened;
    public int PlayerPosition => playerPosition;
    public RaceRecord? Record => record;
    public RaceBotGroups? BotGroups => raceBotGroups;
    public RaceBotBalancer? BotBalancer => raceBotBalancer;
    public InputRecorder? Recorder => inputRecorder;

    /// <summary>Where the shipped tracks are looked for (a folder per scene); tests point it elsewhere.</summary>
    public string TracksRoot { get; set; } = TrackShelf.Root;

    /// <summary>Off, the bots keep the types they started with (for trials of the bots' own pace).</summary>
    public bool BalancingEnabled { get; set; } = true;

    /// <summary>Set in the step in which the player dropped below the minimum height; the bot balancer reacts to it in the next step.</summary>
    public bool PlayerFallen => playerFallen;

    public void InitLogic(ManagersContainer container)
    {
        managersContainer = container;
        var holder = checkPointsHolder ?? throw new InvalidOperationException($"{this} has no checkpoints holder");
        holder.SetObjectsList();
        // Every race keeps its recorded tracks in a recorder of its own, found on the round's object or made there.
        inputRecorder = GetComponent<InputRecorder>() ?? Object.AddComponent<InputRecorder>();
        inputRecorder.Init(container.TimeSyncManager, this);
        container.InputRecorderInstance = inputRecorder;
        recording = Engine.TryGet<RaceSettings>();
        var allCheckPoints = holder.GetCheckPoints().Append(botsCheckPointIfPlayerFinished).OfType<CheckPoint>().ToList();
        TrackShelf.Attach(TracksRoot, Object.Scene.Name, allCheckPoints);
        foreach (var checkPoint in holder.GetCheckPoints())
        {
            if (!checkPoints.TryAdd(checkPoint.levelStageId, checkPoint))
                throw new InvalidOperationException($"Two checkpoints of stage {checkPoint.levelStageId} in {Object.Scene.Name}: '{checkPoints[checkPoint.levelStageId].Object.Path}' and '{checkPoint.Object.Path}'");
            checkPoint.Init(OnCheckPointTriggered, inputRecorder);
        }
        botsCheckPointIfPlayerFinished?.Init(null, inputRecorder);
        inputRecorder.FindCheckpointsForWork(holder.GetCheckPoints());
        var finish = finishTrigger ?? throw new InvalidOperationException($"{this} has no finish trigger");
        finish.Init();
        finish.SetGamerReachCallback(OnGamerFinished);
        container.CurrentStatisticsPanel.Init();
        alivePlayersOnStart = container.LevelManager.GetAlivePlayerIds();
        // sized for the field now, so that no finish in the race grows them
        finishedGamers.EnsureCapacity(alivePlayersOnStart.Count);
        gamersCompletionTimes.EnsureCapacity(alivePlayersOnStart.Count);
        spawnQueue = new RaceSpawnQueue(this, container.TimeSyncManager) { LoadTrackStartTime = inputRecorder.TrackStartTime, RecordingSettings = recording };
        raceBotGroups = new RaceBotGroups(this);
        raceBotBalancer = new RaceBotBalancer(this, container.LevelManager, raceBotGroups);
        isGamersWasSpawn = false;
        isGateOpened = false;
        record = new RaceRecord { Scene = Object.Scene.Name, Starters = alivePlayersOnStart.Count, Quota = container.LevelManager.GetMaxFinishersCount() };
        record.Finishers.EnsureCapacity(record.Quota);
        finishNavigationPoints = Array.ConvertAll(finishPoints, f => new NavigationPoint(f.Position));
        stallWatch = new RaceStallWatch(record);
        Engine.TryGet<RaceLog>()?.Add(record);
    }

    public void ProcessLogic()
    {
        if (!isGamersWasSpawn) SpawnGamers();
        if (!isGameStarted) ProcessGameStart();
        if (!isGateOpened && Now >= OpenTheGateTime)
        {
            isGateOpened = true;
            checkPointsHolder!.OpenTheGate();
        }
    }

    private void SpawnGamers()
    {
        var start = GetStartCheckPoint() ?? throw new InvalidOperationException($"{Object.Scene.Name} has no checkpoint of stage 0 to start from");
        // Recording alone, the player is the only starter.
        int n = recording is { SpawnOnlyPlayer: true } ? Math.Min(1, alivePlayersOnStart.Count) : alivePlayersOnStart.Count;
        var resolver = new BotTypeOnStartResolver(alivePlayersOnStart, Engine.Random);
        for (int i = 0; i < n; i++)
        {
            var template = (i == 0 ? playerTemplate : botTemplate) ?? throw new InvalidOperationException($"{this} has no {(i == 0 ? "player" : "bot")} template");
            var spot = start.GetFirstFreeSpot();
            var character = Engine.Instantiate(template, spot.WorldPosition, spot.WorldRotation).RequireComponent<Gamer>();
            character.Id = alivePlayersOnStart[i];
            gamers.Add(character);
            if (i == 0)
            {
                player = character;
                Managers.CharacterControlView.SetPlayer(character);
            }
            character.Init(Managers);
            passedPoints[character] = start;
            SetNextPoint(character);
            character.SetBotType(resolver.GetStartBotType());
            if (!character.IsGamerPlayer()) startTypes[character] = character.GetBotType();
            if (i == 0) Engine.TryGet<BotAutoplay>()?.TakeOver(character, Managers);
            Managers.SpawnManager.OnCharacterSpawned(character, n / 2 < i);
        }
        isGamersWasSpawn = true;
        StartRoutine(SpawnQueue.RespawnByQueue());
    }

    private void ProcessGameStart()
    {
        float t = Now;
        if (!isStartSoundPlayed && t >= StartSoundTime)
        {
            isStartSoundPlayed = true;
            startSound?.Play();
        }
        if (t < StartTime) return;
        foreach (var gamer in gamers)
        {
            gamer.ToggleInputs(true, false);
            gamer.OnGameStart();
        }
        isGameStarted = true;
        playerTargetCheckpointTime = t + PlayerCheckpointTime;
        gameMusic?.Play();
    }

    public void StepUpdate()
    {
        if (!isGameStarted) return;
        raceBotGroups!.SortGamers(gamers);
        if (BalancingEnabled && player != null)
        {
            if (playerFallen) raceBotBalancer!.RepositionBotsIfPlayerFall(player);
            raceBotBalancer!.UpdateLastStageLogic(player);
        }
        playerFallen = false;
        foreach (var gamer in gamers)
        {
            if (!gamer.isInited) continue;
            var position = gamer.GetPosition();
            float height = position.Y;
            // a bot waiting in the respawn queue is out of sight, not stuck
            bool racing = isGateOpened && !isGameFinished && height >= MinHeight && gamer.Object.ActiveInHierarchy && !finishedGamers.Contains(gamer);
            float stalled = stallWatch!.Observe(gamer.Id, position, passedPoints.TryGetValue(gamer, out var passed) ? passed.levelStageId : 0, Now, racing);
            if (stalled >= StuckBotRespawnSeconds && !gamer.IsGamerPlayer())
            {
                (gamer.Input as BotInput)?.AbandonInputPlayer(ReplayDrop.Stuck);
                spawnQueue!.TryRespawn(gamer, true);
                continue;
            }
            if (height < MinFallSoundHeight && !gamer.isFalling)
            {
                gamer.PlaySound(SoundType.Fall);
                gamer.isFalling = true;
            }
            if (height >= MinHeight)
            {
                belowMinHeight.Remove(gamer);
                continue;
            }
            bool newFall = belowMinHeight.Add(gamer);
            if (newFall) CountFall(gamer);
            if (newFall && BalancingEnabled) raceBotBalancer!.SelectBehaviourIfBotFallen(gamer);
            (gamer.Input as BotInput)?.AbandonInputPlayer(ReplayDrop.Fell);
            spawnQueue!.TryRespawn(gamer, true);
            if (gamer == player && newFall) playerFallen = true;
        }
        // every character's first placement on the start plaza goes through the queue too, but is no respawn
        record!.Respawns = spawnQueue!.RespawnCount - gamers.Count;
        record.TrackReplays = inputRecorder!.ReplaysStarted;
        // copied only when a replay was dropped since, by looking each reason up: walking the sorted counts allocates
        if (record.TrackReplaysAbandoned == inputRecorder.ReplaysAbandoned) return;
        record.TrackReplaysAbandoned = inputRecorder.ReplaysAbandoned;
        for (int i = 0; i < DropReasons.Length; i++)
            if (inputRecorder.ReplaysAbandonedBy.TryGetValue(DropReasons[i], out int count)) record.TrackReplaysAbandonedBy[DropNames[i]] = count;
    }

    private void CountFall(Gamer gamer)
    {
        record!.Falls++;
        if (gamer == player) record.PlayerFalls++;
        int stage = passedPoints.TryGetValue(gamer, out var passed) ? passed.levelStageId : 0;
        record.FallsByStage[stage] = record.FallsByStage.GetValueOrDefault(stage) + 1;
    }

    private void OnCheckPointTriggered(CheckPoint checkPoint, Collider collider)
    {
        var character = collider.Object.GetComponentInParent<Gamer>();
        if (character == null || !passedPoints.TryGetValue(character, out var passed)) return;
        if (passed.levelStageId >= checkPoint.levelStageId) return;
        if (character == player) playerTargetCheckpointTime = Now + PlayerCheckpointTime;
        passedPoints[character] = checkPoint;
        SetNextPoint(character);
        if (character == player) inputRecorder?.PlayerReachedCheckPoint(checkPoint);
        if (BalancingEnabled) raceBotBalancer!.BalancingIfGamerReachNextStage(character);
    }

    public void SetPassedStage(Gamer character, CheckPoint checkPoint)
    {
        passedPoints[character] = checkPoint;
        SetNextPoint(character);
    }

    public void SetNextPoint(Gamer character)
    {
        int stage = passedPoints[character].levelStageId;
        nextPoints[character] = checkPoints.TryGetValue(stage + 1, out var next)
            ? new TargetMovePoint(stage + 1, false, next.GetRandomSpawnPoint())
            : new TargetMovePoint(0, true, RandomFinishNavigationPoint());
    }

    private void OnGamerFinished(Gamer gamer)
    {
        if (isGameFinished)
        {
            gamer.ToggleInputs(false, true);
            return;
        }
        if (finishedGamers.Contains(gamer)) return;
        int quota = Managers.LevelManager.GetMaxFinishersCount();
        finishedGamers.Add(gamer);
        float time = Now - StartTime;
        gamersCompletionTimes[gamer] = time;
        gamer.ToggleInputs(false, true);
        record!.Finishers.Add(new RaceFinisher(gamer.Id, NullIfEmpty(gamer.GetName()), time, startTypes.TryGetValue(gamer, out var type) ? type.ToString() : null));
        if (gamer == player)
        {
            playerPosition = finishedGamers.Count;
            record.PlayerPlace = playerPosition;
            Managers.ResultsPanel.PlayerFinished(playerPosition, time, quota == 1);
            Managers.CharacterControlView.OnPlayerFinished();
            inputRecorder?.GamerFinished();
            isPlayerFinished = true;
            if (BalancingEnabled) raceBotBalancer!.RepositionBotsIfPlayerFinished(gamers, botsCheckPointIfPlayerFinished);
            finishSound?.Play();
        }
        if (finishedGamers.Count == quota)
        {
            SaveFinishChars();
            record.PlayerQualified = quota >= playerPosition;
            Managers.ResultsPanel.RoundOver(quota >= playerPosition, quota == 1);
            isGameFinished = true;
            gameMusic?.Stop();
        }
        Managers.CurrentStatisticsPanel.UpdateStatisticsUI();
    }

    private void SaveFinishChars()
    {
        var statuses = gamers.Select(g => new Player(g.Id, finishedGamers.Contains(g) ? PlayerStatus.Alive : PlayerStatus.Death)).ToList();
        Managers.LevelManager.SaveAliveGamers(statuses);
    }

    public void WinCheat()
    {
        finishedGamers.Clear();
        gamersCompletionTimes.Clear();
        record?.Finishers.Clear();
        if (player != null) OnGamerFinished(player);
        foreach (var gamer in gamers)
            if (gamer != player) OnGamerFinished(gamer);
    }

    public void LoseCheat()
    {
        finishedGamers.Clear();
        gamersCompletionTimes.Clear();
        record?.Finishers.Clear();
        foreach (var gamer in gamers)
            if (gamer != player) OnGamerFinished(gamer);
    }

    public bool NeedCountdown() => true;
    public bool IsGameStarted() => isGameStarted;
    public void TryRespawn(Gamer character, bool useRespawnQueue) => SpawnQueue.TryRespawn(character, useRespawnQueue);
    public TargetMovePoint? GetNextPoint(Gamer character) => nextPoints.TryGetValue(character, out var next) ? next : null;
    public IReadOnlyList<Gamer> GetFinishedGamers() => finishedGamers;
    public IReadOnlyDictionary<Gamer, float> GetGamersCompletionTimes() => gamersCompletionTimes;
    public float GetMinHeight() => MinHeight;
    public bool CanPDORespawnByTimer() => false;

    public Vector3 GetAbyssPoint(Gamer character)
    {
        int stage = GetPassedStage(character);
        var position = character.GetPosition();
        var target = nextPoints[character].MovePoint.WorldPosition;
        float toTarget = Vector3.Distance(position, target);
        AbyssPoint? nearest = null, preferred = null;
        float nearestDistance = float.PositiveInfinity;
        foreach (var marker in abyssPoints)
        {
            if (marker.levelStage != stage) continue;
            float distance = Vector3.Distance(position, marker.Transform.Position);
            if (distance >= nearestDistance) continue;
            nearest = marker;
            nearestDistance = distance;
            if (Vector3.Distance(marker.Transform.Position, target) <= toTarget) preferred = marker;
        }
        return (preferred ?? nearest)?.Transform.Position ?? GetRandomFinishPoint().Position;
    }

    public CheckPoint GetPassedPoint(Gamer character) => passedPoints[character];
    public int GetPassedStage(Gamer character) => passedPoints[character].levelStageId;
    public List<CheckPoint> GetCheckPoints() => checkPoints.Values.ToList();
    public CheckPoint? GetRandomCheckPoint(int stage) => checkPoints.GetValueOrDefault(stage);
    public CheckPoint? GetStartCheckPoint() => checkPointsHolder?.GetCheckPoints().FirstOrDefault(c => c.levelStageId == 0);

    /// <summary>A random finish point (<see cref="GetRandomFinishPoint"/>) as a place to head for, kept per finish point.</summary>
    private NavigationPoint RandomFinishNavigationPoint()
    {
        var finish = GetRandomFinishPoint();
        int i = Array.IndexOf(finishPoints, finish);
        if (finishNavigationPoints.Length != finishPoints.Length) finishNavigationPoints = new NavigationPoint[finishPoints.Length];
        var at = finish.Position;
        if (finishNavigationPoints[i]?.WorldPosition != at) finishNavigationPoints[i] = new NavigationPoint(at);
        return finishNavigationPoints[i];
    }

    public Transform GetRandomFinishPoint() =>
        finishPoints.Length > 0 ? finishPoints[Engine.Random.Range(0, finishPoints.Length)] : throw new InvalidOperationException($"{this} has no finish points");

    public Transform GetFinish() => GetRandomFinishPoint();

    public List<Gamer> GetNotFinishingGamersInCheckPoint(CheckPoint checkPoint) =>
        gamers.Where(g => passedPoints.GetValueOrDefault(g) == checkPoint && !finishedGamers.Contains(g)).ToList();

    public bool IsPlayerNotReachingCheckpoints() => playerTargetCheckpointTime <= Now;

    /// <summary>
    /// Moves a character back (or on) to <paramref name="checkPoint"/> and has it put there through the queue; one
    /// already waiting gives up the spot it had reserved at the checkpoint it was leaving.
    /// </summary>
    public void RepositionGamer(Gamer gamer, CheckPoint checkPoint)
    {
        passedPoints[gamer] = checkPoint;
        SetNextPoint(gamer);
        (gamer.Input as BotInput)?.AbandonInputPlayer(ReplayDrop.Moved);
        SpawnQueue.Requeue(gamer);
    }

    /// <summary>The level time by which the start gate has swung open.</summary>
    public float GateOpenedBy => OpenTheGateTime + (checkPointsHolder?.openTheGateDirector?.Duration ?? 0f);

    public Gamer? GetPlayer() => player;
    public bool IsPlayerFinished() => isPlayerFinished;
    public CheckPoint? GetBotCheckPointIfPlayerFinished() => botsCheckPointIfPlayerFinished;

    private static string? NullIfEmpty(string name) => name.Length == 0 ? null : name;
}
