/*
 * Holds the club ability's tuning, fixed once constructed; the two icon defaults are independent,
 * so a changed ButtonOnIcon leaves ButtonOffIcon on the Club's off icon.
 */
namespace ToppleRush.Game.Characters.Settings;

public sealed record SpikeBluntSettings
{
    public string ButtonOnIcon { get; init; } = Abilities.AbilityIconNames.Club;
    public string ButtonOffIcon { get; init; } = Abilities.AbilityIconNames.Off(Abilities.AbilityIconNames.Club);
    public float CooldownTime { get; init; } = 1f;
    public float AnimationTime { get; init; } = 1f;
    public float EnableTime { get; init; } = 0f;
    public float DisableTime { get; init; } = 1f;
    public float PushForce { get; init; } = 10f;
}
