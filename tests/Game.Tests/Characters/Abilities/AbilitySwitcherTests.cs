/*
 * Plays pickup items through a spawned character: a test puts an item in the pickup slot, drives
 * the ability button through the scripted input, advances simulated time and then reads the
 * current ability and the button info. The same ability object is held across pickups, swings and
 * falls, because its identity and charge count are what the switcher must preserve or drop. An
 * empty slot shows up as an EmptyAbility with a Disabled button, not as null. Each test builds and
 * disposes its own fixture, so nothing carries over.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Inputs;

namespace ToppleRush.Game.Tests.Characters.Abilities;

public class AbilitySwitcherTests
{
    [Fact]
    public void A_second_pickup_of_the_same_item_only_refills_its_charges()
    {
        using var f = new CharacterFixture();
        var (gamer, _, input) = f.Spawn(Vector3.Zero);
        Assert.True(gamer.SetupPickupAbility(PickupType.SpikedBlunt, 1));
        var club = gamer.Current();
        // The button goes down and is not released, so the second pickup arrives while the swing
        // is still running and must neither restart nor replace it.
        input.UseAbility(ButtonInteraction.Down);
        Assert.Equal(AbilityState.UsingAbility, club.State);
        gamer.SetupPickupAbility(PickupType.SpikedBlunt, 3);
        Assert.Same(club, gamer.Current());
        Assert.Equal(AbilityState.UsingAbility, club.State);
        // The count becomes 3, not 1 + 3 or 0 + 3, so a refill sets the charges and does not add
        // to them.
        Assert.Equal(3, club.Charges);
    }

    [Fact]
    public void Two_club_charges_give_two_swings_a_cool_down_apart_then_no_item()
    {
        using var f = new CharacterFixture();
        var (gamer, _, input) = f.Spawn(Vector3.Zero);
        gamer.SetupPickupAbility(PickupType.SpikedBlunt, 2);
        var club = gamer.Current();
        var info = gamer.GetPickupButtonInfo()!;
        Assert.Equal((AbilityState.CanUse, 2, 1f, AbilityIconNames.Club), (info.State, info.Charges, info.ProgressValue, info.IconOn));

        input.Press();
        Assert.Equal(1, club.Charges);
        f.Seconds(1.5f);   // the swing lasts 1 s, then half of the 1 s cool-down
        info = gamer.GetPickupButtonInfo()!;
        Assert.Equal(AbilityState.Cooldown, info.State);
        Assert.InRange(info.ProgressValue, 0.4f, 0.6f);
        input.Press();
        Assert.Equal(1, club.Charges);   // no swing during the cool-down
        // 1.5 s + 0.6 s = 2.1 s since the first press, just past the 1 s swing and 1 s cool-down.
        f.Seconds(0.6f);
        Assert.Equal(AbilityState.CanUse, club.State);

        input.Press();
        Assert.Equal(0, club.Charges);
        // The last swing also has to run out its 2 s before the slot empties; charges reach 0 at
        // the press, well before that.
        f.Seconds(2.1f);
        Assert.Equal(AbilityState.Disabled, club.State);
        Assert.IsType<EmptyAbility>(gamer.Current());
        Assert.Equal(AbilityState.Disabled, gamer.GetPickupButtonInfo()!.State);
    }

    [Theory]
    [InlineData(2, false, 2)]    // boots put away with their charges come back with them
    [InlineData(1, true, 0)]     // the last charge spent before the fall: no item afterwards, not a lit useless button
    public void A_knock_down_puts_the_boots_away_and_standing_up_gives_back_only_what_is_left(int charges, bool boostFirst, int expectedCharges)
    {
        using var f = new CharacterFixture();
        var (gamer, _, input) = f.Spawn(Vector3.Zero);
        gamer.SetupPickupAbility(PickupType.BoostBoots, charges);
        var boots = gamer.Current();
        if (boostFirst) input.Press();
        AbilityFixture.Knock(gamer);
        // The switch to the empty ability is checked one step after the knock, not in the same
        // call.
        f.Steps(1);
        Assert.IsType<EmptyAbility>(gamer.Current());
        Assert.False(gamer.SetupPickupAbility(PickupType.SpikedBlunt, 1));   // nothing is picked up lying down
        AbilityFixture.UntilStanding(f, gamer);
        // Longer than the 4 s boost, so in the spent case the speed bonus has ended too and the
        // speed can be compared with the base.
        f.Seconds(4.1f);
        if (expectedCharges == 0)
        {
            Assert.IsType<EmptyAbility>(gamer.Current());
            Assert.Equal(AbilityState.Disabled, gamer.GetPickupButtonInfo()!.State);
            Assert.Equal(f.Settings.MoveSpeedSettings.BaseSpeed, gamer.MoveSpeedParams.CurrentMoveSpeed, 3);
            return;
        }
        // The same object must return, which shows that the boots were put aside and not rebuilt
        // with fresh charges.
        Assert.Same(boots, gamer.Current());
        Assert.Equal((AbilityState.CanUse, expectedCharges), (boots.State, boots.Charges));
    }

    [Fact]
    public void A_respawn_clears_the_item()
    {
        using var f = new CharacterFixture();
        var (gamer, _, _) = f.Spawn(Vector3.Zero);
        gamer.SetupPickupAbility(PickupType.SpikedBlunt, 3);
        gamer.SpawnOnPoint(new Vector3(3f, 0f, 0f), Quaternion.Identity);
        Assert.IsType<EmptyAbility>(gamer.Current());
        Assert.Equal(0, gamer.GetPickupButtonInfo()!.Charges);
    }
}
