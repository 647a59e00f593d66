/*
 * Checks how reward progress is granted, stored and shown at the end of a run, mostly with a small
 * made-up wardrobe and reward order. Each test goes through Open, which writes any earlier
 * progress to the store, builds a scene with the reward view and starts in it. The test then calls
 * GetReward directly or ends the run through the level manager. Results are largely read back as
 * exact JSON text from the store, so a change of key, property name or entry order breaks these
 * tests.
 */
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Progression;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Game.Progression.Shop;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Progression;

public sealed class RewardsTests : FrameworkTestBase
{
    /// <summary>
    /// The number in each entry is the part count that unlocks the item: Cap's 10 comes back as
    /// maxValue below. Crown is in no reward order here, so having it in the wardrobe must not make
    /// it a reward.
    /// </summary>
    private static readonly RewardWardrobe Wardrobe = new(
    [
        new("Cap", "Cap", 10, PlayerClothesType.Hat, ItemRarity.Common),
        new("Suit", "Suit", 10, PlayerClothesType.ClothesSet, ItemRarity.Rare),
        new("Crown", "Crown", 100, PlayerClothesType.Hat, ItemRarity.Epic),
    ]);

    /// <summary>
    /// Tests vary just the first-round lose multiplier because GetReward, called with no round won,
    /// uses it: 0.5 with a Reward of 4 gives 2 parts. The rewards are handed out in the order they
    /// are passed.
    /// </summary>
    private static RewardsData Data(float firstRoundLose, params Reward[] order) => new()
    {
        FirstRoundLoseMultiplier = firstRoundLose,
        FirstRoundWinMultiplier = 1f,
        SecondRoundWinMultiplier = 1.5f,
        ThirdRoundWinMultiplier = 2f,
        RewardContainers = order,
    };

    private static readonly ExperienceData Experience = new()
    {
        DefaultExperience = 50, FirstRoundLoseMultiplier = 0.5f, FirstRoundWinMultiplier = 1f, SecondRoundWinMultiplier = 1.5f,
        ThirdRoundWinMultiplier = 2.5f, LevelExperience = [60, 80],
    };

    private RewardsManager Rewards => Engine.Scenes.FindAll<RewardsManager>().Single();

    /// <summary>A scene with the reward holder, after the progress <paramref name="stored"/> (the "OpenSkins" text) if any.</summary>
    private void Open(RewardsData data, string? stored = null, RewardWardrobe? wardrobe = null)
    {
        // Progress has to be in the store before the scene starts. With null the key stays absent,
        // which is how a new player's store looks.
        if (stored != null) Engine.Store.SetString("OpenSkins", stored);
        AddPlayableScene(BaseScene.Lobby);
        AddScene("Rewards", b => b.Create("SceneContext").AddComponent<SceneContext>(c =>
        {
            c.GlobalContextSceneName = BaseScene.Global;
            c.SingletonBeanTemplates.Add(UiRewardView.Create(Experience, data, wardrobe ?? Wardrobe));
        }));
        StartIn("Rewards");
    }

    /// <summary>
    /// A missing key reads as empty text, so Contains and Equal can be used on it directly. Where
    /// absence itself matters, read the store instead.
    /// </summary>
    private string Stored(string key) => Engine.Store.GetString(key) ?? "";

    [Fact]
    public void An_item_in_progress_is_capped_at_its_threshold_unlocked_once_and_the_next_run_starts_the_next_item()
    {
        // the item in progress gets (round 1 of 3) x 4 parts, at least 1: 9 + 1 reaches 10
        Open(Data(0.5f, new Reward("Cap", 4), new Reward("Suit", 4)), """{"List":[{"name":"Cap","currentCount":9}]}""");
        Assert.True(Rewards.GetReward());
        Assert.Equal("""{"List":[{"name":"Cap","currentCount":10}]}""", Stored("OpenSkins"));
        // Reaching 10 of 10 is what adds Cap to the new items; the container below keeps the count
        // from before the grant, 9, beside the new one.
        Assert.Equal("""{"List":["Cap"]}""", Stored("NewItemsKey"));
        Assert.Equal((9, 10, 10), (Rewards.GetRewardContainer()!.previousValue, Rewards.GetRewardContainer()!.currentValue, Rewards.GetRewardContainer()!.maxValue));

        // a new item: 0.5 x 4 = 2 parts
        Assert.True(Rewards.GetReward());
        Assert.Equal("""{"List":[{"name":"Cap","currentCount":10},{"name":"Suit","currentCount":2}]}""", Stored("OpenSkins"));
        // Suit stands at 2 of 10, so it is not yet a new item, and the second grant does not list
        // Cap twice.
        Assert.Equal("""{"List":["Cap"]}""", Stored("NewItemsKey"));
    }

    [Theory]
    [InlineData(1f, 30, 30, true)]   // a first grant past the threshold is kept whole and unlocks
    [InlineData(0.1f, 4, 1, false)]  // 0.4 of a part still gives one
    [InlineData(0f, 4, 1, false)]
    public void A_new_items_first_grant_is_the_multiplier_times_its_parts_at_least_one(float multiplier, int given, int parts, bool unlocked)
    {
        // With nothing stored, Cap counts as a new item, whose first grant is not capped: 1 x 30
        // stays 30 although the threshold is 10. A multiplier of 0 gives 0 parts, which is raised
        // to 1.
        Open(Data(multiplier, new Reward("Cap", given)));
        Assert.True(Rewards.GetReward());
        Assert.Equal($$"""{"List":[{"name":"Cap","currentCount":{{parts}}}]}""", Stored("OpenSkins"));
        Assert.Equal(unlocked, Stored("NewItemsKey").Contains("Cap"));
    }

