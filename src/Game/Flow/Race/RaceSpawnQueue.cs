using ToppleRush.Game.Bots.Tracks;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Flow.Race;

/// <summary>
/// Puts characters back on the course at their last checkpoint. The player always comes back at once; bots usually
/// vanish, reserve a free spot and reappear after a short wait, timed so that a recorded track they replay starts in
/// the same phase of the 12 s hazard cycle as when it was recorded.
/// </summary>
public sealed class RaceSpawnQueue
{
    public const float MinSpawnTime = 0.2f;
    public const float MaxSpawnTime = 1.0f;

    // Room in the queue's lists for a whole field from the start, so that no respawn in a race grows them.
    private const int FieldCapacity = Gamer.RoundSize;

    private readonly List<GamerInQueue> respawnQueue = new(FieldCapacity);
    // Entries done with (spawned or taken out) are filled again for the next bot queued, but only from the queue's
    // next pass on: one still in the pass's snapshot must not come back as another bot's while the pass walks it.
    private readonly Stack<GamerInQueue> spareEntries = new(FieldCapacity);
    private readonly List<GamerInQueue> retiredEntries = new(FieldCapacity);
    private readonly List<GamerInQueue> snapshot = new(FieldCapacity);
    // scratch sets for queueing, reused
    private readonly HashSet<NavigationPoint> reserved = new(FieldCapacity);
    private readonly List<NavigationPoint> free = new(FieldCapacity);
    private readonly TimeSyncManager timeSyncManager;
    private readonly RaceSpawnLogic spawnLogic;
    private readonly GameRandom random;

    public RaceSpawnQueue(RaceSpawnLogic spawnLogic, TimeSyncManager timeSyncManager)
    {
        this.spawnLogic = spawnLogic;
        this.timeSyncManager = timeSyncManager;
        random = spawnLogic.Engine.Random;
    }

    /// <summary>
    /// The level time at which a recorded track starts, read from the track (the recorder's). Without it tracks cannot
    /// be read and bots wait the short random time.
    /// </summary>
    public Func<string, float>? LoadTrackStartTime { get; set; }

    /// <summary>The recording set-up: when the player races alone, it always comes back on one numbered spot.</summary>
    public RaceSettings? RecordingSettings { get; set; }

    public IReadOnlyList<GamerInQueue> Entries => respawnQueue;

    /// <summary>How many characters have been put back on the course (directly or out of the queue).</summary>
    public int RespawnCount { get; private set; }

    public void TryRespawn(Gamer character, bool useRespawnQueue)
    {
        if (!character.canRespawn) return;
        if (character.IsGamerPlayer() || !useRespawnQueue)
        {
            RemoveCharacterFromQueue(character);
            RespawnDirectly(character);
            return;
        }
        AddCharacterToQueue(character);
    }

    private void RespawnDirectly(Gamer character)
    {
        var passed = spawnLogic.GetPassedPoint(character);
        var spot = RecordingSettings is { SpawnOnlyPlayer: true } recording
            ? passed.GetSpawnPoint(recording.SpawnPosition)
            : (character.IsGamerPlayer() && !spawnLogic.IsGameStarted() ? passed.GetPlayerStartSpot() : null) ?? passed.GetRandomFreeSpotOrRandom();
        character.SpawnOnPoint(spot, null);
        character.Object.SetActive(true);
        RespawnCount++;
    }

    public void AddCharacterToQueue(Gamer character)
    {
        if (IsCharacterInQueue(character)) return;
        character.Object.SetActive(false);
        var checkPoint = spawnLogic.IsPlayerFinished() && spawnLogic.GetBotCheckPointIfPlayerFinished() is { } afterFinish
            ? afterFinish
            : spawnLogic.GetPassedPoint(character);
        reserved.Clear();
        foreach (var queued in respawnQueue) reserved.Add(queued.SpawnPoint);
        checkPoint.GetFreeSpots(reserved, free);
        var spot = free.Count > 0 ? free[random.Range(0, free.Count)] : checkPoint.GetRandomFreeSpotOrRandom();
        // the start pack steers (see BotInput.SpawnOnPoint); a track is reserved only for a bot put back during the race
        var track = spawnLogic.IsGameStarted() ? spot.GetRandomInputTrackFile(character.GetBotType(), random) : null;
        float wait = WaitTime(spot, track);
        var entry = (spareEntries.Count > 0 ? spareEntries.Pop() : new GamerInQueue()).Set(character, track, spot, wait, timeSyncManager.GetFixedLevelTime() + wait);
        respawnQueue.Add(entry);
    }

