using ToppleRush.Game.Characters.Settings;

namespace ToppleRush.Game.Characters.Attributes;

/// <summary>
/// A character's running speed: (1 + sum of percent bonuses) x (base + sum of flat bonuses) x
/// (1 - the strongest slow), clamped to the settings' minimum and maximum. Percent bonuses add up, so a
/// dash (+200 %) with adrenaline (+30 %) runs at 3.3 x the base.
/// </summary>
public sealed class MoveSpeed(CharacterGameSettings settings)
{
    private readonly List<SpeedBonus> bonuses = new();
    private readonly List<SpeedSlow> slows = new();

    public CharacterGameSettings Settings { get; } = settings;

    public float CurrentMoveSpeed
    {
        get
        {
            float percent = 0f, flat = 0f, slow = 0f;
            foreach (var b in bonuses)
            {
                percent += b.GetPercentBonus();
                flat += b.GetFlatBonus();
            }
            foreach (var s in slows) slow = MathF.Max(slow, s.GetSlowRatio());
            float speed = (1f + percent) * (Settings.MoveSpeedSettings.BaseSpeed + flat) * (1f - slow);
            return Math.Clamp(speed, Settings.MoveSpeedSettings.MinMoveSpeed, Settings.MoveSpeedSettings.MaxMoveSpeed);
        }
    }

    public void AddBonus(SpeedBonus bonus)
    {
        if (!bonuses.Contains(bonus)) bonuses.Add(bonus);
    }

    public void RemoveBonus(SpeedBonus bonus) => bonuses.Remove(bonus);
    // Loops rather than predicates: a lambda holding the owner would be made at every buff.
    public void RemoveBonus(object owner)
    {
        for (int i = bonuses.Count - 1; i >= 0; i--)
            if (Equals(bonuses[i].Owner, owner)) bonuses.RemoveAt(i);
    }

    public void RemoveBonus(string id)
    {
        for (int i = bonuses.Count - 1; i >= 0; i--)
            if (bonuses[i].Id == id) bonuses.RemoveAt(i);
    }

    public void ClearBonuses() => bonuses.Clear();

    public bool IsExistBonus(object owner)
    {
        foreach (var b in bonuses)
            if (Equals(b.Owner, owner)) return true;
        return false;
    }

    public bool IsExistBonus(string id)
    {
        foreach (var b in bonuses)
            if (b.Id == id) return true;
        return false;
    }
    public List<SpeedBonus> GetBonuses() => new(bonuses);

    public void AddSlow(SpeedSlow slow)
    {
        if (!slows.Contains(slow)) slows.Add(slow);
    }

    public void RemoveSlow(SpeedSlow slow) => slows.Remove(slow);
    public void RemoveSlow(object owner) => slows.RemoveAll(s => Equals(s.Owner, owner));
    public void RemoveSlow(string id) => slows.RemoveAll(s => s.Id == id);
    public void ClearSlows() => slows.Clear();
    public bool IsExistSlow(object owner) => slows.Exists(s => Equals(s.Owner, owner));
    public bool IsExistSlow(string id) => slows.Exists(s => s.Id == id);
    public List<SpeedSlow> GetSlows() => new(slows);

    public void ResetToDefault()
    {
        ClearBonuses();
        ClearSlows();
    }
}
