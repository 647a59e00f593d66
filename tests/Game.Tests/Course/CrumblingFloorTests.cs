/*
 * Follows a floor of tiles through its cycle of falling and rebuilding, sampling the tiles' flags
 * after each physics step. `Watch` collects the times at which tiles fall and return, while
 * `FallOrder` collects which tile falls when. Both run on from the level clock's present time, so
 * successive calls in a test cover successive stretches of the cycle.
 */
using System.Numerics;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;

namespace ToppleRush.Game.Tests.Course;

public class CrumblingFloorTests
{
    /// <summary>
    /// Length of a physics step in seconds, used as the tolerance because a flag can only be seen
    /// at the end of a step.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>Runs to <paramref name="until"/> and gives, per tile, the level times it was told to fall and to return (first of each).</summary>
    private static (List<float> falls, List<float> returns) Watch(ObstacleFixture f, FallingApartPlatform floor, float until)
    {
        var fell = new Dictionary<PlatformSegment, float>();
        var rose = new Dictionary<PlatformSegment, float>();
        while (f.Clock.GetFixedLevelTime() < until)
        {
            f.Characters.Steps(1);
            float t = f.Clock.GetFixedLevelTime();
            foreach (var s in floor.segments)
            {
                // A flag can stay up for several steps, and `TryAdd` keeps the first time and
                // ignores the later ones.
                if (s.FallFlag) fell.TryAdd(s, t);
                if (s.ReturnFlag) rose.TryAdd(s, t);
            }
        }
        return (fell.Values.Order().ToList(), rose.Values.Order().ToList());
    }

    [Fact]
    public void Ten_tiles_fall_one_by_one_from_three_to_four_point_eight_seconds_and_come_back_from_nine()
    {
        using var f = new ObstacleFixture();
        var floor = f.Place<FallingApartPlatform>(new ObstacleTileFloorTemplate(columns: 5, rows: 2), new Vector3(0, 3, 0));
        var (falls, _) = Watch(f, floor, 5.6f);
        Assert.Equal(10, falls.Count);
        Assert.InRange(falls[0], 3f - Step, 3f + Step);
        // The tenth tile goes nine intervals after the first: 3 + 9 × 0.2 = 4.8 s. The returns
        // follow the same spacing, from 9 to 10.8 s.
        Assert.InRange(falls[^1], 4.8f - Step, 4.8f + Step);
        for (int i = 1; i < falls.Count; i++) Assert.InRange(falls[i] - falls[i - 1], 0.2f - 1.5f * Step, 0.2f + 1.5f * Step);
        Assert.All(floor.segments, s => Assert.False(s.IsSolid));

        var (_, returns) = Watch(f, floor, 11.5f);
        Assert.Equal(10, returns.Count);
        Assert.InRange(returns[0], 9f - Step, 9f + Step);
        Assert.InRange(returns[^1], 10.8f - Step, 10.8f + Step);
        Assert.All(floor.segments, s => Assert.True(s.IsSolid));
        Assert.Equal(FallApartState.Reconstruction, floor.currentState);

        // Sixteen tiles are refused, while the 5 by 3 floor of fifteen used further down is
        // accepted.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ObstacleTileFloorTemplate(columns: 4, rows: 4));
    }

    [Theory]
    [InlineData(4f, 11f)]  // starts mid-fall: whole until the next cycle's fall
    [InlineData(7f, 8f)]   // starts taken apart: whole, the rebuild at 9 has nothing to bring back
    public void A_level_starting_mid_cycle_shows_the_floor_whole_until_the_next_fall(float cycleAtStart, float firstFall)
    {
        using var f = new ObstacleFixture();
        // A cycle lasts 12 s and its fall begins at 3 s. Starting 4 s in, the next fall is 12 - 4
        // + 3 = 11 s away; starting 7 s in, it is 8 s away.
        var floor = f.Place<FallingApartPlatform>(new ObstacleTileFloorTemplate(columns: 3, rows: 2, timeOffset: cycleAtStart), new Vector3(0, 3, 0));
        var (falls, returns) = Watch(f, floor, firstFall - 0.1f);
        Assert.Empty(falls);
        Assert.Empty(returns);
        Assert.All(floor.segments, s => Assert.True(s.IsSolid));
        (falls, _) = Watch(f, floor, firstFall + 0.05f);
        Assert.Single(falls);
        Assert.InRange(falls[0], firstFall - Step, firstFall + Step);
    }

    [Fact]
    public void The_tiles_fall_in_the_same_order_every_cycle_whatever_else_draws_random_numbers()
    {
        using var f = new ObstacleFixture();
        var floor = f.Place<FallingApartPlatform>(new ObstacleTileFloorTemplate(columns: 5, rows: 3), new Vector3(0, 3, 0));
        List<int> FallOrder(float until)
        {
            var order = new List<int>();
            while (f.Clock.GetFixedLevelTime() < until)
            {
                f.Characters.Steps(1);
                for (int i = 0; i < floor.segments.Length; i++)
                    if (floor.segments[i].FallFlag && !order.Contains(i)) order.Add(i);
            }
            return order;
        }
        var first = FallOrder(6f);
        // 300 steps of 0.02 s are 6 s, which takes the clock from 6 to about 12 s, where the next
        // cycle starts. Its fifteen tiles then fall from 15 to 17.8 s, inside the second watch.
        f.Characters.Steps(300);
        for (int i = 0; i < 17; i++) f.Engine.Random.Range(0, 100); // the race drew numbers of its own in between
        var second = FallOrder(18f);
        Assert.Equal(15, first.Count);
        Assert.True(first.SequenceEqual(second), $"{string.Join(",", first)} then {string.Join(",", second)}");
        // Rules out a plain index order, which would repeat every cycle without any shuffling.
        Assert.NotEqual(Enumerable.Range(0, 15), first);
    }
}