    [Fact]
    public void A_progress_entry_the_changed_reward_order_no_longer_has_gives_way_to_the_first_unfinished_item()
    {
        // Gone is the last entry and unfinished, yet it is missing from the reward order. Cap is
        // complete at 10, which leaves Suit as the first unfinished item, with 1 x 4 = 4 parts.
        Open(Data(1f, new Reward("Cap", 4), new Reward("Suit", 4)), """{"List":[{"name":"Cap","currentCount":10},{"name":"Gone","currentCount":3}]}""");
        Assert.True(Rewards.GetReward());
        Assert.Equal("Suit", Rewards.GetRewardContainer()!.name);
        Assert.EndsWith("""{"name":"Suit","currentCount":4}]}""", Stored("OpenSkins"));
    }

    [Fact]
    public void When_the_reward_order_is_used_up_nothing_changes_and_the_run_goes_straight_on_to_the_lobby()
    {
        const string done = """{"List":[{"name":"Cap","currentCount":10},{"name":"Suit","currentCount":10}]}""";
        // Both items of the order stand at their threshold of 10, so no candidate is left.
        Open(Data(1f, new Reward("Cap", 4), new Reward("Suit", 4)), done);
        Assert.False(Rewards.GetReward());
        Assert.Equal(done, Stored("OpenSkins"));

        Global<LevelManager>().LoseGame();
        // Checked before any frame is pumped: the reward view must not have opened when the run
        // ended.
        Assert.False(Engine.Scenes.FindAll<RewardView>().Single().IsOpen);
        PumpUntil(() => Engine.Scenes.Active.Name == BaseScene.Lobby, "the lobby to load");
        Assert.Equal(1, Global<Game.Framework.Preferences.IPreferenceManager>().LoadValue("LobbyEnterCount", 0));
    }

    [Fact]
    public void Damaged_progress_is_named_and_kept_aside_and_the_rewards_start_afresh()
    {
        // The text is JSON cut off in the middle, so it cannot be parsed. It must survive
        // unchanged under the key with ".damaged" added, while the next grant writes fresh
        // progress under the usual key.
        Open(Data(1f, new Reward("Cap", 4)), "{\"List\":[{\"name\":");
        Assert.Contains(Lines, l => l.Text.Contains("stored 'OpenSkins' is damaged"));
        Assert.Equal("{\"List\":[{\"name\":", Stored("OpenSkins.damaged"));
        Assert.True(Rewards.GetReward());
        Assert.Equal("""{"List":[{"name":"Cap","currentCount":4}]}""", Stored("OpenSkins"));
    }

    [Fact]
    public void Managers_of_a_scene_that_is_gone_are_not_called_the_run_ends_in_the_lobby()
    {
        Open(Data(1f, new Reward("Cap", 4)));
        AddPlayableScene("Elsewhere");
        LoadScene("Elsewhere");
        for (int i = 0; i < 3; i++) Engine.Tick(1.0 / 60);
        Global<LevelManager>().LoseGame();
        PumpUntil(() => Engine.Scenes.Active.Name == BaseScene.Lobby, "the lobby to load");
        // Read straight from the store, since Stored would turn a missing key into empty text.
        // Null shows that no grant was written after the reward scene had gone.
        Assert.Null(Engine.Store.GetString("OpenSkins"));
        Assert.Equal(0, Engine.ExceptionCount);
    }

    [Fact]
    public void An_unlocked_item_turns_on_the_players_figure_and_its_equip_button_wears_it_the_picture_given_back_on_continue()
    {
        // The preview draws a dressed figure into a render target, so both systems and the preview
        // template are in place before Open starts the scene.
        Engine.AddSystem(new Platform.Animation.AnimationSystem());
        var targets = Engine.AddSystem(new Platform.Rendering.RenderWorld()).Targets;
        Engine.Templates.Register(UiShopPreview.Template);
        var catalogue = GameData.Load().OutfitCollection(ToppleRush.Game.Content.Templates.Outfits.ClothPieces.For(Engine));
        // The small wardrobe has no Hat/Party, so this one is built from the real catalogue. A
        // single grant of 1 x 100 parts unlocks the hat at once, which is what brings up the equip
        // button.
        Open(Data(1f, new Reward("Hat/Party", 100)), wardrobe: RewardWardrobe.Of(LocalPlayerDresser.GenerateSets(catalogue)));
        var view = Engine.Scenes.FindAll<RewardView>().Single();
        Assert.True(Rewards.GetReward());
        Assert.True(view.IsOpen);
        Assert.Equal(1, targets.LiveCount);
        var hat = view.Preview!.PreviewDresser!.MeshOf(ClothType.Hat);
        Assert.Same(catalogue.GetClothes(["Hat/Party"]).Single().mesh, hat);
        Assert.Equal(CameraType.Head, view.Preview.CameraPoint);

        AsCallback(view.SkipButtonClick);
        // Waits at most 600 frames, ten seconds of game time, and stops as soon as the button
        // shows; the assertion after the loop reports a timeout.
        for (int i = 0; i < 600 && !view.IsEquipShown; i++) Engine.Tick(1.0 / 60);
        Assert.True(view.IsEquipShown);
        AsCallback(view.equipButton!.Submit);
        Assert.False(view.IsEquipShown);
        Assert.Equal("Hat/Party", Global<Game.Framework.Preferences.IPreferenceManager>().LoadValue(Game.Framework.Utilities.PlayerClothesKeys.PlayerHatKey, ""));

        for (int i = 0; i < 600 && !view.IsMenuShown; i++) Engine.Tick(1.0 / 60);
        AsCallback(view.MenuButtonClick);
        // The one target taken when the view opened is released by the menu button, not by
        // equipping.
        Assert.Equal(0, targets.LiveCount);
        Assert.Empty(Errors);
    }

}
