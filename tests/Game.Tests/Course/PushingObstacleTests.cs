/*
 * Follows a ram through its cycle of resting, winding up, thrusting and returning, driven by the
 * level clock. PlaceRam puts one down with a chosen reach and speed, and RunTo steps the
 * simulation to a level time, at which state, offset and rig position are read. The last test
 * places a character in front of the ram to see in which phase it is hit.
 */
using System.Numerics;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Course;

public class PushingObstacleTests
{
    private static PushingObstacle PlaceRam(ObstacleFixture f, float reach, float speed, float yaw = 0f, float timeOffset = 0f)
    {
        var ram = f.Place<PushingObstacle>(ObstacleRamTemplate.Floor(reach: reach, timeOffset: timeOffset), new Vector3(0, 0, -20), yaw);
        // The speed is set after Place has run Init but before the simulation is stepped, so the
        // first thrust already uses it.
        ram.pushSpeed = speed;
        return ram;
    }

    /// <summary>
    /// Only moves forward: a level time already reached leaves the simulation as it is. The small
    /// margin keeps rounding from adding a step.
    /// </summary>
    private static void RunTo(ObstacleFixture f, float levelTime)
    {
        while (f.Clock.GetFixedLevelTime() < levelTime - 1e-4f) f.Characters.Steps(1);
    }

    /// <summary>
    /// The rows fit a 6 s cycle: rest to 2 s, wind up to 3 s, thrust to 4 s, return to 6 s. At 3.2
    /// s the thrust has run 0.2 s at speed 6, giving 1.2; at 3.9 s it would give 5.4 but stops at
    /// the reach of 2.5; 5.0 s is halfway back, at 1.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0f, PushState.Waiting, 0f)]
    [InlineData(0f, 1.98f, PushState.Waiting, 0f)]
    [InlineData(0f, 2.5f, PushState.Preparing, 0f)]
    [InlineData(0f, 3.2f, PushState.Pushing, 1.2f)]
    [InlineData(0f, 3.9f, PushState.Pushing, 2.5f)]   // full reach long before the thrust ends
    [InlineData(0f, 5.0f, PushState.Returning, 1.25f)]
    [InlineData(0f, 6.0f, PushState.Waiting, 0f)]
    [InlineData(0f, 9.2f, PushState.Pushing, 1.2f)]   // the next cycle
    [InlineData(3f, 0.2f, PushState.Pushing, 1.2f)]   // offset by half a period
    public void A_ram_rests_winds_up_thrusts_and_returns_on_the_level_clock(float timeOffset, float time, PushState state, float offset)
    {
        using var f = new ObstacleFixture();
        var ram = PlaceRam(f, reach: 2.5f, speed: 6f, yaw: 90f, timeOffset: timeOffset);
        var rest = ram.Transform.Position;
        RunTo(f, time);
        Assert.Equal(state, ram.currentState);
        Assert.Equal(offset, ram.currentRamOffset, 1);
        // The ram thrusts along its own positive Z, so the yaw of 90 degrees shows that the rig
        // follows the obstacle's rotation and not the world axis.
        var thrust = Vector3.Transform(Vector3.UnitZ, MathEx.AngleAxis(90f, Vector3.UnitY));
        Assert.True(Vector3.Distance(rest + thrust * offset, ram.rig.Position) < 0.15f, $"at {time} s the ram is at {ram.rig.Position}, expected {rest + thrust * offset}");
    }

    [Fact]
    public void A_short_push_returns_from_the_reach_it_got_to_without_a_jump_and_comes_to_rest_at_exactly_zero()
    {
        using var f = new ObstacleFixture();
        // At speed 2 the one second thrust gets only 2 of the 3 units. The return has to start
        // from there; starting from the full reach would show as a step of about 1 unit.
        var ram = PlaceRam(f, reach: 3f, speed: 2f);
        RunTo(f, 3.99f);
        Assert.InRange(ram.currentRamOffset, 1.95f, 2f);
        float previous = ram.currentRamOffset, largestStep = 0f;
        while (f.Clock.GetFixedLevelTime() < 5.99f)
        {
            f.Characters.Steps(1);
            largestStep = MathF.Max(largestStep, MathF.Abs(ram.currentRamOffset - previous));
            previous = ram.currentRamOffset;
        }
        Assert.True(largestStep < 0.1f, $"the ram moved {largestStep} in one step of its return");
        RunTo(f, 6.02f);
        Assert.Equal(PushState.Waiting, ram.currentState);
        // Compared without tolerance, so the rest offset has to be set to zero and not merely
        // approached.
        Assert.Equal(0f, ram.currentRamOffset);
    }

    [Fact]
    public void A_ram_hits_a_character_in_front_of_it_on_the_thrust_not_while_it_rests_or_winds_up()
    {
        using var f = new ObstacleFixture();
        var ram = f.Place<PushingObstacle>(ObstacleRamTemplate.Floor(reach: 2.5f), new Vector3(0, 0, -2.2f));
        var (gamer, _, _) = f.Characters.Spawn(new Vector3(0, 0, 0));
        // Just before the thrust at 3 s the hit collider is still off, so a character standing
        // close is not touched during rest or wind-up.
        RunTo(f, 2.95f);
        Assert.Empty(f.Hits);
        Assert.False(ram.obstacleCollider!.Enabled);
        RunTo(f, 4f);
        var hit = Assert.Single(f.Hits);
        Assert.Same(gamer, hit.Gamer);
        Assert.True(hit.PushForce.Z > 0f, $"push {hit.PushForce} is not along the thrust");
        Assert.Same(gamer.ragdollController, gamer.CurrentController);
    }
}
