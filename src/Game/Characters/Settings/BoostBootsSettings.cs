/*
 * Holds the boost boots' button icons and tuning defaults; both icon names derive from one
 * constant, so they change together.
 */
namespace ToppleRush.Game.Characters.Settings;

public sealed record BoostBootsSettings
{
    public string ButtonOnIcon { get; init; } = Abilities.AbilityIconNames.Boots;
    public string ButtonOffIcon { get; init; } = Abilities.AbilityIconNames.Off(Abilities.AbilityIconNames.Boots);
    public float Duration { get; init; } = 4f;
    public float BoostMultiplier { get; init; } = 0.5f;
    public float JumpDistanceMultiplier { get; init; } = 0.5f;
}
