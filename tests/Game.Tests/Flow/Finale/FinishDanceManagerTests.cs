/*
 * Draws dances for twenty runs in a row, resetting the manager before each, and checks the draws
 * within a run and across the boundary between runs.
 */
using ToppleRush.Game.Flow.Finale;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Flow.Finale;

public sealed class FinishDanceManagerTests : FrameworkTestBase
{
    [Fact]
    public void A_runs_finales_get_three_different_dances_and_no_finale_repeats_the_one_before_even_across_runs()
    {
        StartIn("Race");
        var dances = Global<FinishDanceManager>();
        var seen = new List<int>();
        for (int run = 0; run < 20; run++)
        {
            dances.ResetAnimations();
            var cycle = Enumerable.Range(0, FinishDanceManager.DanceAnimationsCount).Select(_ => dances.ChooseDanceAnimId()).ToList();
            Assert.Equal([0, 1, 2], cycle.Order());
            seen.AddRange(cycle);
        }
        // Pairs each of the 60 draws with the next, so the last dance of one run is also compared
        // with the first of the following run.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        Assert.Equal(seen[^1], Global<Game.Framework.Preferences.IPreferenceManager>().LoadValue("LastDance", -1));
    }
}
