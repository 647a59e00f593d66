using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Progression.Shop;

/// <summary>The parts of one category tab the shop recolours: its face, icon and caption.</summary>
public sealed class CategoryButtonView
{
    public PlayerClothesType ShopCategory { get; init; }
    public UiImage? BackgroundImage { get; init; }
    public UiImage? IconImage { get; init; }
    public UiText? ButtonText { get; init; }
}
