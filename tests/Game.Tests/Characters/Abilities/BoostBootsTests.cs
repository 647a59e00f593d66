/*
 * Checks the speed and jump boost of the boots against the values the character had before the
 * press, so the tests hold for whatever base settings are in use. A boost belongs to the boots
 * object and not to the pickup slot: it has to run its 4 s and undo its bonuses even after another
 * item has taken the slot.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Abilities;

namespace ToppleRush.Game.Tests.Characters.Abilities;

public class BoostBootsTests
{
    [Fact]
    public void A_boost_gives_half_again_the_speed_and_jump_for_four_seconds()
    {
        using var f = new CharacterFixture();
        var (gamer, _, input) = f.Spawn(Vector3.Zero);
        float speed = gamer.MoveSpeedParams.CurrentMoveSpeed, jump = gamer.JumpDistanceParams.CurrentJumpDistance;
        gamer.SetupPickupAbility(PickupType.BoostBoots, 1);
        input.Press();
        f.Seconds(2f);
        var info = gamer.GetPickupButtonInfo()!;
        Assert.Equal(AbilityState.UsingAbility, info.State);
        // 2 s of a 4 s boost leaves 0.5; the progress value counts down while boosting.
        Assert.InRange(info.ProgressValue, 0.45f, 0.55f);   // half the boost time left
        Assert.Equal(speed * 1.5f, gamer.MoveSpeedParams.CurrentMoveSpeed, 3);
        Assert.Equal(jump * 1.5f, gamer.JumpDistanceParams.CurrentJumpDistance, 3);
        f.Seconds(2.1f);
        Assert.Equal(speed, gamer.MoveSpeedParams.CurrentMoveSpeed, 3);
        Assert.Equal(jump, gamer.JumpDistanceParams.CurrentJumpDistance, 3);
        // One more step lets the used-up boots give way to the empty ability.
        f.Steps(1);
        Assert.IsType<EmptyAbility>(gamer.Current());
    }

    [Fact]
    public void A_club_picked_up_during_a_boost_lets_the_boost_run_to_its_end()
    {
        using var f = new CharacterFixture();
        var (gamer, _, input) = f.Spawn(Vector3.Zero);
        float speed = gamer.MoveSpeedParams.CurrentMoveSpeed;
        gamer.SetupPickupAbility(PickupType.BoostBoots, 2);
        var boots = (BoostBootsAbility)gamer.Current();
        input.Press();
        f.Seconds(1f);
        gamer.SetupPickupAbility(PickupType.SpikedBlunt, 1);
        Assert.IsType<SpikeBluntAbility>(gamer.Current());
        Assert.Equal(speed * 1.5f, gamer.MoveSpeedParams.CurrentMoveSpeed, 3);
        // 1 s + 3.1 s = 4.1 s since the press, so the boost has just ended although the boots left
        // the slot long before.
        f.Seconds(3.1f);
        Assert.Equal(speed, gamer.MoveSpeedParams.CurrentMoveSpeed, 3);
        Assert.False(boots.IsActivated);
        // Two charges were picked up and one was used, so replacing the boots also forfeits the
        // unused one.
        Assert.Equal(0, boots.Charges);
    }
}
