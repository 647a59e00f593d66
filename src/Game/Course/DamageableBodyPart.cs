using ToppleRush.Game.Characters.Body;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>Marks a collider of a character's body part, so hazards know which part they hit.</summary>
public sealed class DamageableBodyPart : Component
{
    public BodyPartType bodyPartType { get; set; }

    public BodyPartType BodyPartType => bodyPartType;
}
