namespace ToppleRush.Game.Characters.Buffs;

/// <summary>A running buff on one character; finished once its remaining time reaches 0.</summary>
public abstract class TimedBuff(ScriptableBuff buff, Gamer target)
{
    public float Duration { get; set; }
    public int EffectStacks { get; set; }
    public ScriptableBuff Buff { get; } = buff;
    public Gamer Target { get; } = target;

    public bool IsFinished => Duration <= 0f;

    public void Tick(float delta)
    {
        Duration -= delta;
        ApplyTick(delta);
        if (Duration <= 0f) End();
    }

    /// <summary>Applies (or re-applies) the buff: the effect when it stacks or was not running, then the time by the config's rule.</summary>
    public void Activate()
    {
        bool wasRunning = Duration > 0f;
        if (Buff.IsEffectStacked || !wasRunning)
        {
            ApplyEffect();
            EffectStacks++;
        }
        if (!wasRunning || Buff.DurationReActivationLogic == DurationType.Reset) Duration = Buff.Duration;
        else if (Buff.DurationReActivationLogic == DurationType.Add) Duration += Buff.Duration;
    }

    /// <summary>As if new: no time left and no effect applied (a kept record about to be taken again).</summary>
    public void Reset()
    {
        Duration = 0f;
        EffectStacks = 0;
    }

    public abstract void ApplyEffect();
    public virtual void ApplyTick(float delta) { }
    public abstract void End();
}
