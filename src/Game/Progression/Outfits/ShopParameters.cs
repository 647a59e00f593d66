namespace ToppleRush.Game.Progression.Outfits;

/// <summary>How a wardrobe entry shows in the shop: title, rarity and the reward parts it takes to unlock.</summary>
public sealed record ShopParameters(string Title, ItemRarity Rarity, int PartsForUnlock);
