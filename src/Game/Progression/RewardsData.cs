/*
 * Holds the order in which RewardsManager hands out wardrobe items and the numbers that size each
 * grant. An item's first grant is GivenParts times Multiplier; later ones scale GivenParts by the
 * level's share of the run instead. Validate reports bad values as messages rather than throwing.
 */
using System.Text.Json.Serialization;
using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Progression;

/// <summary>The reward order and how many parts each run gives (data asset "RewardsData.json").</summary>
public sealed class RewardsData : IValidatedAsset
{
    public const string FileName = "RewardsData.json";

    public required float FirstRoundLoseMultiplier { get; init; }
    public required float FirstRoundWinMultiplier { get; init; }
    public required float SecondRoundWinMultiplier { get; init; }
    public required float ThirdRoundWinMultiplier { get; init; }

    [JsonPropertyName("rewardContainers")]
    public required Reward[] RewardContainers { get; init; }

    public IEnumerable<string> Validate()
    {
        float[] multipliers = [FirstRoundLoseMultiplier, FirstRoundWinMultiplier, SecondRoundWinMultiplier, ThirdRoundWinMultiplier];
        // NaN passes both range comparisons, so IsFinite has to catch it; only the first bad
        // multiplier is reported.
        foreach (float m in multipliers)
            if (!float.IsFinite(m) || m < 0f || m > 100f) { yield return $"a run multiplier {m} is outside 0 to 100"; break; }
        for (int i = 0; i < RewardContainers.Length; i++)
        {
            var r = RewardContainers[i];
            if (string.IsNullOrWhiteSpace(r.ClothesName)) yield return $"rewardContainers[{i}].ClothesName is empty";
            if (r.GivenParts is <= 0 or > 10_000) yield return $"rewardContainers[{i}].GivenParts {r.GivenParts} is outside 1 to 10000";
            // Progress is looked up by name, so entries sharing one would share a count; a third
            // equal name yields two messages.
            for (int j = 0; j < i; j++)
                if (RewardContainers[j].ClothesName == r.ClothesName) yield return $"rewardContainers[{i}].ClothesName '{r.ClothesName}' repeats rewardContainers[{j}]";
        }
    }

    /// <summary>
    /// The caller truncates the product and grants at least 1: 0.5 with GivenParts 35 gives 17.
    /// </summary>
    public float Multiplier(int currentLevel) => ExperienceData.RunMultiplier(currentLevel, FirstRoundLoseMultiplier, FirstRoundWinMultiplier, SecondRoundWinMultiplier, ThirdRoundWinMultiplier);
}

/// <summary>One item of the reward order: the wardrobe entry's id and the parts one run gives towards it.</summary>
public sealed record Reward(string ClothesName, int GivenParts);
