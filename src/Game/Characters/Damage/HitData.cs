using System.Numerics;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Framework.Sound;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>One hit on a character: which part, whether it knocks the character over, the push (an impulse), the damage and where. A value, so a hit allocates nothing.</summary>
public readonly struct HitData(Gamer gamer, BodyPartType bodyPartType, bool dropToRagdoll, Vector3 pushForce, float damage, SoundType damageSound, Vector3 hitPoint)
{
    public Gamer Gamer { get; } = gamer;
    public BodyPartType BodyPartType { get; } = bodyPartType;
    public bool DropToRagdoll { get; } = dropToRagdoll;
    public Vector3 PushForce { get; } = pushForce;
    public float Damage { get; } = damage;
    public SoundType DamageSound { get; } = damageSound;
    public Vector3 HitPoint { get; } = hitPoint;
}
