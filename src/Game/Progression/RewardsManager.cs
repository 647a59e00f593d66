using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Progression;

/// <summary>
/// Progress towards new clothes: the items of the reward order are earned one after another in parts, and an item
/// whose parts reach its threshold is unlocked ("NewItemsKey"). At the end of a run it grants the parts the run
/// earned and opens the reward screen. Registers with the level manager for as long as its scene lives.
/// </summary>
[Singleton]
public sealed class RewardsManager : Behaviour, IPostResolved
{
    public RewardsData? rewardsData;
    public RewardWardrobe wardrobe = new([]);
    public RewardView? rewardView;

    [Inject] private LevelManager levelManager = null!;

    private RewardContainer? container;
    private List<RewardsProgress> rewardsProgresses = new();
    private RewardsStore? store;

    private RewardsData Data => rewardsData ?? throw new InvalidOperationException($"{this} has no rewards data");
    private RewardsStore Store => store ?? throw new InvalidOperationException($"{this} is used before PostResolved");

    public void PostResolved()
    {
        store = new RewardsStore(Engine.Store, m => Engine.Log.Error(m));
        rewardsProgresses = Store.LoadProgress();
        levelManager.SetRewardsManager(this);
    }

    protected override void OnDestroyed() => levelManager?.ClearRewardsManager(this);

    public RewardContainer? GetRewardContainer() => container;

    /// <summary>The end-of-run grant; false when no reward is left (nothing changes and no screen opens).</summary>
    public bool GetReward(bool showScreen = true)
    {
        if (!GetActualReward(out var reward, out var item)) return false;
        int at = rewardsProgresses.FindIndex(p => p.name == reward.ClothesName);
        if (at >= 0)
        {
            // An item already in progress; kept last, as the item being earned.
            var entry = rewardsProgresses[at];
            rewardsProgresses.RemoveAt(at);
            rewardsProgresses.Add(entry);
            int parts = Math.Max(1, (int)((float)levelManager.CurrentLevel / levelManager.LevelsInRun * reward.GivenParts));
            int after = (int)Math.Min(int.MaxValue, (long)entry.currentCount + parts);
            container = new RewardContainer(item.Name, item.DisplayName, entry.currentCount, after, item.PartsForUnlock, item.ClothesType, item.Rarity);
            entry.currentCount = after;
            if (entry.currentCount >= item.PartsForUnlock)
            {
                entry.currentCount = item.PartsForUnlock;
                AddNewItem();
            }
        }
        else AddRewardProgress(reward, item);
        Store.SaveProgress(rewardsProgresses);
        if (showScreen) rewardView?.Open(false);
        return true;
    }

    /// <summary>A new item: the run's multiplier times its parts, at least one; a first grant past the threshold is kept whole.</summary>
    public void AddRewardProgress(Reward reward, RewardItem item)
    {
        int parts = Math.Max(1, (int)(Data.Multiplier(levelManager.CurrentLevel) * reward.GivenParts));
        rewardsProgresses.Add(new RewardsProgress(reward.ClothesName, parts));
        container = new RewardContainer(item.Name, item.DisplayName, 0, parts, item.PartsForUnlock, item.ClothesType, item.Rarity);
        if (parts >= item.PartsForUnlock) AddNewItem();
    }

    public void AddNewItem()
    {
        if (container != null) Store.AddNewItem(container.name);
    }

    /// <summary>
    /// The item to advance next: the one in progress until it is complete, then the next of the reward order. When
    /// the item in progress is no longer in the order (the order changed), the first item of the order not yet
    /// complete, so a changed order never stops the rewards for good.
    /// </summary>
    public bool GetActualReward(out Reward reward, out RewardItem item)
    {
        var order = Data.RewardContainers;
        reward = null!;
        item = null!;
        Reward? next = null;
        if (rewardsProgresses.Count == 0) next = order.FirstOrDefault();
        else
        {
            var last = rewardsProgresses[^1];
            int at = Array.FindIndex(order, r => r.ClothesName == last.name);
            if (at < 0) next = order.FirstOrDefault(r => !IsComplete(r));
            else if (!IsComplete(order[at])) next = order[at];
            else next = order.Skip(at + 1).FirstOrDefault(r => !IsComplete(r));
        }
        if (next == null || string.IsNullOrEmpty(next.ClothesName)) return false;
        if (!wardrobe.TryGet(next.ClothesName, out item))
        {
            Engine.Log.Error($"the reward order names '{next.ClothesName}', which is not in the wardrobe; no reward is given");
            return false;
        }
        reward = next;
        return true;
    }

    private bool IsComplete(Reward reward)
    {
        var entry = rewardsProgresses.FirstOrDefault(p => p.name == reward.ClothesName);
        return entry != null && wardrobe.TryGet(reward.ClothesName, out var item) && entry.currentCount >= item.PartsForUnlock;
    }
}
