using ToppleRush.Platform.Storage;

namespace ToppleRush.Game.Progression.Offers;

/// <summary>
/// The rating prompt's grant: the parts of the next item of the reward order, read from and written to the stored
/// progress straight away, so it is right in whatever scene the player answers.
/// </summary>
public sealed class RateUsReward(RewardsData data, RewardWardrobe wardrobe, KeyValueStore store, Action<string> logError)
{
    private readonly RewardsStore rewardsStore = new(store, logError);

    /// <summary>What the grant would give now, without storing it; null when no reward is left.</summary>
    public RewardContainer? Prepare()
    {
        var progress = rewardsStore.LoadProgress();
        if (!RewardOrder.TryNext(data, wardrobe, progress, logError, out var reward, out var item)) return null;
        int before = progress.FirstOrDefault(p => p.name == item.Name)?.currentCount ?? 0;
        int after = (int)Math.Min(int.MaxValue, (long)before + reward.GivenParts);
        return new RewardContainer(item.Name, item.DisplayName, before, after, item.PartsForUnlock, item.ClothesType, item.Rarity);
    }

    /// <summary>Stores a prepared grant: the item is made the one in progress, unlocked when its parts are complete.</summary>
    public void Grant(RewardContainer container)
    {
        var progress = rewardsStore.LoadProgress();
        var entry = progress.FirstOrDefault(p => p.name == container.name) ?? new RewardsProgress(container.name, 0);
        progress.Remove(entry);
        progress.Add(entry);
        entry.currentCount = Math.Min(Math.Max(entry.currentCount, container.currentValue), container.maxValue);
        rewardsStore.SaveProgress(progress);
        if (entry.currentCount >= container.maxValue) rewardsStore.AddNewItem(container.name);
    }
}
