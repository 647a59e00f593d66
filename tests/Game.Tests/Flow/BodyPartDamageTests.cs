/*
 * Checks what damage does to a character's body parts during a real race: hit points, lost limbs,
 * blood, death and return. Tests start the race through the base class, take a bot from
 * Logic.Gamers and send HitData to the scene's DamageSystem. They then read the result from the
 * CharacterBodyPartManager, the character's bones and the scene's root objects. Hit points change
 * as soon as a hit is sent, while trails, ground checks and the return to the course need the
 * engine to run on first.
 */
using ToppleRush.Game.Flow.Race;
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Physics;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Flow;

public sealed class BodyPartDamageTests : RaceTestBase
{
    private CharacterBodyPartManager Parts => Spawn.Managers.CharacterBodyPartManager;

    /// <summary>
    /// Looked up in the active scene on each use, so it works only once StartRace has loaded the
    /// level.
    /// </summary>
    private DamageSystem Damage => Engine.Scenes.Active.Roots.First(r => r.Name == "Level Managers").RequireComponent<DamageSystem>();

    private Gamer StartWithBot()
    {
        StartRace();
        // after the start's fly-over, with the camera back by the pack (the blood trail shows only near it)
        RunUntil(8f);
        return Logic.Gamers[1];
    }

    /// <summary>
    /// Sends damage with a zero push and the flag false, so that a test sees the loss of hit points
    /// without a knock-down.
    /// </summary>
    private void Hit(Gamer gamer, BodyPartType part, float damage) =>
        Damage.Damage(new HitData(gamer, part, false, Vector3.Zero, damage, SoundType.HammerObstacleDamage, gamer.GetPosition()));

    [Fact]
    public void Hits_take_hit_points_and_a_part_that_runs_out_comes_off_and_changes_the_body_state()
    {
        var bot = StartWithBot();
        var controller = Parts.GetBodyPartController(bot);
        Hit(bot, BodyPartType.LeftLeg, 25f);
        // A leg starts with 60, so 60 - 25 leaves 35. The next hit of 40 is more than that and
        // takes the leg off.
        Assert.Equal(35f, Parts.GetHitPoints(bot, BodyPartType.LeftLeg));
        Assert.True(controller.IsPartActive(BodyPartType.LeftLeg));

        var leg = bot.characterController.GetBodyPartBone(BodyPartType.LeftLeg)!.Object;
        Assert.True(leg.ActiveSelf);
        Hit(bot, BodyPartType.LeftLeg, 40f);
        Assert.False(controller.IsPartActive(BodyPartType.LeftLeg));
        Assert.False(leg.ActiveSelf);
        var blood = bot.characterController.GetComponent<BloodVFXEmitter>()!.blood!;
        Assert.True(blood.ActiveSelf);
        Assert.True(Vector3.Distance(blood.Transform.Position, leg.Transform.Position) < 1e-3f, "the blood comes out where the leg was");
        var dropped = Engine.Scenes.Active.Roots.Single(r => r.Name == SeveredPartTemplates.NameOf(BodyPartType.LeftLeg));
        // The leg's bone is only switched off, not destroyed, so its position can still be
        // compared with the blood and the dropped part.
        Assert.Equal(leg.Transform.Position, dropped.Transform.Position);
        Assert.Equal(CharacterBodyState.Without_L_Leg, controller.CurrentBodyState);

        var trail = Engine.Scenes.Active.Roots.First(r => r.Name == $"Blood Trail {bot.Id}").RequireComponent<CharacterBloodTrail>();
        // With one leg left the stump bleeds but nothing is drawn on the ground; the trail must
        // stay empty until both legs are gone.
        Engine.RunFor(0.3);
        Assert.Equal(0, trail.EmittedCount);

        // Exactly the 60 points of an unhurt leg: reaching zero already counts as losing the part.
        // The stump's blood then stops and the ground trail takes over.
        Hit(bot, BodyPartType.RightLeg, 60f);
        Assert.Equal(CharacterBodyState.WithoutLegs, controller.CurrentBodyState);
        Assert.False(blood.ActiveSelf);
        // The first leg had 35 left when it took 40; the 5 left over are dropped and not passed on
        // to the body.
        Assert.Equal(150f, Parts.GetHitPoints(bot, BodyPartType.Body));
        Assert.Equal((2, 2), (Logic.Record!.LimbsLost, Logic.Record.MostLimbsMissing));
        Engine.RunFor(0.5);
        // The count depends on how the half second falls on the frames, so a range is accepted.
        Assert.InRange(trail.EmittedCount, 5, 11);
        Assert.True(float.IsFinite(trail.Transform.Position.Y));
    }

