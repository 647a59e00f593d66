using System.Numerics;

namespace ToppleRush.Game.Bots.Tracks;

/// <summary>
/// One recorded run: the player's pose and the level's fixed time when it began, and every input change after it in
/// time order. A bot put at the start pose at the same phase of the hazard cycle replays it in step with the hazards.
/// </summary>
public sealed class InputsTrack
{
    /// <summary>What a missing or refused track file gives: a track that fits no phase, so it is never played.</summary>
    public const float NoStartTime = float.MinValue;

    public float StartTime;
    public Vector3 StartPosition;
    public Quaternion StartRotation = Quaternion.Identity;
    public List<InputSnapshot> Snapshots = new();

    public static InputsTrack Empty() => new() { StartTime = NoStartTime };

    public bool IsEmpty => StartTime == NoStartTime;

    /// <summary>Seconds from the start to the last recorded change.</summary>
    public float Duration => Snapshots.Count == 0 ? 0f : Snapshots[^1].Timestamp - StartTime;
}
