using ToppleRush.Game.Progression.Outfits;

namespace ToppleRush.Game.Progression;

/// <summary>
/// The wardrobe items the reward order may name: every entry of the player's wardrobe that takes parts to unlock
/// (the default suit and "no hat" are always there, so they are never a reward).
/// </summary>
public sealed class RewardWardrobe
{
    private readonly Dictionary<string, RewardItem> items;

    public RewardWardrobe(IEnumerable<RewardItem> items) => this.items = items.ToDictionary(i => i.Name, StringComparer.Ordinal);

    public static RewardWardrobe Of(IEnumerable<PlayerClothesSet> wardrobe) =>
        new(wardrobe
            .Where(e => e.ShopParams.PartsForUnlock > 0)
            .Select(e => new RewardItem(e.SaveId, e.ShopParams.Title, e.ShopParams.PartsForUnlock, e.PlayerClothesType, e.ShopParams.Rarity)));

    public bool TryGet(string name, out RewardItem item) => items.TryGetValue(name, out item!);

    public IEnumerable<string> Names => items.Keys;
}
