/*
 * Checks when a bot uses the item it carries, on the gapless BotCourse. Each test gives one bot a
 * single charge and, where needed, places a second bot as the target; the target's inputs are
 * never switched on, so it stays put. Charges dropping to zero is the sign that the item was used.
 * Item use depends on ToggleInputs(true, ...), which one test leaves out on purpose.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Buffs;

namespace ToppleRush.Game.Tests.Bots;

public class BotItemUseTests
{
    [Fact]
    public void A_racing_bot_swings_its_club_at_a_racer_beside_it_and_floors_it()
    {
        using var course = new BotCourse(gap: false);
        var (bot, _) = course.Bot(new Vector3(0f, 0.1f, 0f));
        // About 1.3 units away, slightly to the side and ahead on the course.
        var (victim, _) = course.Bot(new Vector3(0.4f, 0.1f, -1.2f));
        bot.SetupPickupAbility(PickupType.SpikedBlunt, 1);
        bot.ToggleInputs(true, false);
        var club = bot.abilitySwitcher!.CurrentAbility!;
        for (int i = 0; i < 100 && club.Charges > 0; i++) course.Steps(1);
        Assert.Equal(0, club.Charges);
        // The charge is spent before the blow's effect is read, so the swing gets time to land.
        course.Seconds(0.6f);
        // Being unable to pick up an ability is used here as the sign that the victim is down.
        Assert.False(victim.CanPickupAbility(), "the bot's swing should have floored the racer beside it");
    }

    [Fact]
    public void A_racing_bot_throws_its_grenade_at_a_racer_ahead_and_keeps_it_when_nobody_is()
    {
        using var course = new BotCourse(gap: false);
        var (bot, _) = course.Bot(new Vector3(0f, 0.1f, 0f));
        bot.SetupPickupAbility(PickupType.Grenade, 1);
        bot.ToggleInputs(true, false);
        var grenade = bot.abilitySwitcher!.CurrentAbility!;
        course.Seconds(1f);
        Assert.Equal(1, grenade.Charges);   // nobody to throw at

        // Placed from the bot's current position, as it has been running for a second. Bot also
        // steps the engine 15 times, so the thrower keeps moving meanwhile.
        course.Bot(bot.GetPosition() + bot.GetTransform().Forward * 7f);
        for (int i = 0; i < 150 && grenade.Charges > 0; i++) course.Steps(1);
        Assert.Equal(0, grenade.Charges);
    }

    [Fact]
    public void A_bot_that_may_not_move_uses_nothing()
    {
        using var course = new BotCourse(gap: false);
        var (bot, _) = course.Bot(new Vector3(0f, 0.1f, 0f));
        // A target within reach, so the missing ToggleInputs call is what keeps the club unused.
        course.Bot(new Vector3(0.4f, 0.1f, -1.2f));
        bot.SetupPickupAbility(PickupType.SpikedBlunt, 1);
        course.Seconds(1f);
        Assert.Equal(1, bot.abilitySwitcher!.CurrentAbility!.Charges);
    }

    [Fact]
    public void A_bot_frozen_with_a_grenade_in_hand_throws_it_once_thawed()
    {
        using var course = new BotCourse(gap: false);
        var (bot, _) = course.Bot(new Vector3(0f, 0.1f, 0f));
        course.Bot(new Vector3(0f, 0.1f, -7f));
        bot.SetupPickupAbility(PickupType.Grenade, 1);
        bot.ToggleInputs(true, false);
        var grenade = (GrenadeAbility)bot.abilitySwitcher!.CurrentAbility!;
        // Stops on the step the grenade appears in the hand, so that the freeze lands between
        // drawing and throwing.
        for (int i = 0; i < 100 && grenade.GrenadeInHand == null; i++) course.Steps(1);
        Assert.NotNull(grenade.GrenadeInHand);
        bot.AddBuff(new FreezeConfig { Duration = 1f }.InitializeBuff(bot));
        // 0.8 s is still inside the 1 s freeze; the further 0.5 s below goes to 1.3 s, past its
        // end.
        course.Seconds(0.8f);
        Assert.Equal(AbilityState.UsingAbility, grenade.State);   // no throwing while frozen
        course.Seconds(0.5f);
        Assert.Equal(0, grenade.Charges);
        Assert.Null(grenade.GrenadeInHand);
    }
}
