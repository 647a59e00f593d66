namespace ToppleRush.Game.Progression;

/// <summary>
/// The wardrobe items the reward order may name. Until the outfit catalogue exists these are named placeholders,
/// one per kind and rarity, which the catalogue's suits and hats replace under the same lookup.
/// </summary>
public sealed class RewardWardrobe
{
    public static readonly IReadOnlyList<RewardItem> Placeholders =
    [
        new("Placeholder_Suit_Common", "Sunny Overalls", 10, PlayerClothesType.Suit, ItemRarity.Common),
        new("Placeholder_Hat_Common", "Party Cap", 10, PlayerClothesType.Hat, ItemRarity.Common),
        new("Placeholder_Suit_Rare", "Bubblegum Suit", 20, PlayerClothesType.Suit, ItemRarity.Rare),
        new("Placeholder_Hat_Rare", "Propeller Hat", 20, PlayerClothesType.Hat, ItemRarity.Rare),
        new("Placeholder_Suit_Epic", "Rocket Suit", 30, PlayerClothesType.Suit, ItemRarity.Epic),
        new("Placeholder_Hat_Epic", "Crown of Wobbles", 30, PlayerClothesType.Hat, ItemRarity.Epic),
        new("Placeholder_Suit_Legendary", "Golden Bean Suit", 50, PlayerClothesType.Suit, ItemRarity.Legendary),
    ];

    private readonly Dictionary<string, RewardItem> items;

    public RewardWardrobe(IEnumerable<RewardItem> items) => this.items = items.ToDictionary(i => i.Name, StringComparer.Ordinal);

    public static RewardWardrobe Placeholder { get; } = new(Placeholders);

    public bool TryGet(string name, out RewardItem item) => items.TryGetValue(name, out item!);

    public IEnumerable<string> Names => items.Keys;
}
