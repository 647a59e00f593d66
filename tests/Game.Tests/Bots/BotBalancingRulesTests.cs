using System.Numerics;
using ToppleRush.Game.Bots;
using ToppleRush.Game.Characters;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Bots;

public sealed class BotBalancingRulesTests
{
    private static KeyValuePair<BotType, float> Share(BotType type, float share) => new(type, share);

    public static TheoryData<KeyValuePair<BotType, float>[], int, BotType[]> Deals => new()
    {
        // zone C: ceil(3.5) = 4 noobs, then one slot left for the default share
        { [Share(BotType.Noob, 0.7f), Share(BotType.Default, 0.3f)], 5, [BotType.Noob, BotType.Noob, BotType.Noob, BotType.Noob, BotType.Default] },
        // zone B with 3 bots
        { [Share(BotType.Noob, 0.5f), Share(BotType.Default, 0.5f)], 3, [BotType.Noob, BotType.Noob, BotType.Default] },
        // 0.7 and 0.3 of 10 are 7 and 3, not 8 and 2 from a float a hair above 7
        { [Share(BotType.Noob, 0.7f), Share(BotType.Default, 0.3f)], 10, [.. Enumerable.Repeat(BotType.Noob, 7), .. Enumerable.Repeat(BotType.Default, 3)] },
        { [Share(BotType.Default, 0.3f), Share(BotType.Noob, 0.7f)], 10, [.. Enumerable.Repeat(BotType.Default, 3), .. Enumerable.Repeat(BotType.Noob, 7)] },
        // a share too small for a slot takes none; free slots at the end take the last type
        { [Share(BotType.Pro, 0f), Share(BotType.Noob, 0.2f)], 3, [BotType.Noob, BotType.Noob, BotType.Noob] },
        { [Share(BotType.Pro, 1f)], 4, [BotType.Pro, BotType.Pro, BotType.Pro, BotType.Pro] },
    };

    [Theory]
    [MemberData(nameof(Deals))]
    public void Type_shares_fill_the_slots_in_table_order(KeyValuePair<BotType, float>[] balance, int n, BotType[] expected)
    {
        var map = new List<BotType>();
        RaceBotBalancer.FillTypeMap(balance, n, map);
        Assert.Equal(expected, map);
    }

    [Theory]
    [InlineData(6, 6, 10, 6, 6)] // on the last stage: (10 - 6 + 2) / 1
    [InlineData(6, 4, 10, 6, 2)] // two stages before it: 6 / 3
    [InlineData(6, 7, 10, 6, 0)] // nothing ahead at all
    [InlineData(6, 0, 20, 14, 1)]
    public void The_criterion_shrinks_with_the_stages_still_ahead(int lastStage, int playerStage, int starters, int finishers, int expected) =>
        Assert.Equal(expected, RaceBotBalancer.Criterion(lastStage, playerStage, starters, finishers));

    [Theory]
    [InlineData(7, 3, 4)]
    [InlineData(1, 0, 1)]
    [InlineData(20, 10, 10)]
    public void Start_types_deal_half_the_field_as_pros(int gamers, int pros, int defaults)
    {
        for (int seed = 1; seed <= 5; seed++)
        {
            var resolver = new BotTypeOnStartResolver(Enumerable.Range(0, gamers).ToList(), new GameRandom(seed));
            var dealt = Enumerable.Range(0, gamers).Select(_ => resolver.GetStartBotType()).ToList();
            Assert.Equal(pros, dealt.Count(t => t == BotType.Pro));
            Assert.Equal(defaults, dealt.Count(t => t == BotType.Default));
        }
    }

    [Theory]
    [InlineData(0, -5, true)]
    [InlineData(0, 0.5f, false)]  // before the start plane
    [InlineData(6, -10, true)]    // anywhere across the course, up to the end plane
    [InlineData(0, -10.5f, false)] // beyond the end plane: not reached, so no zone is skipped
    public void A_zone_is_the_slab_between_its_two_planes(float x, float z, bool inside)
    {
        var zone = new RaceBotBalancer.StagePart(null!, Vector3.Zero, new Vector3(0, 0, -10), [Share(BotType.Pro, 1f)]);
        Assert.Equal(inside, zone.Contains(new Vector3(x, 3, z)));
        var point = new RaceBotBalancer.StagePart(null!, Vector3.One, Vector3.One, [Share(BotType.Pro, 1f)]);
        Assert.True(point.Contains(new Vector3(100, 0, 100)), "a zone of no length is reached at once");
    }
}
