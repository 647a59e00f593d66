using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Progression.Shop;

/// <summary>What one item card shows: the entry, its turning picture (absent when no target could be had), its rarity's colours and the parts earned towards it.</summary>
public readonly record struct ClothesContainer(
    PlayerClothesSet PlayerCloth,
    RenderTexture? ClothTexture,
    Color4 Background,
    Color4 Abris,
    Color4 PartsSliderColor,
    int PartsCount,
    int PartsMaxCount);
