using ToppleRush.Game.Characters.Body;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>
/// How a body part takes damage: its starting hit points, whether it can come off at all (hits on an unbreakable part
/// go to another part), and the template of the copy that drops when it is lost (empty for none).
/// </summary>
public sealed class BodyPartInfo
{
    public required BodyPartType partType { get; init; }
    public string partTemplate { get; init; } = "";
    public required float hp { get; init; }
    public bool unbreakable { get; init; }
}
