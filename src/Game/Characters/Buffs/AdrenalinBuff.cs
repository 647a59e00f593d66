/*
 * Adds a speed bonus and the electric effect when applied, and takes both away at the end. The
 * config is the bonus's owner, which is how End finds it.
 */
using ToppleRush.Game.Characters.Attributes;

namespace ToppleRush.Game.Characters.Buffs;

public sealed class AdrenalinBuff(AdrenalinConfig config, Gamer target) : TimedBuff(config, target)
{
    private readonly AdrenalinConfig adrenalinConfig = config;
    private MoveSpeedBonus? bonus;

    public override void ApplyEffect()
    {
        var speed = Target.MoveSpeedParams;
        // The owner check keeps a stacking re-apply from adding the bonus twice; the instance is
        // made once and reused.
        if (!speed.IsExistBonus(adrenalinConfig)) speed.AddBonus(bonus ??= new MoveSpeedBonus(adrenalinConfig, adrenalinConfig.MovementSpeedMultiplier));
        Target.SetActiveElectricEffect(true);
    }

    public override void End()
    {
        Target.MoveSpeedParams.RemoveBonus((object)adrenalinConfig);
        Target.SetActiveElectricEffect(false);
    }
}
