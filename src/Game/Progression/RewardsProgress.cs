using ToppleRush.Game.Progression.Outfits;

namespace ToppleRush.Game.Progression;

/// <summary>The parts earned towards one item of the reward order.</summary>
public sealed class RewardsProgress(string name, int currentCount)
{
    public string name { get; } = name;
    public int currentCount { get; set; } = currentCount;
}

/// <summary>The outcome of one grant, as the reward screen shows it.</summary>
public sealed record RewardContainer(string name, string displayName, int previousValue, int currentValue, int maxValue, PlayerClothesType ClothesType, ItemRarity ItemRarity);
