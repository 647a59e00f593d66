namespace ToppleRush.Game.Characters;

/// <summary>A bot's skill level; the player has none (<see cref="NotSet"/>).</summary>
public enum BotType
{
    NotSet = 0,
    Noob = 1,
    Default = 2,
    Pro = 3,
}
