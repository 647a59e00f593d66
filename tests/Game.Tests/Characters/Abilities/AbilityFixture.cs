using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Framework.Sound;

namespace ToppleRush.Game.Tests.Characters.Abilities;

/// <summary>Helpers for driving a character's pickup abilities: pressing the item button, knocking down, waiting to stand.</summary>
internal static class AbilityFixture
{
    public static void Press(this ScriptedCharacterInput input)
    {
        input.UseAbility(ButtonInteraction.Down);
        input.UseAbility(ButtonInteraction.Up);
    }

    public static BaseAbility Current(this Gamer gamer) => gamer.abilitySwitcher!.CurrentAbility!;

    public static void Knock(Gamer gamer) =>
        gamer.Damage(new HitData(gamer, BodyPartType.Body, true, new Vector3(0f, 3f, 2f), 0f, SoundType.None, gamer.GetPosition()));

    /// <summary>Runs until the knocked-down character is upright again (at most 15 s).</summary>
    public static void UntilStanding(CharacterFixture f, Gamer gamer)
    {
        for (int i = 0; i < 750 && !gamer.CanPickupAbility(); i++) f.Steps(1);
        Assert.True(gamer.CanPickupAbility(), "the character should have stood up");
        f.Steps(1);
    }
}
