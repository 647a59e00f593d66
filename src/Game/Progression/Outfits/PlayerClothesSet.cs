namespace ToppleRush.Game.Progression.Outfits;

/// <summary>One entry of the player's wardrobe: a suit (without its hat) or a hat.</summary>
public sealed class PlayerClothesSet(string saveId, PlayerClothesType type, Cloth[] clothes, ShopParameters shopParams)
{
    public string SaveId { get; } = saveId;
    public PlayerClothesType PlayerClothesType { get; } = type;
    public Cloth[] Clothes { get; } = clothes;
    public ShopParameters ShopParams { get; } = shopParams;

    public DressSet GenerateDressSet() => new(Clothes);

    public override string ToString() => SaveId;
}
