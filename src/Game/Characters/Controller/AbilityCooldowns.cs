using ToppleRush.Game.Characters.Abilities;

namespace ToppleRush.Game.Characters.Controller;

/// <summary>
/// The dash's and spurt's timers on the game clock (active until the end time, ready again at the next time) and the
/// two on-screen button records they drive.
/// </summary>
internal sealed class AbilityCooldowns(CharacterController owner)
{
    /// <summary>Far enough ahead that a player's abilities wait for the start signal.</summary>
    private const float UntilTheStart = 9999f;

    private float dashEndTime, nextDashTime, spurtEndTime, nextSpurtTime;

    public AbilityButtonInfo DashButton { get; } = new();
    public AbilityButtonInfo SpurtButton { get; } = new();

    public bool IsDashCooldownEnd => owner.Now >= nextDashTime;
    public bool IsDashInProgress => owner.Now < dashEndTime;
    public bool IsSpurtCooldownEnd => owner.Now >= nextSpurtTime;
    public bool IsSpurtInProgress => owner.Now < spurtEndTime;

    /// <summary>Nothing can be used until <see cref="CharacterController.OnGameStart"/> starts the cool-downs.</summary>
    public void HoldUntilStart()
    {
        nextDashTime = owner.Now + UntilTheStart;
        nextSpurtTime = owner.Now + UntilTheStart;
    }

    /// <summary>
    /// Both ready now, neither in use. Their times go to the far past, not to now: called between steps, "now" is the
    /// frame's time, a little after the next step's, which would then find both in use for that one step (a phantom
    /// dash and spurt that throw a character put back on a spot forward at four times its running start).
    /// </summary>
    public void Ready()
    {
        dashEndTime = nextDashTime = float.NegativeInfinity;
        spurtEndTime = nextSpurtTime = float.NegativeInfinity;
    }

    private bool PlayersCooldowns => owner.IsPlayer && !owner.CooldownsLikeBots;

    public void StartDashCooldown(bool onlyCooldown)
    {
        var dash = owner.gameSettings.DashSettings;
        dashEndTime = owner.Now + (onlyCooldown ? 0f : dash.DashTime);
        nextDashTime = dashEndTime + dash.GetCooldownTime(PlayersCooldowns);
    }

    public void StartSpurtCooldown(bool onlyCooldown)
    {
        var spurt = owner.gameSettings.SpurtSettings;
        spurtEndTime = owner.Now + (onlyCooldown ? 0f : spurt.SpurtTime);
        nextSpurtTime = spurtEndTime + spurt.GetCooldownTime(PlayersCooldowns);
    }

    /// <summary>Refreshes both button records: ready, in use (the share of the active time left) or cooling down (the share done).</summary>
    public void UpdateButtons()
    {
        var settings = owner.gameSettings;
        UpdateButton(DashButton, IsDashCooldownEnd, IsDashInProgress, dashEndTime, nextDashTime,
            settings.DashSettings.DashTime, settings.DashSettings.GetCooldownTime(PlayersCooldowns));
        UpdateButton(SpurtButton, IsSpurtCooldownEnd, IsSpurtInProgress, spurtEndTime, nextSpurtTime,
            settings.SpurtSettings.SpurtTime, settings.SpurtSettings.GetCooldownTime(PlayersCooldowns));
    }

    private void UpdateButton(AbilityButtonInfo info, bool cooldownEnd, bool inProgress, float endTime, float nextTime, float activeTime, float cooldown)
    {
        float now = owner.Now;
        if (cooldownEnd)
        {
            info.State = AbilityState.CanUse;
            info.ProgressValue = 1f;
        }
        else if (inProgress)
        {
            info.State = AbilityState.UsingAbility;
            info.ProgressValue = activeTime > 0f ? Math.Clamp((endTime - now) / activeTime, 0f, 1f) : 0f;
        }
        else
        {
            info.State = AbilityState.Cooldown;
            info.ProgressValue = cooldown > 0f ? Math.Clamp(1f - (nextTime - now) / cooldown, 0f, 1f) : 1f;
        }
    }
}
