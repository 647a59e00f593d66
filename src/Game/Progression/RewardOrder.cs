namespace ToppleRush.Game.Progression;

/// <summary>Which item of the reward order a grant advances, for the end-of-run grant and the rating prompt's alike.</summary>
public static class RewardOrder
{
    /// <summary>
    /// The item to advance next: the one in progress until it is complete, then the next of the reward order. When
    /// the item in progress is no longer in the order (the order changed), the first item of the order not yet
    /// complete, so a changed order never stops the rewards for good.
    /// </summary>
    public static bool TryNext(RewardsData data, RewardWardrobe wardrobe, IReadOnlyList<RewardsProgress> rewardsProgresses, Action<string> logError,
        out Reward reward, out RewardItem item)
    {
        var order = data.RewardContainers;
        reward = null!;
        item = null!;
        Reward? next = null;
        if (rewardsProgresses.Count == 0) next = order.FirstOrDefault();
        else
        {
            var last = rewardsProgresses[^1];
            int at = Array.FindIndex(order, r => r.ClothesName == last.name);
            if (at < 0) next = order.FirstOrDefault(r => !IsComplete(rewardsProgresses, wardrobe, r));
            else if (!IsComplete(rewardsProgresses, wardrobe, order[at])) next = order[at];
            else next = order.Skip(at + 1).FirstOrDefault(r => !IsComplete(rewardsProgresses, wardrobe, r));
        }
        if (next == null || string.IsNullOrEmpty(next.ClothesName)) return false;
        if (!wardrobe.TryGet(next.ClothesName, out item))
        {
            logError($"the reward order names '{next.ClothesName}', which is not in the wardrobe; no reward is given");
            return false;
        }
        reward = next;
        return true;
    }

    private static bool IsComplete(IReadOnlyList<RewardsProgress> rewardsProgresses, RewardWardrobe wardrobe, Reward reward)
    {
        var entry = rewardsProgresses.FirstOrDefault(p => p.name == reward.ClothesName);
        return entry != null && wardrobe.TryGet(reward.ClothesName, out var item) && entry.currentCount >= item.PartsForUnlock;
    }
}
