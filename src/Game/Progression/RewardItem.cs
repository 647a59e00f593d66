using ToppleRush.Game.Progression.Outfits;

namespace ToppleRush.Game.Progression;

/// <summary>What the rewards need to know of a wardrobe item: its shown name, how many parts unlock it, its kind and rarity.</summary>
public sealed record RewardItem(string Name, string DisplayName, int PartsForUnlock, PlayerClothesType ClothesType, ItemRarity Rarity);
