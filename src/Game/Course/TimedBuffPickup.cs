using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Buffs;

namespace ToppleRush.Game.Course;

/// <summary>A buff bubble (adrenaline): puts its buff on whoever runs through it.</summary>
public sealed class TimedBuffPickup : BasePickup
{
    public ScriptableBuff? BuffConfig { get; set; }

    public override bool TryPicked(Gamer gamer)
    {
        if (BuffConfig == null) return false;
        gamer.AddBuff(BuffConfig);
        return true;
    }
}
