/*
 * Checks the arithmetic of experience: rounding a run's gain, picking the multiplier for the round
 * reached, and turning a total into a level with the progress made on it. The first two need no
 * engine; the level lookup needs a manager component holding the table that Data builds.
 */
using ToppleRush.Game.Progression;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Progression;

public sealed class ExperienceTests
{
    private static ExperienceData Data(params int[] levels) => new()
    {
        DefaultExperience = 50,
        FirstRoundLoseMultiplier = 0.75f,
        FirstRoundWinMultiplier = 1f,
        SecondRoundWinMultiplier = 1.5f,
        ThirdRoundWinMultiplier = 2.5f,
        LevelExperience = levels,
    };

    /// <summary>
    /// The order of the steps matters: 49.6 first rounds to 50 and stays 50, while cutting down to
    /// tens first would give 40.
    /// </summary>
    [Theory]
    [InlineData(37.5f, 30)] // 37.5 rounds to the even 38, then down to tens
    [InlineData(36.5f, 30)]
    [InlineData(25f, 20)]
    [InlineData(44.5f, 40)] // halves go to the even neighbour: 44
    [InlineData(45.5f, 40)] // 46 is even; still under 50
    [InlineData(49.6f, 50)]
    [InlineData(125f, 120)]
    [InlineData(9.4f, 0)]
    [InlineData(0f, 0)]
    public void A_runs_experience_is_rounded_half_to_even_then_cut_down_to_tens(float experience, int gain) =>
        Assert.Equal(gain, ExperienceManager.Gain(experience));

    /// <summary>
    /// Level 1 means the first round was lost and takes 0.75; levels 2, 3 and 4 take the win
    /// multipliers of rounds one, two and three. Values outside 1 to 4 give a neutral 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0.75f)]
    [InlineData(2, 1f)]
    [InlineData(3, 1.5f)]
    [InlineData(4, 2.5f)]
    [InlineData(0, 1f)]
    [InlineData(5, 1f)]
    public void The_multiplier_follows_the_round_reached(int currentLevel, float multiplier) =>
        Assert.Equal(multiplier, Data(10).Multiplier(currentLevel));

    /// <summary>
    /// The table holds the size of each level, not running totals, so the levels 60, 80 and 100 end
    /// at 60, 140 and 240. A total of 139 is 79 into the second level, and reaching a limit exactly
    /// starts the next level at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 60)]
    [InlineData(59, 0, 59, 60)]
    [InlineData(60, 1, 0, 80)]
    [InlineData(139, 1, 79, 80)]
    [InlineData(140, 2, 0, 100)]
    [InlineData(239, 2, 99, 100)]
    [InlineData(240, 2, int.MaxValue, int.MaxValue)] // beyond the whole table: the last level
    [InlineData(int.MaxValue, 2, int.MaxValue, int.MaxValue)]
    public void Experience_climbs_level_after_level_through_the_table(int exp, int level, int onLevel, int size)
    {
        using var engine = new Engine();
        var manager = engine.CreateObject("Experience").AddComponent<ExperienceManager>(m => m.experienceData = Data(60, 80, 100));
        manager.GetLevelInfo(exp, out int l, out int on, out int max);
        Assert.Equal((level, onLevel, size), (l, on, max));
        // Levels count from zero internally and from one on screen.
        Assert.Equal(level + 1, ExperienceManager.ShownLevel(l));
    }
}
