/*
 * Runs the boots as a small state machine shared between the item button and the frame loop.
 * OnUseInteract adds both bonuses and starts the timer; FrameUpdate counts it down, removes them
 * and picks the next state from the charges left. OnActivate must come first, as it creates the
 * bonuses, and OnReset is the common way out.
 */
using ToppleRush.Game.Characters.Attributes;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Characters.Abilities;

/// <summary>
/// Boost boots: each charge gives +50 % speed and jump distance for 4 s, with flames at the heels. Put away while a
/// boost runs, the boost still runs to its end, then the boots reset themselves.
/// </summary>
public sealed class BoostBootsAbility : BaseAbility, IFrameUpdate
{
    public VisualSwitcher Visual { get; } = new();
    public Gamer Owner { get; set; } = null!;
    public CharacterGameSettings settings { get; set; } = new();
    public SceneObject[] bootsEffects { get; set; } = [];

    private bool isActivated, isSwitchedInUse;
    private float durationTimer;
    private MoveSpeedBonus? moveSpeedBonus;
    private JumpDistanceBonus? jumpDistanceBonus;

    private BoostBootsSettings Boots => settings.BoostBootsSettings;
    public bool IsActivated => isActivated;

    public override void OnActivate(int charges)
    {
        // Created once and kept, so RemoveBonuses hands back the same instances that were added;
        // the multipliers are read only on the first activation.
        moveSpeedBonus ??= new MoveSpeedBonus(this, Boots.BoostMultiplier);
        jumpDistanceBonus ??= new JumpDistanceBonus(this, Boots.JumpDistanceMultiplier);
        if (isActivated) return;
        State = AbilityState.CanUse;
        Charges = charges;
        isActivated = true;
        SetButton(Boots.ButtonOnIcon, Boots.ButtonOffIcon, false);
        Visual.Switch(BodyParts);
        SetEffects(false);
        isSwitchedInUse = false;
    }

    public override void OnUseInteract(ButtonInteraction interaction)
    {
        // The state check keeps a second press from spending a charge during a boost.
        if (Charges <= 0 || interaction == ButtonInteraction.Up || State != AbilityState.CanUse) return;
        Owner.MoveSpeedParams.AddBonus(moveSpeedBonus!);
        Owner.JumpDistanceParams.AddBonus(jumpDistanceBonus!);
        State = AbilityState.UsingAbility;
        SpendCharge();
        durationTimer = Boots.Duration;
        SetEffects(true);
    }

    public void FrameUpdate()
    {
        if (!((isActivated && State != AbilityState.Disabled) || isSwitchedInUse)) return;
        Visual.Switch(BodyParts);
        if (State != AbilityState.UsingAbility) return;
        // The frame that takes the timer to zero or below still returns, so the boost ends one
        // frame later.
        if (durationTimer > 0f)
        {
            durationTimer -= Engine.Time.FrameDelta;
            return;
        }
        State = Charges > 0 ? AbilityState.CanUse : AbilityState.Disabled;
        RemoveBonuses();
        SetEffects(false);
        if (State == AbilityState.Disabled) OnReset();
    }

    public override void OnDeactivate()
    {
        if (!isActivated) return;
        if (State != AbilityState.UsingAbility)
        {
            OnReset();
            return;
        }
        isSwitchedInUse = true;
        // With no charges left, FrameUpdate ends the boost in Disabled and resets, and
        // AbilitySwitcher does not give the boots back. isActivated stays true until then, or
        // OnReset would return early.
        Charges = 0;
    }

    public override void OnReset()
    {
        if (!isActivated) return;
        isActivated = false;
        isSwitchedInUse = false;
        State = AbilityState.Disabled;
        RemoveBonuses();
        SetEffects(false);
        Visual.Disable();
    }

    /// <summary>
    /// With a 4 s duration and 1 s left this gives 0.25; the duration check avoids dividing by
    /// zero.
    /// </summary>
    protected override float? Progress() => State == AbilityState.UsingAbility && Boots.Duration > 0f ? durationTimer / Boots.Duration : null;

    private BodyPartController? BodyParts => Owner.GetComponent<BodyPartController>();

    private void RemoveBonuses()
    {
        if (moveSpeedBonus != null) Owner.MoveSpeedParams.RemoveBonus(moveSpeedBonus);
        if (jumpDistanceBonus != null) Owner.JumpDistanceParams.RemoveBonus(jumpDistanceBonus);
    }

    private void SetEffects(bool on)
    {
        foreach (var effect in bootsEffects) effect.SetActive(on);
    }
}
