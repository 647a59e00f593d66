namespace ToppleRush.Game.Progression.Outfits;

/// <summary>A suit of the catalogue: its id ("None" when not set), title, rarity and the ids of its pieces.</summary>
public sealed class ClothesSet
{
    /// <summary>The id of a set left unnamed; such a set is neither dealt to bots nor offered in the wardrobe.</summary>
    public const string NoneId = "None";

    public required string clothSet { get; init; }
    public required string Title { get; init; }
    public ItemRarity rarity { get; init; }
    public required string[] clothesNames { get; init; }

    public bool IsNamed => clothSet != NoneId;
}
