using ToppleRush.Game.Characters;

namespace ToppleRush.Game.Bots;

/// <summary>A bot ahead of the player and how far from it (straight-line distance); recycled through a pool.</summary>
public sealed class ForwardBot
{
    public Gamer? Bot { get; set; }
    public float DistanceToPlayer { get; set; }
}