    [Fact]
    public void A_legless_character_trails_on_the_ground_its_checker_finds_and_a_ragdoll_bleeds_the_moment_it_loses_a_limb()
    {
        var bot = StartWithBot();
        var checker = bot.GetGroundChecker()!;
        // 100 is more than a leg's 60, so one hit is enough to take it off.
        Hit(bot, BodyPartType.LeftLeg, 100f);
        Engine.RunFor(0.1);
        Assert.False(checker.Enabled, "nobody needs the ground under a character still on a leg");
        Hit(bot, BodyPartType.RightLeg, 100f);
        Engine.RunFor(0.3);
        Assert.True(checker.Enabled);
        Assert.True(checker.IsOnGround);
        var trail = Engine.Scenes.Active.Roots.First(r => r.Name == $"Blood Trail {bot.Id}");
        // Finds the ground independently of the checker: a ray from 1 above the character, 5 long,
        // against the default layer only and without triggers, so neither characters nor trigger
        // boxes can stop it.
        Assert.True(Engine.Get<PhysicsSystem>().Raycast(bot.GetPosition() + Vector3.UnitY, -Vector3.UnitY, out var below, 5f, 1 << GameLayers.Default, QueryTriggers.Ignore));
        float ground = below.Point.Y;
        Assert.True(MathF.Abs(trail.Transform.Position.Y - ground) < 0.05f, $"trail at {trail.Transform.Position}, character at {bot.GetPosition()}");
        // The point lies off the surface along its normal by Offset, which also holds on a slope.
        Assert.True(Vector3.Distance(checker.GroundPointTransform!.Position, checker.GroundPoint + checker.GroundNormal * checker.Offset) < 1e-4f);

        var other = Logic.Gamers[2];
        // No damage, but a push and the flag set to true: this turns the character into a ragdoll
        // with its parts intact.
        Damage.Damage(new HitData(other, BodyPartType.Body, true, new Vector3(0f, 4f, 3f), 0f, SoundType.None, other.GetPosition()));
        var ragdoll = other.ragdollController!;
        Assert.Same(ragdoll, other.CurrentController);
        Engine.RunFor(0.1);
        // Read before the hit, because the ragdoll goes on moving and the blood must start where
        // the arm was attached at that moment.
        var shoulder = ragdoll.GetBodyPartBone(BodyPartType.LeftHand)!.Position;
        Hit(other, BodyPartType.LeftHand, 100f);
        var blood = ragdoll.GetComponent<BloodVFXEmitter>()!.blood!;
        Assert.True(blood.ActiveInHierarchy, "the stump bleeds while the ragdoll tumbles");
        Assert.True(Vector3.Distance(blood.Transform.Position, shoulder) < 0.1f, $"blood at {blood.Transform.Position}, shoulder at {shoulder}");
        Engine.RunFor(0.3);
        var chest = ragdoll.GetBodyPartBone(BodyPartType.Body)!;
        // The blood hangs two levels below the chest bone, so it follows the tumbling body and not
        // the arm that was switched off.
        Assert.Same(chest.Object, blood.Transform.Parent!.Parent!.Object);
        Assert.Same(other.ragdollController!.GetGroundChecker(), other.GetGroundChecker());
    }

    [Fact]
    public void Damage_to_a_lost_part_goes_to_the_body_and_hits_on_the_unbreakable_head_go_to_an_attached_part()
    {
        var bot = StartWithBot();
        // The first 40 takes the hand off. The next 30 finds it gone and goes to the body: 150 -
        // 30 = 120.
        Hit(bot, BodyPartType.RightHand, 40f);
        Hit(bot, BodyPartType.RightHand, 30f);
        Assert.Equal(120f, Parts.GetHitPoints(bot, BodyPartType.Body));

        Hit(bot, BodyPartType.Head, 10f);
        Assert.Equal(100f, Parts.GetHitPoints(bot, BodyPartType.Head));
        // The part that takes the head's damage is not fixed, so the sum is checked: 120 + 40 + 60
        // + 60 = 280, less 10 gives 270. The lost right hand must stay at 0.
        float others = new[] { BodyPartType.Body, BodyPartType.LeftHand, BodyPartType.LeftLeg, BodyPartType.RightLeg }.Sum(p => Parts.GetHitPoints(bot, p));
        Assert.Equal(120f + 40f + 60f + 60f - 10f, others);
        Assert.Equal(0f, Parts.GetHitPoints(bot, BodyPartType.RightHand));
    }

    [Fact]
    public void Losing_the_body_kills_the_character_and_three_seconds_later_it_is_whole_and_back_on_the_course()
    {
        var bot = StartWithBot();
        var controller = Parts.GetBodyPartController(bot);
        // A leg is taken first, so that the return has a missing limb to restore as well as the
        // body's points.
        Hit(bot, BodyPartType.LeftLeg, 100f);
        Hit(bot, BodyPartType.Body, 200f);
        Assert.False(bot.canRespawn);
        // A hit on a character that is already dead must be harmless; no game time passes between
        // the death and the reading of LevelTime below.
        Hit(bot, BodyPartType.Body, 50f);

        float died = LevelTime;
        // Checks both sides of the three seconds, 0.1 s before and 0.1 s after, to leave room for
        // the step length.
        RunUntil(died + 2.9f);
        Assert.False(bot.canRespawn);
        RunUntil(died + 3.1f);
        Assert.True(bot.canRespawn);
        Assert.All(Enum.GetValues<BodyPartType>(), p => Assert.True(controller.IsPartActive(p)));
        Assert.True(bot.characterController.GetBodyPartBone(BodyPartType.LeftLeg)!.Object.ActiveSelf);
        Assert.Equal(CharacterBodyState.Normal, controller.CurrentBodyState);
        Assert.Equal(150f, Parts.GetHitPoints(bot, BodyPartType.Body));
        // The character may have left the queue already in the same stretch, so either state is
        // accepted here.
        Assert.True(Logic.SpawnQueue.IsCharacterInQueue(bot) || bot.Object.ActiveSelf);
        // put back through the queue: at once, or when the phase of the run it will replay comes round (within a cycle)
        RunUntil(died + 4.5f + (Logic.SpawnQueue.Entries.FirstOrDefault(e => e.Character == bot)?.inputs != null ? TimeSyncManager.WorldCycleTimeSeconds : 0f));
        Assert.True(bot.Object.ActiveSelf);
        // The dropped leg must be cleared away too, or the course would show a limb the character
        // has again.
        Assert.DoesNotContain(Engine.Scenes.Active.Roots, r => r.Name.StartsWith("Severed"));
        Assert.Equal(0, Engine.ExceptionCount);
    }
}
