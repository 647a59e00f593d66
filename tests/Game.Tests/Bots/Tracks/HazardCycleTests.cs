using ToppleRush.Game.Bots.Tracks;
using ToppleRush.Game.Course;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Tests.Flow;

namespace ToppleRush.Game.Tests.Bots.Tracks;

/// <summary>
/// A recorded track is replayed a whole number of 12 s cycles after it was recorded, so it meets the hazards as the
/// run did only if every timed hazard of the level repeats within that cycle. A hazard whose period does not divide the
/// cycle (3.2 s, 5 s, 8 s) would come round at another moment on each replay and knock the replaying bots over.
/// </summary>
public sealed class HazardCycleTests : RaceTestBase
{
    public static TheoryData<string> Scenes => new(TrackShelf.ScenesWithTracks(TrackShelf.Root));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_timed_hazard_repeats_within_the_level_cycle(string scene)
    {
        LoadScene(scene);
        var hazards = Engine.Scenes.FindAll<TimedObstacle>(includeInactive: true).ToList();
        Assert.NotEmpty(hazards);
        var offCycle = hazards.Where(h => h.period > 0f && !DividesCycle(h.period))
            .Select(h => $"{h.Object.Name} ({h.kind}): period {h.period} s").ToList();
        Assert.True(offCycle.Count == 0, $"hazards of {scene} out of step with the {TimeSyncManager.WorldCycleTimeSeconds} s cycle:\n{string.Join("\n", offCycle)}");
    }

    private static bool DividesCycle(float period)
    {
        double turns = TimeSyncManager.WorldCycleTimeSeconds / (double)period;
        return Math.Abs(turns - Math.Round(turns)) < 1e-4;
    }
}
