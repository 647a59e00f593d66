using ToppleRush.Game.Flow.Race;

namespace ToppleRush.Game.Bots.Tracks;

/// <summary>
/// The replay of a recorded track, shifted by whole hazard cycles: it hands out each snapshot when the level's fixed
/// time reaches the snapshot's time plus the shift. A track recorded at another phase of the 12 s cycle than now (more
/// than the settings' threshold apart, measured round the cycle) would meet the hazards at the wrong moments: it is
/// refused and nothing is played. A bot keeps one player for the whole race and starts it again on each track it
/// replays, so a replay allocates nothing; the track's snapshots are read in place, never copied.
/// </summary>
public sealed class InputTrackPlayer
{
    /// <summary>
    /// Slack on the due test: the level's fixed time and the shift are floats rounded from the step count, so a
    /// snapshot due in a step must not slip to the next one by a rounding error.
    /// </summary>
    public const float DueSlack = 1e-3f;

    private readonly TimeSyncManager timeSyncManager;
    private InputsTrack track = InputsTrack.Empty();
    private int next;
    private float timeOffset;

    /// <summary>A player with nothing to play until <see cref="TryStart"/> gives it a track.</summary>
    public InputTrackPlayer(TimeSyncManager timeSyncManager) => this.timeSyncManager = timeSyncManager;

    public string TrackAsset { get; private set; } = "";

    /// <summary>Replay time minus recording time.</summary>
    public float TimeOffset => timeOffset;

    /// <summary>Whether <paramref name="candidate"/> has something to play and fits the hazards' phase now.</summary>
    public bool Fits(InputsTrack candidate, float threshold) =>
        !candidate.IsEmpty && candidate.Snapshots.Count > 0 && !(PhaseDistance(candidate.StartTime, timeSyncManager.GetFixedLevelTime()) > threshold);

    /// <summary>
    /// Plays <paramref name="candidate"/> from its first snapshot, shifted to now, when it <see cref="Fits"/>; whatever
    /// was playing is dropped then. A track that does not fit changes nothing and gives false.
    /// </summary>
    public bool TryStart(InputsTrack candidate, string trackAsset, float threshold)
    {
        if (!Fits(candidate, threshold)) return false;
        track = candidate;
        TrackAsset = trackAsset;
        next = 0;
        timeOffset = timeSyncManager.GetFixedLevelTime() - candidate.StartTime;
        return true;
    }

    public bool IsFinished() => next >= track.Snapshots.Count;

    /// <summary>The next snapshot once it is due, else null; called until null, so all due snapshots of a step come in order.</summary>
    public InputSnapshot? GetNextSnapshot()
    {
        if (IsFinished()) return null;
        var snapshot = track.Snapshots[next];
        if (timeSyncManager.GetFixedLevelTime() + DueSlack < timeOffset + snapshot.Timestamp) return null;
        next++;
        return snapshot;
    }

    public System.Numerics.Vector3 GetPlayerStartPosition() => track.StartPosition;

    public System.Numerics.Quaternion GetPlayerStartRotation() => track.StartRotation;

    /// <summary>How far apart two times fall in the 12 s cycle, the short way round (11.9 and 0.1 are 0.2 apart).</summary>
    public static float PhaseDistance(float a, float b)
    {
        float d = CycleAhead(b, a);
        return MathF.Min(d, TimeSyncManager.WorldCycleTimeSeconds - d);
    }

    /// <summary>How long after <paramref name="from"/> the cycle next reaches the phase of <paramref name="to"/>: 0 up to (not including) one cycle.</summary>
    public static float CycleAhead(float from, float to)
    {
        const float cycle = TimeSyncManager.WorldCycleTimeSeconds;
        float d = (TimeSyncManager.GetCycleTime(to) - TimeSyncManager.GetCycleTime(from)) % cycle;
        if (d < 0f) d += cycle;
        return d >= cycle ? 0f : d;
    }
}
