namespace ToppleRush.Game.Progression;

/// <summary>What the rewards need to know of a wardrobe item: its shown name, how many parts unlock it, its kind and rarity.</summary>
public sealed record RewardItem(string Name, string DisplayName, int PartsForUnlock, PlayerClothesType ClothesType, ItemRarity Rarity);

/// <summary>The kind of a wardrobe item: a whole suit or a hat.</summary>
public enum PlayerClothesType
{
    Suit = 0,
    Hat = 1,
}

/// <summary>How rare a wardrobe item is; the reward screen colours the item by it.</summary>
public enum ItemRarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}
