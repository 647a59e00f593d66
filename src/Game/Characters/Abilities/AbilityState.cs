/*
 * Tells an ability when a press counts and when it ends.
 */
namespace ToppleRush.Game.Characters.Abilities;

public enum AbilityState
{
    CanUse = 0,
    UsingAbility = 1,
    Disabled = 2,
    Cooldown = 3,
}