    /// <summary>
    /// Queues a bot afresh for where it now belongs: a bot already waiting gives up the spot it had reserved (at the
    /// checkpoint it was leaving) before it takes a new one.
    /// </summary>
    public void Requeue(Gamer character)
    {
        if (!character.canRespawn) return;
        RemoveCharacterFromQueue(character);
        TryRespawn(character, true);
    }

    public void RemoveCharacterFromQueue(Gamer character)
    {
        int index = IndexInQueue(character);
        if (index < 0) return;
        retiredEntries.Add(respawnQueue[index]);
        respawnQueue.RemoveAt(index);
    }

    public bool IsCharacterInQueue(Gamer character) => IndexInQueue(character) >= 0;

    private int IndexInQueue(Gamer character)
    {
        for (int i = 0; i < respawnQueue.Count; i++)
            if (respawnQueue[i].Character == character) return i;
        return -1;
    }

    /// <summary>
    /// The wait before a bot appears on <paramref name="spot"/>: until the track's start phase next comes round, so the
    /// replay meets the hazards as the run did. A phase
    /// just passed waits for the next cycle (never longer than one); within a physics step of now it starts at once.
    /// Without a track, the short random wait.
    /// </summary>
    public float WaitTime(NavigationPoint spot, string? track)
    {
        float fallback = random.Range(MinSpawnTime, MaxSpawnTime);
        if (track == null || LoadTrackStartTime == null) return fallback;
        float trackStart = LoadTrackStartTime(track);
        if (trackStart == InputsTrack.NoStartTime) return fallback;
        // A spot every other one of which is taken may already be waited for: this bot comes in a moment after the
        // last one there, never on top of it nor before it, and replays its track only if the phase fits by then
        // (waiting a whole cycle more out of sight would hold it out of the race too long).
        float ahead = 0f;
        foreach (var entry in respawnQueue)
            if (entry.SpawnPoint == spot) ahead = MathF.Max(ahead, entry.SpawnTimer);
        if (ahead > 0f) return ahead + fallback;
        float wait = InputTrackPlayer.CycleAhead(timeSyncManager.GetFixedLevelTime(), trackStart);
        return TimeSyncManager.WorldCycleTimeSeconds - wait < timeSyncManager.GetFixedDeltaTime() ? 0f : wait;
    }

    /// <summary>
    /// Works the queue once per physics step for as long as its host lives. A bot comes in at the first step whose
    /// level time has reached its due time (within half a step: the clock counts whole steps), so a run waited for
    /// starts in the very step of its phase, whichever came first in the step, the queue or the clock.
    /// </summary>
    public IEnumerator<Wait> RespawnByQueue()
    {
        while (true)
        {
            float now = timeSyncManager.GetFixedLevelTime();
            float halfStep = timeSyncManager.GetFixedDeltaTime() * 0.5f;
            foreach (var done in retiredEntries) spareEntries.Push(done);
            retiredEntries.Clear();
            snapshot.Clear();
            snapshot.AddRange(respawnQueue);
            foreach (var entry in snapshot)
            {
                if (now + halfStep < entry.SpawnAt)
                {
                    entry.SpawnTimer = entry.SpawnAt - now;
                }
                else if (respawnQueue.Remove(entry))
                {
                    entry.Spawn();
                    RespawnCount++;
                    retiredEntries.Add(entry);
                }
            }
            yield return Wait.NextStep;
        }
    }
}
