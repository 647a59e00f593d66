namespace ToppleRush.Game.Characters.Abilities;

/// <summary>What a pickup hands out.</summary>
public enum PickupType
{
    None = 0,
    SpikedBlunt = 1,
    Grenade = 2,
    FreezeGrenade = 3,
    BoostBoots = 4,
}
