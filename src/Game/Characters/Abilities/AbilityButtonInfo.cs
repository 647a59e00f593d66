namespace ToppleRush.Game.Characters.Abilities;

/// <summary>What an ability button on the screen shows: its state, its fill (0..1) and its charges.</summary>
public sealed class AbilityButtonInfo
{
    public AbilityState State { get; set; } = AbilityState.CanUse;
    public float ProgressValue { get; set; } = 1f;
    public int Charges { get; set; }
    public string? IconOn { get; set; }
    public string? IconOff { get; set; }
    public bool UseJoystick { get; set; }
}
