using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Characters.Body;

/// <summary>
/// The body-state rule table (data asset "CharacterStates.json"), in priority order: the first entry whose
/// required parts are all attached names the state. An entry needing more parts must come before one needing
/// a subset of them, which <see cref="Validate"/> checks.
/// </summary>
public sealed class CharacterStates : IValidatedAsset
{
    public const string FileName = "CharacterStates.json";

    public required CharacterStateConditions[] characterStateConditions { get; init; }

    public CharacterBodyState GetBodyState(IReadOnlyDictionary<BodyPartType, bool> enabledBodyParts)
    {
        foreach (var condition in characterStateConditions)
            if (CheckIfConditionsSatisfied(condition.requiredBodyParts, enabledBodyParts))
                return condition.stateName;
        return CharacterBodyState.Normal;
    }

    /// <summary>True when every part in <paramref name="options"/> is attached (true for none). Every part asked about must be in the map.</summary>
    public static bool CheckIfConditionsSatisfied(IEnumerable<BodyPartType> options, IReadOnlyDictionary<BodyPartType, bool> enabledBodyParts)
    {
        foreach (var part in options)
            if (!enabledBodyParts[part]) return false;
        return true;
    }

    public IEnumerable<string> Validate()
    {
        for (int i = 0; i < characterStateConditions.Length; i++)
            for (int j = i + 1; j < characterStateConditions.Length; j++)
            {
                var earlier = characterStateConditions[i].requiredBodyParts;
                var later = characterStateConditions[j].requiredBodyParts;
                if (earlier.All(later.Contains) && later.Length > earlier.Length)
                    yield return $"characterStateConditions[{j}] ({characterStateConditions[j].stateName}) can never apply: it needs more parts than the earlier entry {i} ({characterStateConditions[i].stateName})";
            }
    }
}
