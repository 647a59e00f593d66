/*
 * Names each short sound for SoundsDatabase, which matches a table entry's type text to a member
 * name and refuses None, so renaming a member breaks entries using it.
 */
namespace ToppleRush.Game.Framework.Sound;

/// <summary>The short sounds the game plays by name.</summary>
public enum SoundType
{
    None = 0,
    Jump = 1,
    Dash = 2,
    Fall = 3,
    SpikedBluntDamage = 10,
    HammerObstacleDamage = 11,
    LogObstacleDamage = 12,
    FanObstacleDamage = 13,
    BarrierObstacleDamage = 14,
    Jumper = 20,
    SawTrap = 21,
    SpikeTrap = 22,
    FreezingGrenade = 30,
    GrenadeExposion = 31,
    GrenadePin = 32,
    SwatterAttack = 33,
    UIClick = 40,
    UICancel = 41,
    UIFindParty = 42,
}
