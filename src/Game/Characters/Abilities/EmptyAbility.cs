namespace ToppleRush.Game.Characters.Abilities;

/// <summary>No item: a dark button without charges that does nothing and never asks to be put away.</summary>
public sealed class EmptyAbility : BaseAbility
{
    public string ButtonOnIcon { get; set; } = AbilityIconNames.Empty;
    public string ButtonOffIcon { get; set; } = AbilityIconNames.Empty;

    public override void OnActivate(int charges)
    {
        State = AbilityState.Disabled;
        Charges = 0;
        abilityButtonInfo.ProgressValue = 0f;
        SetButton(ButtonOnIcon, ButtonOffIcon, false);
    }

    public override void OnReset() { }

    public override bool IsNeedDeactivate() => false;
}
