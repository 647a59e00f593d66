/*
 * Holds the spurt's tuning, fixed once constructed, and picks the cooldown by who spurts.
 */
namespace ToppleRush.Game.Characters.Settings;

public sealed record SpurtSettings
{
    public float SpurtTime { get; init; } = 1f;
    public float SpurtCooldownTime { get; init; } = 3f;
    public float SpurtCooldownTimeForPlayer { get; init; } = 10f;

    /// <summary>Spurt speed is the maximum move speed times this.</summary>
    public float MaxMoveSpeedMultiplier { get; init; } = 0.8f;

    /// <summary>
    /// With the defaults, true gives 10 and false gives 3.
    /// </summary>
    public float GetCooldownTime(bool isPlayer) => isPlayer ? SpurtCooldownTimeForPlayer : SpurtCooldownTime;
}
