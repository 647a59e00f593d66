using System.Numerics;
using ToppleRush.Game.Bots.Tracks;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Flow.CheckPoints;

/// <summary>
/// The start of a stage: its first descendant is the progress box, every other descendant (depth first, a parent
/// before its children) a spawn spot where characters of this stage are put back.
/// </summary>
public sealed class CheckPoint : ObjectHolder
{
    public int levelStageId;
    public CheckPointTrigger? checkPointTrigger;
    public Trigger[]? spawnTriggers;
    public Action<CheckPoint, Collider>? checkPointTriggeredAction;

    /// <summary>The spot (in spot order) the player takes before the start, or -1 to take any free spot like the bots.</summary>
    public int playerStartSpot = -1;

    /// <summary>
    /// Gathers the progress box and the spots and sets them up, the spots' recorded tracks read into
    /// <paramref name="recorder"/> when there is one. Without a callback (a checkpoint used only as a place to put
    /// characters back) the progress box reports nothing.
    /// </summary>
    public void Init(Action<CheckPoint, Collider>? triggeredAction, InputRecorder? recorder = null)
    {
        SetObjectList();
        checkPointTriggeredAction = triggeredAction;
        var progress = checkPointTrigger ?? throw new InvalidOperationException($"{this} has no progress box and no spawn spots");
        progress.Init(triggeredAction == null ? null : OnCheckPointTriggered);
        foreach (var spot in Spots) spot.Init(recorder);
    }

    /// <summary>Makes sure every descendant has a trigger box and a trigger component, and takes them in order.</summary>
    public void SetObjectList()
    {
        var descendants = Descendants();
        if (descendants.Count == 0) return;
        var spots = new List<Trigger>();
        for (int i = 0; i < descendants.Count; i++)
        {
            var o = descendants[i];
            if (o.GetComponent<BoxCollider>() == null) o.AddComponent<BoxCollider>(c => c.IsTrigger = true);
            if (o.GetComponent<RigidBody>() == null) o.AddComponent<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            if (i == 0) checkPointTrigger = o.GetComponent<CheckPointTrigger>() ?? o.AddComponent<CheckPointTrigger>();
            else spots.Add(o.GetComponent<Trigger>() ?? o.AddComponent<Trigger>());
        }
        spawnTriggers = spots.ToArray();
    }

    // Reused for every respawn, so putting characters back allocates nothing.
    private readonly List<NavigationPoint> freeSpots = new();

    private Trigger[] Spots => spawnTriggers is { Length: > 0 } s ? s : throw new InvalidOperationException($"{this} has no spawn spots");

    public int GetLevelStage() => levelStageId;

    /// <summary>The middle of the spawn spots, where a character waiting to be put back here is reckoned to be.</summary>
    public Vector3 GetSpotsCentre()
    {
        var sum = Vector3.Zero;
        foreach (var spot in Spots) sum += spot.Transform.Position;
        return sum / Spots.Length;
    }

    /// <summary>The player's spot for the start when it has one and nobody stands on it.</summary>
    public NavigationPoint? GetPlayerStartSpot() =>
        playerStartSpot >= 0 && playerStartSpot < Spots.Length && !Spots[playerStartSpot].IsBlockedByGamer() ? Spots[playerStartSpot].SpawnPoint : null;

    /// <summary>The spot numbered <paramref name="index"/> (counted round, so any number names a spot).</summary>
    public NavigationPoint GetSpawnPoint(int index) => Spots[((index % Spots.Length) + Spots.Length) % Spots.Length].SpawnPoint;

    public NavigationPoint GetRandomSpawnPoint() => Spots[Engine.Random.Range(0, Spots.Length)].SpawnPoint;

    public bool HasFreeSpots() => Array.Exists(Spots, s => !s.IsBlockedByGamer());

    /// <summary>The first spot nobody stands on, or the first spot when all are taken.</summary>
    public NavigationPoint GetFirstFreeSpot() => (Array.Find(Spots, s => !s.IsBlockedByGamer()) ?? Spots[0]).SpawnPoint;

    /// <summary>The spots nobody stands on, leaving out <paramref name="ignoreSpots"/>, in spot order.</summary>
    public List<NavigationPoint> GetFreeSpots(ICollection<NavigationPoint> ignoreSpots)
    {
        var free = new List<NavigationPoint>();
        GetFreeSpots(ignoreSpots, free);
        return free;
    }

    /// <summary>Fills <paramref name="free"/> (cleared first) with the spots nobody stands on, leaving out <paramref name="ignoreSpots"/>.</summary>
    public void GetFreeSpots(ICollection<NavigationPoint> ignoreSpots, List<NavigationPoint> free)
    {
        free.Clear();
        foreach (var spot in Spots)
            if (!spot.IsBlockedByGamer() && !ignoreSpots.Contains(spot.SpawnPoint)) free.Add(spot.SpawnPoint);
    }

    /// <summary>A random spot nobody stands on, or a random spot of all when every one is taken.</summary>
    public NavigationPoint GetRandomFreeSpotOrRandom()
    {
        GetFreeSpots(Array.Empty<NavigationPoint>(), freeSpots);
        return freeSpots.Count > 0 ? freeSpots[Engine.Random.Range(0, freeSpots.Count)] : GetRandomSpawnPoint();
    }

    public List<Trigger> GetAllTriggers() => new(Spots);

    public void OnCheckPointTriggered(Collider collider) => checkPointTriggeredAction?.Invoke(this, collider);
}
