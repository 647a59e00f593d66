using ToppleRush.Game.Characters.Body;
using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>The hit points of the six body parts (data asset "BodyParts.json"), one entry per part.</summary>
public sealed class BodyPartsDatabase : IValidatedAsset
{
    public const string FileName = "BodyParts.json";

    /// <summary>Far above any part's tuning; more would make a part that no hit can ever take off.</summary>
    public const float MaxHitPoints = 100000f;

    public required BodyPartInfo[] BodyPartInfos { get; init; }

    public IEnumerable<string> Validate()
    {
        foreach (var type in Enum.GetValues<BodyPartType>())
        {
            int count = BodyPartInfos.Count(i => i.partType == type);
            if (count != 1) yield return $"BodyPartInfos must hold exactly one entry for {type}, found {count}";
        }
        for (int i = 0; i < BodyPartInfos.Length; i++)
            if (!(BodyPartInfos[i].hp > 0 && BodyPartInfos[i].hp <= MaxHitPoints)) yield return $"BodyPartInfos[{i}].hp must be positive and at most {MaxHitPoints}, was {BodyPartInfos[i].hp}";
    }
}
