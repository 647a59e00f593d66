namespace ToppleRush.Game.Characters.Buffs;

/// <summary>The adrenaline pickup's buff: a speed bonus and crackling sparks while it lasts.</summary>
public sealed class AdrenalinConfig : ScriptableBuff
{
    public float MovementSpeedMultiplier { get; init; } = 0.3f;

    public override TimedBuff InitializeBuff(Gamer target) => new AdrenalinBuff(this, target);
}
