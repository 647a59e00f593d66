/*
 * Tells ability-use listeners whether the button went down or up.
 */
namespace ToppleRush.Game.Characters.Inputs;

public enum ButtonInteraction
{
    Down = 0,
    Up = 1,
}
