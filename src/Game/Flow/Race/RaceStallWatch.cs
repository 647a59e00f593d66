using System.Numerics;
using ToppleRush.Game.Characters;
namespace ToppleRush.Game.Flow.Race;

/// <summary>
/// Watches for racers stuck in one place: a racer who stays within <see cref="Radius"/> of where it last was is
/// stalled for as long as it stays, and the longest stall of the race goes to the record, with where it happened, so
/// a course's trap corners show in the reports. Waiting at the gate, falling and having finished do not count.
/// </summary>
public sealed class RaceStallWatch(RaceRecord record)
{
    public const float Radius = 3f;

    // room for a whole field from the start: every racer is seen in the first step after the start
    private readonly Dictionary<int, (Vector3 Anchor, float Since)> anchors = new(Gamer.RoundSize);

    /// <summary>
    /// Called every step for every racer (by its slot); <paramref name="racing"/> false (waiting, falling, finished)
    /// ends its stall. Returns how long the racer has been stalled so far (0 when it is not).
    /// </summary>
    public float Observe(int racer, Vector3 position, int stage, float now, bool racing)
    {
        if (!racing || !anchors.TryGetValue(racer, out var anchor) || Vector3.DistanceSquared(anchor.Anchor, position) > Radius * Radius)
        {
            anchors[racer] = (position, now);
            return 0f;
        }
        float stalled = now - anchor.Since;
        if (stalled <= record.LongestStall) return stalled;
        record.LongestStall = stalled;
        record.LongestStallStage = stage;
        record.LongestStallRacer = racer;
        record.LongestStallPosition = anchor.Anchor;
        return stalled;
    }
}
