/*
 * Works out jump distance afresh on each read from the settings and the bonuses held, so changes
 * to either show at once. Percentages add rather than compound: 0.2 and 0.3 give 1.5 x the base.
 */
using ToppleRush.Game.Characters.Settings;

namespace ToppleRush.Game.Characters.Attributes;

/// <summary>A character's jump distance: the base distance x (1 + sum of percent bonuses), unclamped.</summary>
public sealed class JumpDistance(CharacterGameSettings settings)
{
    private readonly List<JumpDistanceBonus> bonuses = new();

    public CharacterGameSettings Settings { get; } = settings;

    public float CurrentJumpDistance
    {
        get
        {
            float percent = 0f;
            foreach (var b in bonuses) percent += b.GetPercentBonus();
            return Settings.JumpSettings.JumpHorizontalDistance * (1f + percent);
        }
    }

    public void AddBonus(JumpDistanceBonus bonus)
    {
        // Compared by reference, so re-adding one instance does nothing, while two equal-valued
        // instances both count.
        if (!bonuses.Contains(bonus)) bonuses.Add(bonus);
    }

    public void RemoveBonus(JumpDistanceBonus bonus) => bonuses.Remove(bonus);
    public void ClearBonuses() => bonuses.Clear();
}
