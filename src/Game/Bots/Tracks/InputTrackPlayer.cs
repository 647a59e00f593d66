using ToppleRush.Game.Flow.Race;

namespace ToppleRush.Game.Bots.Tracks;

/// <summary>
/// One replay of a recorded track, shifted by whole hazard cycles: it hands out each snapshot when the level's fixed
/// time reaches the snapshot's time plus the shift. A track recorded at another phase of the 12 s cycle than now (more
/// than the settings' threshold apart, measured round the cycle) would meet the hazards at the wrong moments: the
/// player is then finished at once and nothing is played.
/// </summary>
public sealed class InputTrackPlayer
{
    /// <summary>
    /// Slack on the due test: the level's fixed time and the shift are floats rounded from the step count, so a
    /// snapshot due in a step must not slip to the next one by a rounding error.
    /// </summary>
    public const float DueSlack = 1e-3f;

    private readonly TimeSyncManager timeSyncManager;
    private readonly InputsTrack track;
    private readonly Queue<InputSnapshot> snapshots = new();
    private readonly float timeOffset;

    public InputTrackPlayer(TimeSyncManager timeSyncManager, InputsTrack track, string trackAsset, float threshold)
    {
        this.timeSyncManager = timeSyncManager;
        this.track = track;
        TrackAsset = trackAsset;
        float now = timeSyncManager.GetFixedLevelTime();
        if (track.IsEmpty || PhaseDistance(track.StartTime, now) > threshold) return;
        timeOffset = now - track.StartTime;
        foreach (var snapshot in track.Snapshots) snapshots.Enqueue(snapshot);
    }

    public string TrackAsset { get; }

    /// <summary>Replay time minus recording time.</summary>
    public float TimeOffset => timeOffset;

    public bool IsFinished() => snapshots.Count == 0;

    /// <summary>The next snapshot once it is due, else null; called until null, so all due snapshots of a step come in order.</summary>
    public InputSnapshot? GetNextSnapshot()
    {
        if (snapshots.Count == 0) return null;
        if (timeSyncManager.GetFixedLevelTime() + DueSlack < timeOffset + snapshots.Peek().Timestamp) return null;
        return snapshots.Dequeue();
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
