using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Progression.Shop;

/// <summary>
/// A rarity's look in the shop: the card's background, its small badge, its frame and the rarity's own colour (caption
/// and parts bar), and how long its cards rest between two sweeps of their shine (none: the cards do not shine).
/// </summary>
public sealed record RarityContent(ItemRarity ItemRarity, Color4 RarityBackground, Color4 RaritySmall, Color4 RarityAbris, Color4 RarityColor,
    float? ShinePause = null);
