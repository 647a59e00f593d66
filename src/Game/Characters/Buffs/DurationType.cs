namespace ToppleRush.Game.Characters.Buffs;

/// <summary>What re-applying a running buff does to its remaining time.</summary>
public enum DurationType
{
    Add = 0,
    Reset = 1,
    Ignore = 2,
}
