namespace ToppleRush.Game.Characters.Buffs;

/// <summary>A buff config (a data asset): how long it lasts, what re-applying does, and whether the effect stacks.</summary>
public abstract class ScriptableBuff
{
    public float Duration { get; init; } = 3f;
    public DurationType DurationReActivationLogic { get; init; } = DurationType.Reset;
    public bool IsEffectStacked { get; init; }

    public abstract TimedBuff InitializeBuff(Gamer target);
}
