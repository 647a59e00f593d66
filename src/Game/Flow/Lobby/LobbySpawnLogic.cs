using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Game.Framework.Pooling;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Flow.Lobby;

/// <summary>
/// The round of the lobby, where a run begins: the player is spawned at once and runs about freely, the other
/// participants of the run arrive in small groups and wander between the lobby's checkpoints. There is no race and no
/// finish; the lobby view's play button sends the run on.
/// </summary>
public sealed class LobbySpawnLogic : Behaviour, ISpawnLogic, IStepUpdate
{
    public const float MinHeight = -20f;
    public const float MinFallSoundHeight = -2f;
    public const float TickTime = 3f;
    public const string DuplicateStageMessage = "Checkpoints have duplicate level stage";

    private readonly List<Gamer> gamers = new();
    private readonly Dictionary<Gamer, TargetMovePoint> nextPoints = new();
    private readonly Dictionary<Gamer, int> respawnCount = new();
    private readonly HashSet<NavigationPoint> spotsTakenThisFrame = new();
    private List<SpawnGamerTask> spawnGamerTasks = new();
    private long spotsFrame = -1;

    public CheckPointsHolder? playerStartPointsHolder, botStartPointsHolder, respawnPointsHolder;
    public Template? playerTemplate, botTemplate;
    public Transform[] abyssPoints = [];

    private ManagersContainer? managersContainer;
    private CheckPoint[] playerStartPoints = [], botStartPoints = [], respawnPoints = [];
    private int spawnedGamersCount;

    private ManagersContainer Managers => managersContainer ?? throw new InvalidOperationException($"{this} is used before InitLogic");
    private float Now => Managers.TimeSyncManager.GetLevelTime();

    public IReadOnlyList<Gamer> Gamers => gamers;
    public IReadOnlyList<SpawnGamerTask> Schedule => spawnGamerTasks;

    public void InitLogic(ManagersContainer container)
    {
        // A new run gives the bots new names and the next suits of the deck.
        managersContainer = container;
        container.ClothesManager?.ClearDressCache();
        container.NicknamesManager?.ClearNicknamesCache();
        playerStartPoints = Points(playerStartPointsHolder, "player start");
        botStartPoints = Points(botStartPointsHolder, "bot start");
        respawnPoints = Points(respawnPointsHolder, "respawn");
        foreach (var checkPoint in playerStartPoints.Concat(botStartPoints).Concat(respawnPoints)) checkPoint.Init(OnCheckPointTriggered);
        var stages = new HashSet<int>();
        foreach (var checkPoint in respawnPoints.Concat(playerStartPoints).Concat(botStartPoints))
            if (!stages.Add(checkPoint.levelStageId))
                throw new InvalidOperationException($"{DuplicateStageMessage}: {checkPoint.levelStageId} in {Object.Scene.Name} ('{checkPoint.Object.Path}')");
        spawnGamerTasks = LobbySchedule.Build(container.LevelManager.GetAlivePlayerIds(), TickTime, Engine.Random);
    }

    private CheckPoint[] Points(CheckPointsHolder? holder, string what)
    {
        var h = holder ?? throw new InvalidOperationException($"{Object.Scene.Name}: the lobby has no {what} checkpoints holder");
        h.SetObjectsList();
        return h.GetCheckPoints().Length > 0 ? h.GetCheckPoints() : throw new InvalidOperationException($"{Object.Scene.Name}: the lobby's {what} holder '{h.Object.Path}' has no checkpoints");
    }

    public void ProcessLogic()
    {
        int max = Managers.LevelManager.GetMaxStartersCount();
        foreach (var task in spawnGamerTasks)
        {
            if (spawnedGamersCount >= max) return;
            if (task.IsSpawned || Now < task.SpawnTime) continue;
            Spawn(task);
        }
    }

