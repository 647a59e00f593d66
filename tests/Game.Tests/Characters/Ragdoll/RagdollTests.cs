/*
 * Knocks characters over and follows them from the upright controller to the ragdoll and back. A
 * hit makes the ragdoll the gamer's current controller, its model stays in Ragdolled until it
 * settles or time runs out, then BlendToAnim plays a stand-up, and the upright controller takes
 * over where the body lay. Most tests step the physics in a loop with a step limit, so a character
 * that never gets up fails an assertion instead of hanging the run.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Ragdoll;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Game.Tests.Course;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Tests.Characters.Ragdoll;

public class RagdollTests
{
    /// <summary>
    /// Sends the hit through Gamer.Damage, aimed at the body part Body. The fall begins within this
    /// call, before the next physics step, so callers can loop on the Ragdolled state straight
    /// away.
    /// </summary>
    private static void Knock(Gamer gamer, Vector3 push) =>
        gamer.Damage(new HitData(gamer, BodyPartType.Body, true, push, 0f, SoundType.None, gamer.GetPosition()));

    [Fact]
    public void A_character_hit_by_a_rotating_bar_tumbles_then_stands_up_where_it_lies_and_runs_on_from_there()
    {
        using var f = new ObstacleFixture();
        var (gamer, upright, _) = f.Characters.Spawn(new Vector3(0, 0, -3.5f));
        f.Place<RotatingObstacle>(ObstacleSweeperTemplate.RotatingBar(length: 9f, period: 4f), Vector3.Zero);
        var ragdoll = gamer.ragdollController!;

        float hitAt = float.NaN, lowestUp = 1f, farthest = 0f;
        Vector3 handOver = default;
        // The upright controller is current both before the hit and after the recovery, so the
        // loop may stop on it only once hitAt holds a time.
        for (int step = 0; step < 600 && (float.IsNaN(hitAt) || gamer.CurrentController != upright); step++)
        {
            f.Characters.Steps(1);
            if (gamer.CurrentController != ragdoll) continue;
            if (float.IsNaN(hitAt)) hitAt = f.Characters.Now;
            // The Y of the chest's up vector is the cosine of its tilt: 1 when upright, 0 when
            // lying flat. Falling below 0.5 therefore means a tilt of more than 60 degrees.
            lowestUp = MathF.Min(lowestUp, ragdoll.ragdollModel.Rigs.First(r => r.Object.Name == "Body").Transform.Up.Y);
            farthest = MathF.Max(farthest, Vector3.Distance(ragdoll.GetPosition(), new Vector3(0, 0, -3.5f)));
            // Overwritten on each ragdoll step, so after the loop it holds the last place the
            // ragdoll had while in control. The upright character must take over there, to two
            // decimals in X and Z.
            handOver = ragdoll.GetPosition();
        }

        Assert.False(float.IsNaN(hitAt));
        Assert.NotEmpty(f.Hits);
        Assert.True(lowestUp < 0.5f, $"the chest never tipped over (lowest up {lowestUp})");
        Assert.True(farthest > 2f, $"the ragdoll was not thrown ({farthest} units)");
        Assert.Same(upright, gamer.CurrentController);
        Assert.InRange(f.Characters.Now - hitAt, 1f, 6.5f);
        Assert.False(ragdoll.Object.ActiveSelf);
        Assert.Equal(handOver.X, upright.GetPosition().X, 2);
        Assert.Equal(handOver.Z, upright.GetPosition().Z, 2);
        Assert.True(upright.Transform.Up.Y > 0.999f);
        f.Characters.Seconds(1f);
        Assert.InRange(upright.GetPosition().Y, -0.1f, 0.3f);
    }

    [Fact]
    public void Each_ragdoll_has_a_group_of_its_own_for_all_its_limbs_numbered_alike_in_every_world()
    {
        // Limbs of one ragdoll never touch, two ragdolls always do, and a seed replays the same numbers anywhere.
        static int[][] Groups()
        {
            using var f = new CharacterFixture();
            var gamers = new[] { f.Spawn(Vector3.Zero).gamer, f.Spawn(new Vector3(3, 0, 0)).gamer };
            // Nobody has been knocked down yet, so limbs that are still inactive have to be
            // included.
            return [.. gamers.Select(g => g.ragdollController!.Object.GetComponentsInChildren<RigidBody>(includeInactive: true).Select(b => b.CollisionGroup).ToArray())];
        }

        var first = Groups();
        Assert.All(first, limbs => Assert.Single(limbs.Distinct()));
        Assert.NotEqual(first[0][0], first[1][0]);
        Assert.NotEqual(0, first[0][0]);
        // The second call builds a new world in the same process. Equal numbers show that
        // numbering starts afresh with each world; a counter shared by the process would give
        // other groups and break replays.
        Assert.Equal(first, Groups());
    }

    [Fact]
    public void Joints_stay_within_their_limits_during_a_fall_from_ten_units()
    {
        using var f = new CharacterFixture();
        var (gamer, _, _) = f.Spawn(new Vector3(0, 10, 0));
        Knock(gamer, new Vector3(3f, 0f, -2f));
        var joints = gamer.ragdollController!.Object.GetComponentsInChildren<BallSocketJoint>();
        Assert.Equal(6, joints.Count);
        // Taken before the first step, so the later angles are measured from the pose in which the
        // ragdoll starts.
        var rest = joints.Select(j => Relative(j)).ToArray();

        var worst = new float[joints.Count];
        for (int step = 0; step < 200; step++)
        {
            f.Steps(1);
            for (int i = 0; i < joints.Count; i++)
            {
                var j = joints[i];
                // The rotation since the start pose, expressed in the joint's own frame: if the
                // joint has not bent, this is the identity.
                var d = Quaternion.Normalize(Quaternion.Inverse(rest[i]) * Relative(j));
                var axis = Vector3.Normalize(j.Axis);
                // Swing is how far the joint's axis has been tipped away from where it started; a
                // pure turn about the axis leaves it at 0.
                float swing = MathEx.Angle(axis, Vector3.Transform(axis, d));
                // Twist is the part of the rotation about the axis. Since atan2 reaches 180
                // degrees and is doubled, the result can be as high as 360, so the next line folds
                // it: 350 becomes 10.
                float twist = MathF.Abs(2f * MathF.Atan2(Vector3.Dot(new Vector3(d.X, d.Y, d.Z), axis), d.W) * 180f / MathF.PI);
                twist = twist > 180f ? 360f - twist : twist;
                // Twist about a strongly swung axis depends on how it is measured; it is checked where the measures agree.
                float over = swing < 45f ? MathF.Max(swing - j.SwingLimit, twist - j.TwistMaximum) : swing - j.SwingLimit;
                // Starts at 0, so a joint that stays within its limits keeps 0, and one that
                // strays keeps its largest excess in degrees.
                worst[i] = MathF.Max(worst[i], over);
            }
        }
        // Without a real fall the joints would hardly be loaded and the limit check would prove
        // little.
        Assert.True(gamer.ragdollController.GetPosition().Y < 2f, "the ragdoll did not fall");
        for (int i = 0; i < joints.Count; i++)
            Assert.True(worst[i] < 10f, $"joint of {joints[i].Object.Name} went {worst[i]:0.0} degrees past its limit");
    }

    /// <summary>
    /// The joint's rotation as seen from the body it is connected to, so the tumbling of the whole
    /// ragdoll cancels out.
    /// </summary>
    private static Quaternion Relative(BallSocketJoint joint) =>
        Quaternion.Inverse(joint.ConnectedBody!.Transform.Rotation) * joint.Transform.Rotation;

    [Fact]
    public void The_stand_up_follows_how_the_ragdoll_lies_and_it_stands_on_the_floor()
    {
        var chosen = new HashSet<string>();
        foreach (var shove in new[] { new Vector3(0, 0, 2.5f), new Vector3(0, 0, -2.5f), new Vector3(2.5f, 0, 0), new Vector3(-2.5f, 0, 0) })
        {
            using var f = new CharacterFixture();
            var (gamer, _, _) = f.Spawn(Vector3.Zero);
            Knock(gamer, shove);
            var ragdoll = gamer.ragdollController!;
            Vector3 up = default, forward = default;
            // The pose is read before each step, so when the state changes these values are from
            // just before the step that chose the stand-up.
            for (int step = 0; step < 400 && ragdoll.ragdollModel.State == RagdollState.Ragdolled; step++)
            {
                (up, forward) = (ragdoll.ragdollModel.root.Up, ragdoll.ragdollModel.root.Forward);
                f.Steps(1);
            }
            Assert.Equal(RagdollState.BlendToAnim, ragdoll.ragdollModel.State);
            // Repeats the choice from the root's pose. An up.Y above 0.8, a tilt under about 37
            // degrees, stands up from the legs. Otherwise a forward vector pointing up means lying
            // on the back, and one pointing down means lying on the chest.
            string expected = up.Y > 0.8f ? RagdollAnimations.StandUpFromLegs
                : forward.Y > 0f ? RagdollAnimations.StandUpFromSpine : RagdollAnimations.StandUpFromChest;
            Assert.Equal(expected, ragdoll.ragdollModel.LastStandUp);
            chosen.Add(expected);
            Assert.True(ragdoll.Transform.Up.Y > 0.999f);
            Assert.InRange(ragdoll.GetPosition().Y, -0.05f, 0.05f);
        }
        // The four shoves together have to produce both lying poses; standing up from the legs is
        // allowed but not required.
        Assert.Contains(RagdollAnimations.StandUpFromSpine, chosen);
        Assert.Contains(RagdollAnimations.StandUpFromChest, chosen);
    }

    [Fact]
    public void Without_a_floor_below_the_ragdoll_stands_up_where_it_is()
    {
        using var f = new CharacterFixture(ground: false);
        // The ledge's top is at height 0 and reaches only 1 unit from the centre, so a push of 6
        // along -Z carries the ragdoll over the edge.
        f.StaticBox("Ledge", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
        var (gamer, upright, _) = f.Spawn(Vector3.Zero);
        Knock(gamer, new Vector3(0f, 0f, -6f));
        var model = gamer.ragdollController!.ragdollModel;
        float knocked = f.Now;
        for (int step = 0; step < 400 && model.State == RagdollState.Ragdolled; step++) f.Steps(1);
        Assert.Equal(RagdollState.BlendToAnim, model.State);
        // A bot with no ground under it waits out the longest fall.
        Assert.InRange(f.Now - knocked, RagdollModel.MaxRagdollTimeBot, RagdollModel.MaxRagdollTimeBot + 0.1f);
        // With no floor to measure from, the average height of the limbs serves as the reference
        // for where the character gets up.
        float limbs = model.Rigs.Average(r => r.Position.Y);
        Assert.True(limbs < -20f, $"the ragdoll should have dropped into the void (limbs at {limbs})");
        Assert.InRange(gamer.ragdollController.GetPosition().Y, limbs - 2f, limbs + 1f);
        for (int step = 0; step < 100 && gamer.CurrentController != upright; step++) f.Steps(1);
        Assert.Same(upright, gamer.CurrentController);
        // The reference was taken when the stand-up began. Up to 100 more steps pass before the
        // upright controller takes over, and the lower bound is looser here, 4 units instead of 2.
        Assert.InRange(upright.GetPosition().Y, limbs - 4f, limbs + 1f);
    }

    [Fact]
    public void A_ragdoll_gets_up_once_it_has_settled_the_player_sooner_than_a_bot()
    {
        float player = GetUpTime(isPlayer: true), bot = GetUpTime(isPlayer: false);
        Assert.InRange(player, RagdollModel.MinRagdollTimePlayer, 2.5f);
        Assert.InRange(bot, player + 0.2f, RagdollModel.MaxRagdollTimeBot + 0.1f);
    }

    /// <summary>
    /// Returns the seconds from the knock until the ragdoll state ends, or the time of 400 steps if
    /// it does not. The push is the same for both kinds of gamer, so only isPlayer can make the
    /// times differ.
    /// </summary>
    private static float GetUpTime(bool isPlayer)
    {
        using var f = new CharacterFixture();
        var (gamer, _, _) = f.Spawn(Vector3.Zero, isPlayer);
        Knock(gamer, new Vector3(0f, 1f, -1.5f));
        var model = gamer.ragdollController!.ragdollModel;
        float knocked = f.Now;
        for (int step = 0; step < 400 && model.State == RagdollState.Ragdolled; step++) f.Steps(1);
        return f.Now - knocked;
    }

    [Fact]
    public void A_ragdoll_with_no_heavy_limb_left_is_still_pushed_and_stays_finite()
    {
        using var f = new CharacterFixture();
        var (gamer, _, _) = f.Spawn(Vector3.Zero);
        var ragdoll = gamer.ragdollController!;
        // Done before the knock, because the push reads the masses. With each limb at 0.5, the
        // average must be 0.5 too, not the zero or NaN that an average over no limbs could give.
        foreach (var rig in ragdoll.Object.GetComponentsInChildren<RigidBody>(includeInactive: true)) rig.Mass = 0.5f;
        foreach (var part in Enum.GetValues<BodyPartType>().Where(p => p != BodyPartType.Body)) ragdoll.SetBodyPartActive(part, false);
        Knock(gamer, new Vector3(4f, 2f, 0f));
        Assert.Equal(0.5f, ragdoll.ragdollModel.AverageMass);
        f.Steps(30);
        foreach (var rig in ragdoll.ragdollModel.Rigs.Where(r => r.IsActiveAndEnabled))
            Assert.True(MathEx.IsFinite(rig.Position) && MathEx.IsFinite(rig.Velocity), $"{rig.Object.Name} went non-finite");
        Assert.True(ragdoll.GetPosition().X > 0.5f, "the push did not move the ragdoll");
    }

    [Fact]
    public void A_push_while_getting_up_starts_a_new_fall_with_fresh_timers()
    {
        using var f = new CharacterFixture();
        var (gamer, upright, _) = f.Spawn(Vector3.Zero);
        Knock(gamer, new Vector3(0f, 2f, -3f));
        var model = gamer.ragdollController!.ragdollModel;
        for (int step = 0; step < 400 && model.State != RagdollState.BlendToAnim; step++) f.Steps(1);
        Assert.Equal(RagdollState.BlendToAnim, model.State);
        // Goes a little way into the stand-up, so the second knock interrupts a blend already
        // under way.
        f.Steps(5);
        Knock(gamer, new Vector3(3f, 2f, 0f));
        Assert.Equal(RagdollState.Ragdolled, model.State);
        // The start time has to be that of the second knock. If the first were kept, the elapsed
        // time would count towards getting up and the new fall would be cut short.
        Assert.Equal(f.Now, model.RagdollStartTime, 3);
        f.Seconds(1.5f);
        Assert.Same(gamer.ragdollController, gamer.CurrentController);
        Assert.NotSame(upright, gamer.CurrentController);
    }
}
