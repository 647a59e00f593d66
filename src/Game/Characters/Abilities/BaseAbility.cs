using System.Numerics;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Characters.Abilities;

/// <summary>
/// A pickup ability of a character: activated with a number of charges by its <see cref="AbilitySwitcher"/>, driven by
/// the item button, and describing itself for that button. It goes Disabled, CanUse, UsingAbility, Cooldown (or straight
/// back), and asks to be put away once it is Disabled with no charges left.
/// </summary>
public abstract class BaseAbility : Behaviour
{
    protected readonly AbilityButtonInfo abilityButtonInfo = new() { State = AbilityState.Disabled, ProgressValue = 0f };

    public AbilityState State { get; protected set; } = AbilityState.Disabled;
    public int Charges { get; set; }

    /// <summary>Raised each time a charge is spent (the race report counts them).</summary>
    public event Action<BaseAbility>? ChargeUsed;

    /// <summary>The game clock, read the same way in frames and physics steps.</summary>
    protected float Now => (float)(Engine.Time.InStep ? Engine.Time.StepTime : Engine.Time.GameTime);

    public abstract void OnActivate(int charges);
    public virtual void OnDeactivate() => OnReset();
    public abstract void OnReset();
    public virtual void OnUseInteract(ButtonInteraction interaction) { }

    public virtual AbilityButtonInfo GetAbilityButtonInfo()
    {
        abilityButtonInfo.State = State;
        abilityButtonInfo.Charges = Charges;
        if (State == AbilityState.CanUse) abilityButtonInfo.ProgressValue = 1f;
        else if (Progress() is { } progress) abilityButtonInfo.ProgressValue = Math.Clamp(progress, 0f, 1f);
        return abilityButtonInfo;
    }

    public virtual bool IsNeedDeactivate() => State == AbilityState.Disabled && Charges <= 0;

    public virtual void OnAbilityJoystick(Vector2 values) { }

    /// <summary>The button's fill outside CanUse (the cool-down left, say); null keeps the last fill.</summary>
    protected virtual float? Progress() => null;

    /// <summary>Gives the button its icons and whether it doubles as an aiming stick.</summary>
    protected void SetButton(string iconOn, string iconOff, bool useJoystick)
    {
        abilityButtonInfo.IconOn = iconOn;
        abilityButtonInfo.IconOff = iconOff;
        abilityButtonInfo.UseJoystick = useJoystick;
    }

    protected void SpendCharge()
    {
        Charges--;
        ChargeUsed?.Invoke(this);
    }
}