    private void Spawn(SpawnGamerTask task)
    {
        var template = (task.IsPlayer ? playerTemplate : botTemplate) ?? throw new InvalidOperationException($"{this} has no {(task.IsPlayer ? "player" : "bot")} template");
        var character = Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity).RequireComponent<Gamer>();
        character.Id = task.Id;
        if (task.IsPlayer) Managers.CharacterControlView.SetPlayer(character);
        character.Init(Managers);
        SetNextPoint(character, null);
        Managers.SpawnManager.OnCharacterSpawned(character, false);
        // a bot pops in with a puff of dust
        if (!task.IsPlayer) character.characterController.SpawnPooled(PoolSystem.JumpDustVfx, character.GetPosition());
        character.ToggleInputs(true, false);
        character.OnGameStart();
        spawnedGamersCount++;
        gamers.Add(character);
        task.IsSpawned = true;
    }

    /// <summary>Puts a character on the lobby: its own start points the first time, later the nearest checkpoint with a free spot.</summary>
    public void TryRespawn(Gamer character, bool useRespawnQueue)
    {
        if (!character.canRespawn) return;
        var own = character.isPlayer ? playerStartPoints : botStartPoints;
        CheckPoint checkPoint;
        int count = respawnCount.GetValueOrDefault(character);
        if (count == 0)
        {
            var free = own.Where(HasFreeSpot).ToList();
            checkPoint = free.Count > 0 ? free[Engine.Random.Range(0, free.Count)] : own[Engine.Random.Range(0, own.Length)];
        }
        else
        {
            var candidates = respawnPoints.Concat(own).ToList();
            var position = character.GetPosition();
            checkPoint = candidates.Where(HasFreeSpot).OrderBy(c => Vector3.DistanceSquared(c.Transform.Position, position)).FirstOrDefault()
                ?? candidates[Engine.Random.Range(0, candidates.Count)];
        }
        var spot = FreeSpot(checkPoint);
        character.SpawnOnPoint(spot, null);
        respawnCount[character] = count + 1;
        // A target inside the checkpoint it now stands in would never be entered, so it would wait there for ever.
        if (nextPoints.TryGetValue(character, out var target) && target.Id == checkPoint.levelStageId) SetNextPoint(character, checkPoint);
    }

    private bool HasFreeSpot(CheckPoint checkPoint) => checkPoint.GetFreeSpots(TakenThisFrame()).Count > 0;

    /// <summary>
    /// The first free spot of the checkpoint, leaving out spots given to others earlier in this frame: the spots'
    /// boxes only see a character once the physics has stepped, and two arrivals in one frame must not stack up.
    /// </summary>
    private NavigationPoint FreeSpot(CheckPoint checkPoint)
    {
        var free = checkPoint.GetFreeSpots(TakenThisFrame());
        var spot = free.Count > 0 ? free[0] : checkPoint.GetRandomSpawnPoint();
        spotsTakenThisFrame.Add(spot);
        return spot;
    }

    private HashSet<NavigationPoint> TakenThisFrame()
    {
        if (spotsFrame != Engine.Time.FrameCount)
        {
            spotsFrame = Engine.Time.FrameCount;
            spotsTakenThisFrame.Clear();
        }
        return spotsTakenThisFrame;
    }

    /// <summary>A new wandering target among the respawn points and the character's own start points, never the one it leaves.</summary>
    private void SetNextPoint(Gamer character, CheckPoint? leaving)
    {
        var candidates = respawnPoints.Concat(character.isPlayer ? playerStartPoints : botStartPoints).Where(c => c != leaving).ToList();
        if (candidates.Count == 0 && leaving != null) candidates.Add(leaving);
        var checkPoint = candidates[Engine.Random.Range(0, candidates.Count)];
        nextPoints[character] = new TargetMovePoint(checkPoint.levelStageId, false, checkPoint.GetRandomSpawnPoint());
    }

    private void OnCheckPointTriggered(CheckPoint checkPoint, Collider collider)
    {
        var character = collider.Object.GetComponentInParent<Gamer>();
        if (character == null || !nextPoints.TryGetValue(character, out var target) || target.Id != checkPoint.levelStageId) return;
        SetNextPoint(character, checkPoint);
    }

    public void StepUpdate()
    {
        foreach (var gamer in gamers)
        {
            if (!gamer.isInited) continue;
            float height = gamer.GetPosition().Y;
            if (height < MinFallSoundHeight && !gamer.isFalling)
            {
                gamer.PlaySound(SoundType.Fall);
                gamer.isFalling = true;
            }
            if (height < MinHeight) TryRespawn(gamer, false);
        }
    }

    /// <summary>The abyss marker nearest the character; without markers, its own target, so a bot leaving for an abyss just wanders on.</summary>
    public Vector3 GetAbyssPoint(Gamer character)
    {
        var position = character.GetPosition();
        Transform? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var marker in abyssPoints)
        {
            float d = Vector3.DistanceSquared(marker.Position, position);
            if (d < best) (best, nearest) = (d, marker);
        }
        return nearest?.Position ?? GetNextPoint(character)?.MovePoint.WorldPosition ?? position;
    }

    public TargetMovePoint? GetNextPoint(Gamer character) => nextPoints.TryGetValue(character, out var next) ? next : null;
    public bool NeedCountdown() => false;
    public void WinCheat() { }
    public void LoseCheat() { }
    public bool IsGameStarted() => false;
    public IReadOnlyList<Gamer> GetFinishedGamers() => new List<Gamer>();
    public IReadOnlyDictionary<Gamer, float> GetGamersCompletionTimes() => new Dictionary<Gamer, float>();
    public float GetMinHeight() => MinHeight;
    public bool CanPDORespawnByTimer() => true;
}
