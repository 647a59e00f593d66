namespace ToppleRush.Game.Progression.Outfits;

/// <summary>The kinds of wardrobe entries: a whole suit or a hat.</summary>
public enum PlayerClothesType : byte
{
    ClothesSet = 0,
    Hat = 1,
    Hands = 2,
    Steps = 3,
    None = 100,
}
