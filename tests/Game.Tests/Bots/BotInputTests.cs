/*
 * Runs single bots on the small BotCourse and checks what their BotInput does: path following,
 * jumping, stopping, hazard sensing and switching off. Each test builds its own course, gets a
 * settled bot from Bot, switches it on with ToggleInputs(true, ...) and then advances the engine
 * by fixed steps. Nothing moves between those steps, so the order of toggling, stepping and
 * reading is what each test measures. Obstacles meant only for the sensors stand far away and are
 * reported by calling the trigger listeners directly.
 */
using System.Numerics;
using ToppleRush.Game.Bots;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Tests.Bots;

public sealed class BotInputTests
{
    [Fact]
    public void A_bot_runs_the_navigation_path_and_jumps_the_gap_by_its_link()
    {
        using var course = new BotCourse();
        var (gamer, input) = course.Bot(new Vector3(0, 0, 6));
        int jumps = 0;
        // Counts presses only; the event also fires with false on release.
        input.jumpEvent += pressed => { if (pressed) jumps++; };
        gamer.ToggleInputs(true, false);
        float lowest = float.MaxValue;
        // The step limit ends the run if the bot gets stuck. The gap spans Z -5 to -8, so reaching
        // -20 means 12 units of running on the far slab.
        for (int i = 0; i < 300 && gamer.GetPosition().Z > -20f; i++)
        {
            course.Steps(1);
            lowest = MathF.Min(lowest, gamer.GetPosition().Y);
        }
        Assert.True(gamer.GetPosition().Z <= -20f, $"the bot got to {gamer.GetPosition()}");
        // The slabs' top is at Y 0, so the lowest height seen on any step shows a fall even if the
        // bot ended up on the far side.
        Assert.True(lowest > -0.5f, "it never dropped into the gap");
        // Up to three presses are accepted, as the test cares that the link triggers a jump, not
        // that it takes exactly one.
        Assert.InRange(jumps, 1, 3);
    }

    [Fact]
    public void A_jump_leaves_along_the_heading_the_bot_runs_with_its_full_length()
    {
        using var course = new BotCourse();
        var (gamer, input) = course.Bot(new Vector3(0, 0, 6));
        gamer.ToggleInputs(true, false);
        while (input.botGhost.WantToJump == false && gamer.GetPosition().Z > -6f) course.Steps(1);
        // the real movement the controller jumps along is the heading's own direction, never left at zero
        Assert.Equal(GamerInput.ForwardOf(input.RotY), input.RealMove);
        // The equality alone would also hold if both vectors were zero; this demands a length
        // close to 1.
        Assert.True(input.RealMove.LengthSquared() > 0.99f);
    }

    [Fact]
    public void A_bot_that_catches_its_ghost_stops_but_keeps_its_heading()
    {
        using var course = new BotCourse(gap: false);
        var (gamer, input) = course.Bot(new Vector3(0, 0, 6));
        gamer.ToggleInputs(true, false);
        course.Seconds(0.5f);
        // Taken while the bot still runs, to compare with the heading after it has stopped.
        float heading = input.RotY;
        // The ghost must be halted before it is moved, or it would run on from the bot and never
        // count as caught.
        input.botGhost.ghost.IsStopped = true;
        input.botGhost.TryToWarp(gamer.GetPosition()); // the ghost stands right where the bot is
        course.Steps(2); // the ghost measures, then the bot reads it
        Assert.True(input.botGhost.IsGhostAchieved);
        Assert.Equal(Vector2.Zero, input.Move);
        Assert.Equal(heading, input.RotY, 1f);
    }

    [Fact]
    public void A_careful_bot_runs_on_past_a_spike_traps_plate_that_has_not_been_set_off()
    {
        // the plate lies on the hazards' layer so that a step sets the trap off, but only the spikes hurt
        using var course = new BotCourse(gap: false, extras: b => b.Instantiate(new ObstacleSpikeTrapTemplate(size: 3f), new Vector3(2.4f, 0, -6), Quaternion.Identity));
        // The lane is X 0 while the trap is centred at X 2.4, so the bot passes beside the trap's
        // centre.
        var (gamer, _) = course.Bot(new Vector3(0, 0, 6), BotType.Default);
        var trap = course.Engine.Scenes.FindAll<TriggeredPushingObstacle>().Single();
        gamer.ToggleInputs(true, false);
        // Read after the bot is switched on, so the settling steps inside Bot do not count towards
        // the time.
        float start = course.Now;
        while (gamer.GetPosition().Z > -16f && course.Now - start < 8f) course.Steps(1);
        // Still waiting means the bot's pass did not set the trap off, so the time below is for an
        // untouched plate.
        Assert.Equal(TriggeredPushingObstacle.State.Waiting, trap.currentState);
        // 22 units at a default bot's jog, with no stop of up to 3 s at the plate
        Assert.True(course.Now - start < 3.6f, $"the bot took {course.Now - start:0.0} s to pass the plate and stood at {gamer.GetPosition()}");
    }

