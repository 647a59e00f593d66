/*
 * Checks the spawn tasks that LobbySchedule.Build makes from a list of ids, a step time and a
 * seeded GameRandom, with no engine running. One test pins the whole shape of a schedule for
 * several seeds, the other pools the group sizes of ten schedules.
 */
using ToppleRush.Game.Flow.Lobby;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Flow.Lobby;

public sealed class LobbyScheduleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(42)]
    public void The_player_comes_at_once_then_the_bots_in_groups_of_one_to_three_every_three_seconds(int seed)
    {
        var ids = Enumerable.Range(0, 20).ToList();
        var tasks = LobbySchedule.Build(ids, LobbySpawnLogic.TickTime, new GameRandom(seed));

        Assert.Equal(ids, tasks.Select(t => t.Id));
        Assert.True(tasks[0].IsPlayer);
        Assert.Equal(0f, tasks[0].SpawnTime);
        Assert.All(tasks.Skip(1), t => Assert.False(t.IsPlayer));
        // GroupBy yields its keys in order of first appearance, so the comparison below also
        // checks that the groups come in rising order of time.
        var groups = tasks.Skip(1).GroupBy(t => t.SpawnTime).ToList();
        // one group per 3 s step, without gaps, starting at 3 s
        Assert.Equal(Enumerable.Range(1, groups.Count).Select(g => g * 3f), groups.Select(g => g.Key));
        // every group but the last (cut short by the end of the list) holds one to three bots
        Assert.All(groups.SkipLast(1), g => Assert.InRange(g.Count(), 1, 3));
        Assert.InRange(groups[^1].Count(), 1, 3);
        Assert.All(tasks, t => Assert.False(t.IsSpawned));
    }

    [Fact]
    public void Groups_of_every_size_occur()
    {
        var sizes = new HashSet<int>();
        // A single schedule may miss a size by chance, so ten seeds are pooled.
        for (int seed = 0; seed < 10; seed++)
            foreach (var g in LobbySchedule.Build(Enumerable.Range(0, 20).ToList(), 3f, new GameRandom(seed)).Skip(1).GroupBy(t => t.SpawnTime).SkipLast(1))
                sizes.Add(g.Count());
        Assert.Equal([1, 2, 3], sizes.Order());
    }
}
