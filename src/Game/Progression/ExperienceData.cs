using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Progression;

/// <summary>
/// How much experience a run gives and how much each level needs (data asset "ExperienceData.json"). Entry i of
/// <see cref="LevelExperience"/> is the experience needed to pass level i.
/// </summary>
public sealed class ExperienceData : IValidatedAsset
{
    public const string FileName = "ExperienceData.json";

    public required int DefaultExperience { get; init; }
    public required float FirstRoundLoseMultiplier { get; init; }
    public required float FirstRoundWinMultiplier { get; init; }
    public required float SecondRoundWinMultiplier { get; init; }
    public required float ThirdRoundWinMultiplier { get; init; }
    public required int[] LevelExperience { get; init; }

    public IEnumerable<string> Validate()
    {
        if (DefaultExperience is < 0 or > 1_000_000) yield return $"DefaultExperience {DefaultExperience} is outside 0 to 1000000";
        foreach (var (name, value) in Multipliers())
            if (!float.IsFinite(value) || value < 0f || value > 100f) yield return $"{name} {value} is outside 0 to 100";
        if (LevelExperience.Length == 0) yield return "LevelExperience is empty";
        for (int i = 0; i < LevelExperience.Length; i++)
            if (LevelExperience[i] <= 0) yield return $"LevelExperience[{i}] {LevelExperience[i]} is not positive";
    }

    private IEnumerable<(string, float)> Multipliers() =>
    [
        (nameof(FirstRoundLoseMultiplier), FirstRoundLoseMultiplier), (nameof(FirstRoundWinMultiplier), FirstRoundWinMultiplier),
        (nameof(SecondRoundWinMultiplier), SecondRoundWinMultiplier), (nameof(ThirdRoundWinMultiplier), ThirdRoundWinMultiplier),
    ];

    /// <summary>The run's multiplier by the round reached: lost in round 1, or won 1, 2 or 3 rounds (4 after the whole run); else 1.</summary>
    public float Multiplier(int currentLevel) => RunMultiplier(currentLevel, FirstRoundLoseMultiplier, FirstRoundWinMultiplier, SecondRoundWinMultiplier, ThirdRoundWinMultiplier);

    internal static float RunMultiplier(int currentLevel, float firstLose, float firstWin, float secondWin, float thirdWin) => currentLevel switch
    {
        1 => firstLose,
        2 => firstWin,
        3 => secondWin,
        4 => thirdWin,
        _ => 1f,
    };
}
