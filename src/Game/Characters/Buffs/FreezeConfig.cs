namespace ToppleRush.Game.Characters.Buffs;

/// <summary>The freezing grenade's buff: the character turns icy blue and cannot move until it thaws.</summary>
public sealed class FreezeConfig : ScriptableBuff
{
    public override TimedBuff InitializeBuff(Gamer target) => new FreezeBuff(this, target);
}
