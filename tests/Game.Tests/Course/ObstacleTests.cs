/*
 * Places obstacles on a flat ground under a level clock and checks their timed poses, the
 * direction and rate of their hits, what bot sensors see of them, and how belts and discs carry
 * characters. A test usually builds an ObstacleFixture, whose Place instantiates a template and
 * calls Init with the fixture's current clock. It then either asks the obstacle directly through
 * PositionAt, RotationAt or GetDirection, or steps the simulation and reads transforms,
 * controllers and the recorded Hits. With deliver set to false a hit is only recorded, so the
 * gamer keeps its controller and later checks are undisturbed. A period of zero holds an obstacle
 * still where a test needs fixed geometry.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Game.Tests.Characters;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Tests.Course;

public class ObstacleTests
{
    /// <summary>
    /// The fraction goes from 0 to 1 and back within one period. With 4 s, a time of 1 s lies
    /// halfway out, 2 s is the far end and 4 s is the start again, so 6 s repeats 2 s. A time of -1
    /// s matches 3 s, which is halfway on the way back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(2f, 0f, 1f)]
    [InlineData(4f, 0f, 0f)]
    [InlineData(6f, 0f, 1f)]
    [InlineData(8f, 0f, 0f)]
    [InlineData(10f, 0f, 1f)]
    [InlineData(0f, 2f, 1f)]    // offset by half a period: starts at the far end
    [InlineData(-1f, 0f, 0.5f)] // before the level clock's zero the cycle runs on backwards
    public void A_moving_obstacle_with_a_four_second_period_swings_between_its_ends(float time, float offset, float fraction)
    {
        using var f = new ObstacleFixture();
        // The yaw turns the 4 unit travel off the world X axis, so the test passes only if the
        // travel is applied in the obstacle's own frame. A fraction of 0.5 then means 2 units from
        // the start along the turned axis.
        var wall = f.Place<MovingObstacle>(new ObstacleMovingWallTemplate(new Vector3(2, 2, 1), new Vector3(4, 0, 0), 4f, offset, P.Grape), new Vector3(1, 0, 2), yaw: 90f);
        var along = Vector3.Transform(new Vector3(4, 0, 0), MathEx.AngleAxis(90f, Vector3.UnitY));
        var expected = new Vector3(1, 0, 2) + along * fraction;
        var at = wall.PositionAt(time);
        Assert.True(Vector3.Distance(expected, at) < 1e-3f, $"at {time} s expected {expected}, got {at}");
    }

    /// <summary>
    /// A full turn of 360 degrees in 3 s gives 120 degrees after 1 s. The start pose is tilted so
    /// that a spin about the world's up gives a different result from a spin about the bar's own
    /// up.
    /// </summary>
    [Fact]
    public void A_rotating_obstacle_turns_by_its_share_of_the_cycle_about_its_own_axis()
    {
        using var f = new ObstacleFixture();
        var tilt = MathEx.AngleAxis(30f, Vector3.UnitX);
        // Place can only yaw an obstacle, so the tilted one is instantiated by hand. Init must
        // then be called here as well, and it gets a handler that drops hits.
        var o = f.Engine.Instantiate(ObstacleSweeperTemplate.Sweeper(period: 3f), Vector3.Zero, tilt);
        var bar = o.GetComponentInChildren<RotatingObstacle>()!;
        bar.fullRotationByPeriod = new Vector3(0, 360, 0);
        bar.Init(_ => { }, f.Clock);
        var turned = bar.RotationAt(1f);
        // Quaternion order matters: with the tilt on the left, the 120 degree turn is applied
        // first, in the bar's own frame, and then tilted. Swapping the factors would describe a
        // turn about the world's up.
        var expected = tilt * MathEx.AngleAxis(120f, Vector3.UnitY);
        Assert.True(MathEx.Angle(expected, turned) < 0.05f, $"turned {MathEx.Angle(tilt, turned)} degrees, not about its own up by 120");
    }

    /// <summary>
    /// Zero is a legal period meaning no motion, so the share of the cycle cannot come from a plain
    /// division by it. The 2.3 s run would expose an obstacle that still moved or whose pose became
    /// NaN.
    /// </summary>
    [Fact]
    public void A_period_of_zero_leaves_every_timed_obstacle_in_its_start_pose()
    {
        using var f = new ObstacleFixture();
        var wall = f.Place<MovingObstacle>(new ObstacleMovingWallTemplate(new Vector3(2, 2, 1), new Vector3(4, 0, 0), 0f, 0f, P.Grape), new Vector3(3, 0, 0));
        var bar = f.Place<RotatingObstacle>(ObstacleSweeperTemplate.Sweeper(period: 0f), new Vector3(-6, 0, 0), yaw: 20f);
        var hammer = f.Place<LimitedRotationObstacle>(new ObstaclePendulumTemplate(4f, 60f, 0f, 0f), new Vector3(0, 0, -10));
        f.Characters.Seconds(2.3f);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), wall.Transform.Position) < 1e-3f);
        Assert.True(MathEx.Angle(MathEx.AngleAxis(20f, Vector3.UnitY), bar.Transform.Rotation) < 0.05f);
        // The pendulum's start pose is one end of its swing, not hanging straight down: a 60
        // degree limit starts it at -60 degrees about Z.
        Assert.True(MathEx.Angle(MathEx.FromEulerDegrees(0, 0, -60f), hammer.Transform.Rotation) < 0.05f);
        // A negative period is refused at the assignment itself, before any pose is worked out
        // from it.
        Assert.Throws<ArgumentOutOfRangeException>(() => wall.period = -1f);
    }

    /// <summary>
    /// Each name is passed to TemplateOf as a test case. A new name needs its own arm there,
    /// because an unmatched one falls to the default arm and builds the spinning slider.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "pendulum", "wall", "sweeper", "disc", "spin and slide" };

    /// <summary>
    /// The periods differ so that the compared level time of 7.3 s falls at different points of the
    /// cycles: the disc, with 7 s and no offset, is 0.3 s into its second turn, while the spinning
    /// slider, with 4 s, is 3.3 s into its second cycle.
    /// </summary>
    private static Template TemplateOf(string kind) => kind switch
    {
        "pendulum" => new ObstaclePendulumTemplate(4f, 55f, 2.6f, 0.4f),
        "wall" => new ObstacleMovingWallTemplate(new Vector3(3, 2, 1), new Vector3(5, 0, 0), 3.5f, 1f, P.Grape),
        "sweeper" => ObstacleSweeperTemplate.Sweeper(period: 5f, timeOffset: 2f),
        "disc" => new ObstacleDiscTemplate(4f, 7f, 0f, P.Mint),
        _ => Template.Of("Spin And Slide", root =>
        {
            ObstacleKit.Solid(root, new Vector3(2, 0.5f, 0.5f));
            var rig = ObstacleKit.Rig(root);
            root.AddComponent<RotatingAndMovingObstacle>(o => { o.rig = rig; o.period = 4f; o.deltaMove = new Vector3(0, 0, 3); o.fullRotationByPeriod = new Vector3(0, 180, 0); });
        }),
    };

    /// <summary>
    /// Shows that a pose depends on level time and not on how long the engine has run. One fixture
    /// starts its level at once, the other lets 4.1 s pass first, and both are stepped to the same
    /// level time before the poses are compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_obstacle_is_in_the_same_pose_at_a_level_time_whether_the_level_ran_from_its_start_or_began_later(string kind)
    {
        const float levelTime = 7.3f;
        using var fromStart = new ObstacleFixture();
        // The loop stops within a millisecond of the target, so rounding in the summed step times
        // cannot add one step too many. The second loop uses the same margin, which keeps both
        // runs on the same step.
        var a = fromStart.Place<TimedObstacle>(TemplateOf(kind), new Vector3(2, 0, -5), yaw: 15f);
        while (fromStart.Clock.GetFixedLevelTime() < levelTime - 1e-3f) fromStart.Characters.Steps(1);

        using var late = new ObstacleFixture();
        late.Characters.Seconds(4.1f);
        // StartLevelClock replaces the fixture's Clock with one that starts now. It has to come
        // before Place, because Init is given whichever clock is current at that moment.
        late.StartLevelClock();
        var b = late.Place<TimedObstacle>(TemplateOf(kind), new Vector3(2, 0, -5), yaw: 15f);
        while (late.Clock.GetFixedLevelTime() < levelTime - 1e-3f) late.Characters.Steps(1);

        Assert.Equal(fromStart.Clock.GetFixedLevelTime(), late.Clock.GetFixedLevelTime(), 3);
        // Guards the setup: if the engine times did not differ by more than 4 s, the two runs
        // would be alike and equal poses would prove nothing.
        Assert.True(late.Engine.Time.StepTime > fromStart.Engine.Time.StepTime + 4f);
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) < 1e-3f, $"{a.Transform.Position} vs {b.Transform.Position}");
        Assert.True(MathEx.Angle(a.Transform.Rotation, b.Transform.Rotation) < 0.05f);
    }

    /// <summary>
    /// At a yaw of 0 the bar's face looks along world Z, so a push fixed to that axis would pass
    /// that row. The 30, 45 and 120 degree rows tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(120f)]
    public void The_push_of_a_turned_bar_points_out_of_its_face_not_along_a_world_axis(float yaw)
    {
        using var f = new ObstacleFixture();
        var bar = f.Place<RotatingObstacle>(ObstacleSweeperTemplate.RotatingBar(period: 0f), Vector3.Zero, yaw: yaw);
        f.Characters.Steps(2);
        var side = Vector3.Transform(Vector3.UnitZ, MathEx.AngleAxis(yaw, Vector3.UnitY));
        // The part is 2 units along the bar but only 0.55 out from its middle line. A push taken
        // from the bar's centre towards the part would run mostly along the bar and fail.
        var part = new Vector3(0, 1.15f, 0) + side * 0.55f + Vector3.Transform(Vector3.UnitX, MathEx.AngleAxis(yaw, Vector3.UnitY)) * 2f;
        var push = bar.GetDirection(bar.obstacleCollider!, part);
        // The lift is added to the sideways unit vector before normalising, so it is a ratio of up
        // to sideways, not an angle. A dot product above 0.999 allows about 2.5 degrees of error.
        var expected = Vector3.Normalize(side + Vector3.UnitY * bar.lift);
        Assert.True(Vector3.Dot(push, expected) > 0.999f, $"push {push}, expected {expected}");
    }

    [Fact]
    public void A_spinning_sweeper_pushes_along_its_sweep_and_a_part_above_a_resting_block_goes_straight_up()
    {
        using var f = new ObstacleFixture();
        var sweeper = f.Place<RotatingObstacle>(ObstacleSweeperTemplate.Sweeper(length: 9f, period: 6f), Vector3.Zero);
        f.Characters.Steps(3);
        var tip = sweeper.obstacleCollider!.Transform.TransformPoint(new Vector3(4f, 0, 0));
        // The cross product with the downward axis gives the horizontal tangent at the tip for a
        // bar turning in the negative sense about up. The part is then set half a unit ahead of
        // the tip on that side.
        var sweep = Vector3.Normalize(Vector3.Cross(-Vector3.UnitY, tip));
        var push = sweeper.GetDirection(sweeper.obstacleCollider, tip + sweep * 0.5f);
        // A dot product of 0.8 allows about 37 degrees, which leaves room for an upward share in
        // the push.
        Assert.True(Vector3.Dot(push, sweep) > 0.8f, $"push {push} does not follow the sweep {sweep}");

        var wall = f.Place<MovingObstacle>(new ObstacleMovingWallTemplate(new Vector3(4, 2, 4), Vector3.Zero, 0f, 0f, P.Grape), new Vector3(20, 0, 0));
        f.Characters.Steps(2);
        // The point is above the 2 unit high block and half a unit off its centre, yet the push
        // must be vertical to within a degree rather than lean away from the centre.
        var up = wall.GetDirection(wall.obstacleCollider!, new Vector3(20, 2.6f, 0.5f));
        Assert.True(Vector3.Dot(up, Vector3.UnitY) > 0.9999f, $"push {up}");
    }

    [Fact]
    public void One_obstacle_hits_a_character_once_a_second_and_two_obstacles_hit_it_in_the_same_step()
    {
        using var f = new ObstacleFixture();
        var (gamer, _, _) = f.Characters.Spawn(new Vector3(0, 0, 0));
        // The obstacles stand 30 units off on either side, so the hits come from the TriggerEnter
        // calls below and not from real contact. They are not delivered, which keeps the gamer
        // upright with the same head collider for the whole test.
        var first = f.Place<MovingObstacle>(new ObstacleMovingWallTemplate(new Vector3(1, 1, 1), Vector3.Zero, 0f, 0f, P.Grape), new Vector3(30, 0, 0), deliver: false);
        var second = f.Place<MovingObstacle>(new ObstacleMovingWallTemplate(new Vector3(1, 1, 1), Vector3.Zero, 0f, 0f, P.Lemon), new Vector3(-30, 0, 0), deliver: false);
        var head = gamer.Object.GetComponentsInChildren<DamageableBodyPart>().First(p => p.BodyPartType == BodyPartType.Head).Object.GetComponent<BoxCollider>()!;
        var sensorLike = gamer.Object.GetComponentsInChildren<BoxCollider>().First(c => c.IsTrigger && c.Object.Layer == GameLayers.BotSensor);

        first.TriggerEnter(head);
        second.TriggerEnter(head);
        first.TriggerEnter(sensorLike);
        // Two hits in one step show that the one second wait is kept per obstacle: the first
        // obstacle's hit does not hold back the second's.
        Assert.Equal(2, f.Hits.Count);
        Assert.All(f.Hits, h => Assert.Equal(BodyPartType.Head, h.BodyPartType));
        f.Characters.Seconds(0.9f);
        first.TriggerEnter(head);
        Assert.Equal(2, f.Hits.Count);
        // 0.9 s after the first hit the wait still holds; another 0.12 s makes 1.02 s, so the next
        // touch counts.
        f.Characters.Seconds(0.12f);
        first.TriggerEnter(head);
        Assert.Equal(3, f.Hits.Count);
        Assert.Equal(first.damage, f.Hits[^1].Damage);
        Assert.Equal(first.damageSound, f.Hits[^1].DamageSound);
    }

    [Theory]
    [InlineData(-2.3f, 0f, true, false)]   // a wall just ahead: the forward sensor
    [InlineData(-0.4f, 2.2f, false, true)] // a block overhead: the upward sensor
    [InlineData(-6f, 0f, false, false)]    // out of reach: neither
    public void A_bots_sensors_see_a_hazard_through_its_hit_volume(float ahead, float height, bool forward, bool upward)
    {
        using var f = new ObstacleFixture();
        var (gamer, _, _) = f.Characters.Spawn(Vector3.Zero);
        // A spawned character faces negative Z, so a negative ahead value puts the block in front
        // of it.
        f.Place<MovingObstacle>(new ObstacleMovingWallTemplate(Vector3.One, Vector3.Zero, 0f, 0f, P.Grape), new Vector3(0, height, ahead), deliver: false);
        f.Characters.Steps(3);
        var sensors = gamer.Object.GetComponentsInChildren<Sensor>();
        Assert.Equal(forward, sensors.Single(s => s.SensorType == SensorType.Forward).IsObstacleInTrigger);
        Assert.Equal(upward, sensors.Single(s => s.SensorType == SensorType.Upward).IsObstacleInTrigger);
        // A sensor overlapping the hit volume must only see it: the bot's sensor colliders belong
        // to the gamer too, but may not be reported as a hit.
        Assert.Empty(f.Hits);
    }

    /// <summary>
    /// The wall starts at X -4 and travels 8 units in the 2 s half period, so it passes the
    /// character at the origin after about 1 s. The run ends with the outward trip, so the hit
    /// falls while the wall moves along positive X.
    /// </summary>
    [Fact]
    public void A_moving_wall_knocks_a_character_standing_in_its_path_into_the_ragdoll()
    {
        using var f = new ObstacleFixture();
        var (gamer, upright, _) = f.Characters.Spawn(new Vector3(0, 0, 0));
        f.Place<MovingObstacle>(new ObstacleMovingWallTemplate(new Vector3(1.5f, 2, 3), new Vector3(8, 0, 0), 4f, 0f, P.Grape), new Vector3(-4, 0, 0));
        f.Characters.Seconds(2f);
        Assert.NotEmpty(f.Hits);
        Assert.Same(gamer, f.Hits[0].Gamer);
        Assert.True(f.Hits[0].PushForce.X > 0f, $"push {f.Hits[0].PushForce} is not along the wall's travel");
        Assert.Same(gamer.ragdollController, gamer.CurrentController);
        Assert.NotSame(upright, gamer.CurrentController);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void A_conveyor_carries_a_character_and_a_ragdoll_along_its_forward_axis(float yaw)
    {
        using var f = new ObstacleFixture();
        var forward = Vector3.Transform(-Vector3.UnitZ, MathEx.AngleAxis(yaw, Vector3.UnitY));
        f.Engine.Instantiate(new ObstacleConveyorTemplate(4f, 20f, 3f), new Vector3(0, 0.01f, 0), MathEx.AngleAxis(yaw, Vector3.UnitY));
        var (gamer, upright, _) = f.Characters.Spawn(new Vector3(0, 0.2f, 0));
        var start = upright.GetPosition();
        f.Characters.Seconds(1f);
        // Projecting the displacement on the belt's forward axis leaves out the small drop onto
        // the belt and any sideways drift.
        float carried = Vector3.Dot(upright.GetPosition() - start, forward);
        Assert.InRange(carried, 2.4f, 3.3f);

        // The damage switches the gamer to its ragdoll with a push force of zero, so the blow adds
        // no travel of its own. Half the carry accepted above for a full second would be 1.2 to
        // 1.65 units, and 0.8 leaves room for a limp body to lag.
        gamer.Damage(new HitData(gamer, BodyPartType.Body, true, Vector3.Zero, 0f, SoundType.None, start));
        var ragdollStart = gamer.ragdollController!.GetPosition();
        f.Characters.Seconds(0.5f);
        Assert.True(Vector3.Dot(gamer.ragdollController.GetPosition() - ragdollStart, forward) > 0.8f, "the ragdoll was not carried");
    }

    [Fact]
    public void A_turntable_carries_a_character_standing_on_it_round_its_centre()
    {
        using var f = new ObstacleFixture();
        const float period = 8f, radius = 3f;
        f.Place<RotatingObstacle>(new ObstacleDiscTemplate(4.5f, period, 0f, P.Mint), new Vector3(0, 0.3f, 0));
        var (_, upright, _) = f.Characters.Spawn(new Vector3(radius, 0.5f, 0));
        // The character is spawned above the disc, so it gets half a second to land and take up
        // the disc's motion before the start position is read.
        f.Characters.Seconds(0.5f);
        var start = upright.GetPosition();
        f.Characters.Seconds(2f);
        var end = upright.GetPosition();
        // a quarter turn in 2 s of an 8 s turn, staying at the same distance from the centre
        float turned = MathF.Abs(MathF.Atan2(end.Z, end.X) - MathF.Atan2(start.Z, start.X)) * 180f / MathF.PI;
        // The plain difference of the two angles holds while the path stays clear of the jump at
        // 180 degrees. Here the character goes from about 22 to about 112 degrees, in either
        // sense; a longer run or a shorter period would need the angle wrapped.
        Assert.InRange(turned, 80f, 100f);
        Assert.InRange(new Vector2(end.X, end.Z).Length(), radius - 0.3f, radius + 0.3f);
    }
}
