using System.Numerics;
using ToppleRush.Game.Flow.Race;
using Xunit;

namespace ToppleRush.Game.Tests.Flow;

public class RaceStallWatchTests
{
    private static RaceRecord Record() => new() { Scene = "Test", Starters = 2, Quota = 1 };

    [Fact]
    public void A_racer_standing_in_one_spot_is_stalled_until_it_moves_on_and_the_longest_stall_keeps_its_place()
    {
        var record = Record();
        var watch = new RaceStallWatch(record);
        float stalled = 0f;
        for (int step = 0; step <= 50; step++) stalled = watch.Observe(1, new Vector3(0.01f * step, 0, -40), stage: 2, now: step * 0.1f, racing: true);
        // the racer's own stall so far, which the round acts on
        Assert.Equal(5f, stalled, 3);
        // racer 2 runs on at 5 m/s the whole time: never stalled
        for (int step = 0; step <= 50; step++) watch.Observe(2, new Vector3(0, 0, -0.5f * step), stage: 1, now: step * 0.1f, racing: true);
        Assert.Equal(5f, record.LongestStall, 3);
        Assert.Equal(2, record.LongestStallStage);
        Assert.Equal("stage 2 at (0, 0, -40)", record.LongestStallAt);

        // moving off by more than the radius starts over: a shorter stall elsewhere does not replace the longest
        for (int step = 0; step <= 20; step++) stalled = watch.Observe(1, new Vector3(10, 0, -40), stage: 3, now: 6f + step * 0.1f, racing: true);
        Assert.Equal(5f, record.LongestStall, 3);
        Assert.Equal(2f, stalled, 3);
    }

    [Fact]
    public void Waiting_falling_or_finished_time_is_no_stall()
    {
        var record = Record();
        var watch = new RaceStallWatch(record);
        for (int step = 0; step <= 100; step++)
            watch.Observe(1, Vector3.Zero, stage: 0, now: step * 0.1f, racing: step % 20 != 0);
        // the stall starts over whenever the racer stops racing, so none runs longer than two seconds
        Assert.InRange(record.LongestStall, 1.7f, 1.95f);
    }
}