    /// <summary>
    /// The lane is 12 wide, so its edge is at X 6, and the abyss point lies at X 14. The rail fills
    /// X 5.4 to 6.0 up to a height of 0.9, so the railed bot has to get over it and is given 7 s
    /// instead of 4.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_noob_runs_for_the_abyss_off_the_mesh_and_falls(bool railed)
    {
        // a knee-high rail along the edge: running into it gets nowhere, and the controller's speed never says so
        using var course = new BotCourse(gap: false, extras: railed
            ? b => b.Create("Rail").At(new Vector3(5.7f, 0.45f, -12)).With<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.9f, 48))
            : null);
        var (gamer, _) = course.Bot(new Vector3(0, 0, 6), BotType.Noob);
        gamer.ToggleInputs(true, false);
        course.Seconds(railed ? 7f : 4f);
        Assert.True(gamer.GetPosition().Y < -2f, $"the noob stands at {gamer.GetPosition()}");
        Assert.True(gamer.GetPosition().X > 5f, "it ran towards the abyss beside the course");
    }

    /// <summary>
    /// Forward alone gives a jump; forward with upward, or upward alone, gives none.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    public void The_forward_sensor_makes_a_bot_jump_unless_something_is_overhead(bool forward, bool upward, bool jumps)
    {
        using var course = new BotCourse(gap: false);
        var (gamer, input) = course.Bot(new Vector3(0, 0, 6), BotType.Pro);
        int presses = 0;
        input.jumpEvent += pressed => { if (pressed) presses++; };
        gamer.ToggleInputs(true, false);
        course.Seconds(0.3f);
        // far off the bot's way: only the sensors are told of it
        var obstacle = course.Engine.CreateObject("Saw").At(60, 0, 0).OnLayer(GameLayers.Obstacle).AddComponent<BoxCollider>();
        // The saw is entered into the chosen sensors by hand, as it stands too far away for them
        // to touch it.
        foreach (var sensor in input.Sensors)
            if ((sensor.SensorType == SensorType.Forward && forward) || (sensor.SensorType == SensorType.Upward && upward))
                ((ITriggerListener)sensor).TriggerEnter(obstacle);
        // Drops any presses from the opening run, so only those made after the sensors were told
        // count.
        presses = 0;
        course.Seconds(0.7f); // past a hesitation, should the bot choose one
        Assert.Equal(jumps, presses > 0);
    }

    [Fact]
    public void A_hesitation_in_front_of_an_obstacle_is_decided_once_per_obstacle_seen()
    {
        using var course = new BotCourse(gap: false);
        var (gamer, input) = course.Bot(new Vector3(0, 0, 6), BotType.Noob);
        gamer.SetBotType(BotType.Default);
        gamer.ToggleInputs(true, false);
        var obstacle = course.Engine.CreateObject("Wall").At(60, 0, 0).OnLayer(GameLayers.Obstacle).AddComponent<BoxCollider>();
        // Only the upward sensor is told, so the bot sees an obstacle without the forward signal
        // that would make it jump.
        var upward = input.Sensors.First(s => s.SensorType == SensorType.Upward);
        int stops = 0, decisions = 0;
        for (int i = 0; i < 200; i++)
        {
            // the obstacle stays in view for 2 s each time: one decision each time, however many steps it is seen
            ((ITriggerListener)upward).TriggerEnter(obstacle);
            bool stopped = false;
            for (int s = 0; s < 5; s++)
            {
                course.Steps(1);
                // Gathers over the five steps, so an obstacle counts as one stop however long the
                // bot stands.
                stopped |= input.IsStopping;
            }
            ((ITriggerListener)upward).TriggerExit(obstacle);
            // Time with nothing in view, so that the next TriggerEnter is a new sighting.
            course.Seconds(0.6f);
            decisions++;
            if (stopped) stops++;
        }
        // the default type's chance, once per obstacle (a roll every step would stop it nearly every time)
        Assert.InRange(stops / (float)decisions, 0.15f, 0.45f);
    }

    [Fact]
    public void Switching_off_releases_held_buttons_and_the_finish_fade_runs_on_then_stops()
    {
        using var course = new BotCourse(gap: false);
        var (gamer, input) = course.Bot(new Vector3(0, 0, 6));
        var released = new List<string>();
        input.jumpEvent += pressed => { if (!pressed) released.Add("jump"); };
        input.dashEvent += pressed => { if (!pressed) released.Add("dash"); };
        gamer.ToggleInputs(true, false);
        course.Seconds(0.5f);
        // Holds both buttons down, so that switching off has something to release.
        input.JumpInput(1f);
        input.DashInput(1f);
        gamer.ToggleInputs(false, false);
        Assert.Equal(["jump", "dash"], released);
        Assert.Equal(Vector2.Zero, input.Move);
        // Switching off twice must not release again, so the count stays at two.
        gamer.ToggleInputs(false, false);
        Assert.Equal(2, released.Count);

        gamer.ToggleInputs(true, false);
        course.Seconds(0.5f);
        var running = input.Move;
        Assert.NotEqual(Vector2.Zero, running);
        // With true as the second argument the movement is kept and then fades. It is unchanged
        // after 1.9 s, partly faded at 2.5 s, and at 3.1 s both flags are down; by 3.7 s Move is
        // zero.
        gamer.ToggleInputs(false, true);
        course.Seconds(1.9f);
        Assert.Equal(running, input.Move);
        course.Seconds(0.6f);
        Assert.InRange(input.Move.Y, 0.01f, running.Y * 0.9f);
        course.Seconds(0.6f);
        Assert.False(input.IsEnabled || input.InputsSaved);
        course.Seconds(0.6f);
        Assert.Equal(Vector2.Zero, input.Move);
    }
}
