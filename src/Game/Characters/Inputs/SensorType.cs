/*
 * Tells a bot's forward obstacle sensor apart from its upward one.
 */
namespace ToppleRush.Game.Characters.Inputs;

public enum SensorType
{
    Forward = 0,
    Upward = 10,
}
