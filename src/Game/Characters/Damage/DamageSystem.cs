using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>Where hazards hand their hits: the hit part loses hit points, then the character reacts (knocked over, pushed, sound).</summary>
[Singleton]
public sealed class DamageSystem : Behaviour, IBean
{
    [Inject] private CharacterBodyPartManager characterBodyPartManager = null!;

    public void Damage(HitData data)
    {
        if (Component.IsGone(data.Gamer)) return;
        characterBodyPartManager.DamageBodyParts(new CharacterHitData(data, data.Gamer));
        data.Gamer.Damage(data);
    }
}
