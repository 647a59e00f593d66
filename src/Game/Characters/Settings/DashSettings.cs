/*
 * Holds dash tuning and picks the cooldown by who is dashing: by default 15 for the player and 5
 * for anyone else.
 */
namespace ToppleRush.Game.Characters.Settings;

public sealed record DashSettings
{
    public float DashTime { get; init; } = 2f;
    public float DashCooldownTime { get; init; } = 5f;
    public float DashCooldownTimeForPlayer { get; init; } = 15f;

    /// <summary>Percent bonus as a fraction: 2 is +200 %.</summary>
    public float MoveSpeedBonus { get; init; } = 2f;

    public float GetCooldownTime(bool isPlayer) => isPlayer ? DashCooldownTimeForPlayer : DashCooldownTime;
}
