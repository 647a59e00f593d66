/*
 * Tints and freezes the target when applied, and undoes both when the time runs out or the buffs
 * are cleared. A target without a CharacterTint is still frozen, only without the colour.
 */
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters.Buffs;

public sealed class FreezeBuff(FreezeConfig config, Gamer target) : TimedBuff(config, target)
{
    public static readonly Color4 FrozenEmission = new(0f, 216f / 255f, 1f, 1f);

    public override void ApplyEffect()
    {
        Target.GetComponent<CharacterTint>()?.SetEmissionColor(FrozenEmission);
        Target.SetFreeze(true);
    }

    public override void End()
    {
        // Sets black rather than restoring an earlier emission colour.
        Target.GetComponent<CharacterTint>()?.SetEmissionColor(Color4.Black);
        Target.SetFreeze(false);
    }
}
