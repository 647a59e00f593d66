/*
 * Checks what a pickup bubble gives, to whom, how often, and when it returns. Tests about movement
 * place a bubble on the path of a spawned character and let the simulation produce the contact.
 * Tests about counting and timing call TriggerEnter and TriggerExit by hand on the character's own
 * colliders, so the moment and number of touches are exact. Results are read from the gamer's
 * current ability, its move speed, or a counting buff that records how often it was applied.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Buffs;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;
using ToppleRush.Game.Tests.Characters;
using ToppleRush.Game.Tests.Characters.Abilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Tests.Course;

public class PickupTests
{
    /// <summary>
    /// Stands in for a real buff. The counter lives on the config and not on the buff, because
    /// InitializeBuff makes a new buff on each call and the total has to outlive it.
    /// </summary>
    private sealed class CountingConfig : ScriptableBuff
    {
        public int Applied;
        public override TimedBuff InitializeBuff(Gamer target) => new CountingBuff(this, target);
    }

    /// <summary>
    /// Adds to the shared counter in ApplyEffect and leaves the gamer untouched, so End has nothing
    /// to undo.
    /// </summary>
    private sealed class CountingBuff(CountingConfig config, Gamer target) : TimedBuff(config, target)
    {
        public override void ApplyEffect() => config.Applied++;
        public override void End() { }
    }

    private static Pickups Bubble(CharacterFixture f, Vector3 at, PickupType type = PickupType.SpikedBlunt) =>
        f.Engine.Instantiate(PickupTemplates.Item(type, 2), at, Quaternion.Identity).GetComponent<Pickups>()!;

    /// <summary>Runs a character from 4 units before the bubble through it.</summary>
    private static void RunThrough(CharacterFixture f, ScriptedCharacterInput input)
    {
        input.RunTowards(0f);
        // The run lasts a fixed time and does not look at the bubble, so it serves tests in which
        // the bubble's state is the thing checked afterwards.
        f.Seconds(1.2f);
        input.Stop();
    }

    [Fact]
    public void A_bubble_run_through_hands_out_its_item_and_comes_back_after_fifteen_seconds()
    {
        using var f = new CharacterFixture();
        var pickup = Bubble(f, new Vector3(0f, 0f, -4f));
        var (gamer, _, input) = f.Spawn(Vector3.Zero);
        var burst = pickup.TakenBurst!;
        Assert.False(burst.IsPlaying);   // made with the bubble, played only when taken
        input.RunTowards(0f);
        // Stepping singly ends the run in the very step the bubble is taken, so the waits below
        // are measured from that moment. The cap of 100 steps makes a missed bubble fail the
        // asserts instead of looping forever.
        for (int i = 0; i < 100 && pickup.CanBePickedUp; i++) f.Steps(1);
        input.Stop();
        Assert.True(burst.IsPlaying);
        Assert.IsType<SpikeBluntAbility>(gamer.Current());
        Assert.Equal(2, gamer.Current().Charges);
        Assert.False(pickup.rotatingTransform!.Object.ActiveSelf);
        // 14.9 s is just short of the fifteen second return, and 0.2 s more makes 15.1 s, just
        // past it.
        f.Seconds(14.9f);
        Assert.False(pickup.CanBePickedUp);
        f.Seconds(0.2f);
        Assert.True(pickup.CanBePickedUp);
        Assert.True(pickup.rotatingTransform.Object.ActiveSelf);
    }

    [Fact]
    public void A_bubble_that_does_not_come_back_stays_gone()
    {
        using var f = new CharacterFixture();
        var pickup = Bubble(f, new Vector3(0f, 0f, -4f));
        pickup.canRespawn = false;
        var (_, _, input) = f.Spawn(Vector3.Zero);
        RunThrough(f, input);
        // 20 s is well past the fifteen seconds after which a returning bubble would be back.
        f.Seconds(20f);
        Assert.False(pickup.CanBePickedUp);
    }

    [Fact]
    public void A_ragdoll_tumbling_through_leaves_the_bubble_in_place()
    {
        using var f = new CharacterFixture();
        var pickup = Bubble(f, new Vector3(0f, 0f, -1.5f));
        var (gamer, _, _) = f.Spawn(new Vector3(0f, 0f, 1f));
        // The hit turns the gamer into a ragdoll and throws it along negative Z, from Z 1 towards
        // the bubble at -1.5. EmptyAbility is what Current gives while no item is held.
        gamer.Damage(new HitData(gamer, BodyPartType.Body, true, new Vector3(0f, 2f, -6f), 0f, SoundType.None, gamer.GetPosition()));
        f.Seconds(1.5f);
        Assert.True(pickup.CanBePickedUp);
        Assert.IsType<EmptyAbility>(gamer.Current());
    }

    [Fact]
    public void A_bubble_that_never_hides_gives_each_character_one_buff_per_visit_however_many_colliders_enter()
    {
        using var f = new CharacterFixture();
        var config = new CountingConfig { Duration = 5f, IsEffectStacked = true };
        var o = f.Engine.CreateObject("Buff Bubble").At(0f, 0f, -20f);
        o.AddComponent<SphereCollider>(c => { c.Radius = 1f; c.IsTrigger = true; });
        // With a respawn cooldown of zero the bubble stays available after a touch, so hiding
        // cannot stop the repeats. The pickup itself has to treat several colliders of one gamer
        // as one visit.
        var pickup = o.AddComponent<TimedBuffPickup>(p => { p.BuffConfig = config; p.respawnCooldown = 0f; });
        var (gamer, _, _) = f.Spawn(Vector3.Zero);
        var colliders = gamer.Object.GetComponentsInChildren<Collider>();
        Assert.True(colliders.Count > 3);
        foreach (var c in colliders) pickup.TriggerEnter(c);
        Assert.Equal(1, config.Applied);
        // The visit ends once the colliders have left again. The next touch then applies the buff
        // a second time, although the first five second buff is still running.
        foreach (var c in colliders) pickup.TriggerExit(c);
        pickup.TriggerEnter(colliders[0]);
        Assert.Equal(2, config.Applied);   // a new visit
    }

    /// <summary>
    /// The first bubble is taken at 0 s and the second at 3 s, which moves the end from 5 s to 8 s.
    /// The speed is still raised at 7.9 s and back to normal at 8.1 s, and the factor stays at 1.3
    /// instead of growing to 1.69.
    /// </summary>
    [Fact]
    public void Adrenaline_gives_thirty_percent_for_five_seconds_and_a_second_bubble_restarts_it_without_stacking()
    {
        using var f = new CharacterFixture();
        var first = f.Engine.Instantiate(PickupTemplates.AdrenalineBubble, new Vector3(0f, 0f, -3f), Quaternion.Identity).GetComponent<TimedBuffPickup>()!;
        var second = f.Engine.Instantiate(PickupTemplates.AdrenalineBubble, new Vector3(0f, 0f, -40f), Quaternion.Identity).GetComponent<TimedBuffPickup>()!;
        var (gamer, _, _) = f.Spawn(Vector3.Zero);
        float speed = gamer.MoveSpeedParams.CurrentMoveSpeed;
        // One collider on the character layer stands for the whole body, and touching by hand lets
        // the gamer stay in place while the times are measured.
        var body = gamer.Object.GetComponentsInChildren<Collider>().First(c => c.Object.Layer == GameLayers.Character);
        first.TriggerEnter(body);
        Assert.Equal(speed * 1.3f, gamer.MoveSpeedParams.CurrentMoveSpeed, 3);
        Assert.True(gamer.electricEffect!.ActiveSelf);
        f.Seconds(3f);
        second.TriggerEnter(body);
        Assert.Equal(speed * 1.3f, gamer.MoveSpeedParams.CurrentMoveSpeed, 3);
        f.Seconds(4.9f);
        Assert.Equal(speed * 1.3f, gamer.MoveSpeedParams.CurrentMoveSpeed, 3);
        f.Seconds(0.2f);
        Assert.Equal(speed, gamer.MoveSpeedParams.CurrentMoveSpeed, 3);
        Assert.False(gamer.electricEffect.ActiveSelf);
    }
}
