/*
 * Checks how a sticky obstacle catches, holds and releases a character. The tests call
 * TriggerEnter directly with a body part's collider, then advance physics through the fixture and
 * read the hits it collected in f.Hits. A catch gives two hits: a harmless one that makes the
 * character limp, then one with the obstacle's own damage when the hold ends. The wall carries the
 * ragdoll's root as a kinematic body, while the bar ties the touched limb with a BallSocketJoint.
 * Holds are shown ending by time, by a torn joint, by a limb being out of reach and by disabling
 * the obstacle.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Tests.Course;

public class StickyObstacleTests
{
    /// <summary>
    /// Goes through the DamageableBodyPart components because they carry the part type; First
    /// throws if the character has no part of that type.
    /// </summary>
    private static Collider PartOf(Gamer gamer, BodyPartType type) =>
        gamer.Object.GetComponentsInChildren<DamageableBodyPart>().First(p => p.BodyPartType == type).Object.GetComponent<BoxCollider>()!;

    /// <summary>
    /// Asserts that a root body is there, so a missing ragdoll fails here and not as a null
    /// reference later.
    /// </summary>
    private static RigidBody Root(Gamer gamer)
    {
        Assert.True(gamer.TryGetRootRig(out var root));
        return root!;
    }

    /// <summary>
    /// The bar has period 0 and so stands still, 1.3 behind the character and close enough to tie a
    /// limb. The wall starts 30 away along X and cannot touch the character by itself, so the
    /// contact comes from the test's TriggerEnter alone.
    /// </summary>
    private static TimedObstacle Place(ObstacleFixture f, bool joint) => joint
        ? f.Place<RotatingObstacle>(new ObstacleStickyBarTemplate(length: 8f, period: 0f), new Vector3(0, 0, -1.3f))
        : f.Place<MovingObstacle>(new ObstacleStickyWallTemplate(new Vector3(2, 2, 1), new Vector3(6, 0, 0), period: 4f, timeOffset: 0f), new Vector3(-30, 0, 0));

    [Fact]
    public void A_sticky_wall_carries_a_character_for_its_stick_time_then_flings_it_and_refuses_it_until_the_tail_is_over()
    {
        using var f = new ObstacleFixture();
        var (gamer, _, _) = f.Characters.Spawn(Vector3.Zero);
        var wall = Place(f, joint: false);
        wall.TriggerEnter(PartOf(gamer, BodyPartType.Head));
        // Being caught only switches the character to its ragdoll: this first hit has no push and
        // no damage.
        var limp = Assert.Single(f.Hits);
        Assert.Equal(Vector3.Zero, limp.PushForce);
        Assert.Equal(0f, limp.Damage);
        Assert.Same(gamer.ragdollController, gamer.CurrentController);

        // The hold shows only after physics has stepped, so the root is read after two steps.
        f.Characters.Steps(2);
        var root = Root(gamer);
        Assert.True(root.IsKinematic);
        var (wallFrom, rootFrom) = (wall.rig.Position, root.Position);
        f.Characters.Seconds(0.6f);
        var carried = root.Position - rootFrom;
        // Displacements are compared, not positions, because wall and character start 30 apart.
        // The next check makes sure the wall really moved, since two zero displacements would also
        // agree.
        Assert.True(Vector3.Distance(wall.rig.Position - wallFrom, carried) < 0.1f, $"carried {carried}, the wall moved {wall.rig.Position - wallFrom}");
        Assert.True(carried.Length() > 0.5f);

        f.Characters.Seconds(0.5f); // past the 1 s guard, still held
        wall.TriggerEnter(PartOf(gamer, BodyPartType.Body));
        Assert.Single(f.Hits);

        // By now 0.6 + 0.5 + 0.45 = 1.55 s have passed since the positions were read, enough for
        // the release and its damaging hit.
        f.Characters.Seconds(0.45f);
        Assert.Equal(2, f.Hits.Count);
        Assert.Equal(wall.damage, f.Hits[1].Damage);
        Assert.True(f.Hits[1].PushForce.Length() > 1f);
        Assert.False(root.IsKinematic);

        // One second after that check a touch is still refused; 1.1 s later, 2.1 s in all, a touch
        // counts as a new catch and adds the third hit.
        f.Characters.Seconds(1f);
        wall.TriggerEnter(PartOf(gamer, BodyPartType.Body));
        Assert.Equal(2, f.Hits.Count);
        f.Characters.Seconds(1.1f);
        wall.TriggerEnter(PartOf(gamer, BodyPartType.Body));
        Assert.Equal(3, f.Hits.Count);
    }

    [Fact]
    public void A_sticky_bar_holds_the_limb_it_touched_on_a_joint_and_lets_go_with_the_hit_the_moment_the_joint_tears()
    {
        using var f = new ObstacleFixture();
        var (gamer, _, _) = f.Characters.Spawn(Vector3.Zero);
        var bar = Place(f, joint: true);
        bar.TriggerEnter(PartOf(gamer, BodyPartType.Head));
        f.Characters.Steps(3);
        Assert.Single(f.Hits);
        var joint = bar.rig.Object.GetComponent<BallSocketJoint>();
        Assert.NotNull(joint);
        Assert.Equal(StickyModule.JointBreakForce, joint.BreakForce);
        var limb = joint.ConnectedBody!;
        // The joint must hold the ragdoll body nearest to the touched part, not the root, or the
        // character would hang from its middle.
        Assert.Same(gamer.ragdollController!.GetClosestRig(BodyPartType.Head, limb.Position), limb);
        Assert.NotSame(Root(gamer), limb);

        f.Characters.Seconds(0.3f);
        Assert.Single(f.Hits);
        Assert.Equal(1, bar.StickyModule!.HeldCount);
        // Pushes the limb one step at a time until the second hit arrives. The limit of 15 steps
        // makes a joint that never tears fail the assertions below instead of looping for ever.
        for (int i = 0; i < 15 && f.Hits.Count == 1; i++)
        {
            limb.AddForce(new Vector3(0, 0, 40000f));
            f.Characters.Steps(1);
        }
        Assert.True(joint.IsBroken);
        Assert.Equal(2, f.Hits.Count);
        Assert.Equal(bar.damage, f.Hits[1].Damage);
        Assert.Equal(0, bar.StickyModule.HeldCount);
        // A broken joint is still on the bar's object when the hit lands; two more steps let it be
        // removed.
        f.Characters.Steps(2);
        Assert.Null(bar.rig.Object.GetComponent<BallSocketJoint>());
    }

    [Fact]
    public void A_limb_out_of_the_bars_reach_is_never_tied_to_it_and_takes_the_hit_at_once()
    {
        using var f = new ObstacleFixture();
        var (gamer, _, _) = f.Characters.Spawn(Vector3.Zero);
        // Same bar as in Place, but 12 behind the character instead of 1.3, too far to tie the
        // head to it.
        var bar = f.Place<RotatingObstacle>(new ObstacleStickyBarTemplate(length: 8f, period: 0f), new Vector3(0, 0, -12f));
        bar.TriggerEnter(PartOf(gamer, BodyPartType.Head));
        f.Characters.Steps(3);
        Assert.Null(bar.rig.Object.GetComponent<BallSocketJoint>());
        // Both hits come within the three steps: the limp one, then the damaging one without any
        // hold between them. IsHolding still answers true after that, so it does not mean that a
        // joint exists.
        Assert.Equal(2, f.Hits.Count);
        Assert.Equal(bar.damage, f.Hits[1].Damage);
        Assert.True(bar.StickyModule!.IsHolding(gamer));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disabling_a_sticky_obstacle_mid_hold_lets_the_character_go_with_its_hit(bool joint)
    {
        using var f = new ObstacleFixture();
        var (gamer, _, _) = f.Characters.Spawn(Vector3.Zero);
        var obstacle = Place(f, joint);
        obstacle.TriggerEnter(PartOf(gamer, BodyPartType.Head));
        f.Characters.Steps(5);
        Assert.Equal(1, obstacle.StickyModule!.HeldCount);

        // Five steps is far less than the stick time, so the second hit can only come from the
        // disabling.
        obstacle.Enabled = false;
        f.Characters.Steps(2);
        Assert.Equal(2, f.Hits.Count);
        Assert.Equal(0, obstacle.StickyModule.HeldCount);
        Assert.False(obstacle.StickyModule.IsHolding(gamer));
        Assert.False(Root(gamer).IsKinematic);
        Assert.Null(obstacle.rig.Object.GetComponent<BallSocketJoint>());
        // Runs past the time at which the hold would have ended by itself, to show that the
        // release is not given twice.
        f.Characters.Seconds(2f);
        Assert.Equal(2, f.Hits.Count);
    }
}
