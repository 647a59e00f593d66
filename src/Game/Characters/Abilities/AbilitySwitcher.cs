using System.Numerics;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Characters.Abilities;

/// <summary>
/// The one pickup ability a character carries: pickups hand it a type and charges, the item button of the character's
/// input goes to it, and while the character lies in its ragdoll the ability is put away and given back on standing up.
/// </summary>
public sealed class AbilitySwitcher : Behaviour, IFrameUpdate
{
    public EmptyAbility EmptyAbilityInstance { get; set; } = null!;
    public BaseAbility? SpikeBluntAbilityInstance { get; set; }
    public GrenadeAbility? GrenadeAbilityInstance { get; set; }
    public GrenadeAbility? FreezeGrenadeAbilityInstance { get; set; }
    public BaseAbility? BoostBootsAbilityInstance { get; set; }

    private IInput? inputs;
    private Gamer? owner;
    private BaseAbility? abilityToRestore;

    public BaseAbility? CurrentAbility { get; private set; }

    public Gamer? Owner => owner;

    public void Init(IInput? input, Gamer owner)
    {
        if (inputs != null)
        {
            inputs.useAbilityEvent -= OnUseAbility;
            inputs.useJoystickAbilityEvent -= OnAbilityJoystick;
        }
        inputs = input;
        this.owner = owner;
        foreach (var ability in All())
        {
            ability.ChargeUsed -= OnChargeUsed;
            ability.ChargeUsed += OnChargeUsed;
        }
        if (GrenadeAbilityInstance != null) GrenadeAbilityInstance.Input = input;
        if (FreezeGrenadeAbilityInstance != null) FreezeGrenadeAbilityInstance.Input = input;
        ClearAbilities();
        if (input == null) return;
        input.useAbilityEvent += OnUseAbility;
        input.useJoystickAbilityEvent += OnAbilityJoystick;
    }

    public void OnPickupAbility(PickupType type, int charges)
    {
        if (type == PickupType.None) return;
        SwitchAbility(GetAbilityByType(type), charges);
    }

    public BaseAbility GetAbilityByType(PickupType type) => type switch
    {
        PickupType.SpikedBlunt => SpikeBluntAbilityInstance ?? EmptyAbilityInstance,
        PickupType.Grenade => GrenadeAbilityInstance ?? (BaseAbility)EmptyAbilityInstance,
        PickupType.FreezeGrenade => FreezeGrenadeAbilityInstance ?? (BaseAbility)EmptyAbilityInstance,
        PickupType.BoostBoots => BoostBootsAbilityInstance ?? EmptyAbilityInstance,
        _ => EmptyAbilityInstance,
    };

    /// <summary>On every spawn: forgets a put-away ability, resets the carried one and goes back to no item.</summary>
    public void ClearAbilities()
    {
        abilityToRestore = null;
        CurrentAbility?.OnReset();
        CurrentAbility = null;
        SwitchAbility(EmptyAbilityInstance, 0);
    }

    public AbilityButtonInfo GetButtonInfo() => (CurrentAbility ?? EmptyAbilityInstance).GetAbilityButtonInfo();

    private void SwitchAbility(BaseAbility newAbility, int charges)
    {
        if (newAbility == CurrentAbility)
        {
            newAbility.Charges = charges;
            return;
        }
        CurrentAbility?.OnDeactivate();
        CurrentAbility = newAbility;
        newAbility.OnActivate(charges);
    }

    private void OnUseAbility(ButtonInteraction interaction) => CurrentAbility?.OnUseInteract(interaction);

    private void OnAbilityJoystick(Vector2 values) => CurrentAbility?.OnAbilityJoystick(values);

    private void OnChargeUsed(BaseAbility ability)
    {
        var race = RaceLog.Of(Engine)?.Current(Object.Scene.Name);
        if (race != null) race.AbilitiesUsed++;
    }

    public void FrameUpdate()
    {
        if (CurrentAbility == null || owner == null) return;
        if (owner.CanPickupAbility())
        {
            // A put-away ability whose last charge ran out while away (boots finishing their boost) comes back as no
            // item, not as a lit button that can do nothing.
            if (abilityToRestore != null && abilityToRestore.Charges > 0) SwitchAbility(abilityToRestore, abilityToRestore.Charges);
            abilityToRestore = null;
        }
        else if (abilityToRestore == null && CurrentAbility != EmptyAbilityInstance)
        {
            abilityToRestore = CurrentAbility;
            SwitchAbility(EmptyAbilityInstance, 0);
        }
        if (CurrentAbility.IsNeedDeactivate()) SwitchAbility(EmptyAbilityInstance, 0);
    }

    private IEnumerable<BaseAbility> All()
    {
        if (EmptyAbilityInstance != null) yield return EmptyAbilityInstance;
        if (SpikeBluntAbilityInstance != null) yield return SpikeBluntAbilityInstance;
        if (GrenadeAbilityInstance != null) yield return GrenadeAbilityInstance;
        if (FreezeGrenadeAbilityInstance != null) yield return FreezeGrenadeAbilityInstance;
        if (BoostBootsAbilityInstance != null) yield return BoostBootsAbilityInstance;
    }
}
