using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Progression;

/// <summary>
/// The player's experience ("ExperienceKey") and the level it makes ("PlayerLevel", counted from 1, with
/// "PlayerRate", the share of the current level done). A run's gain is the base experience times the run's
/// multiplier, rounded, then cut down to tens. Registers with the level manager for as long as its scene lives.
/// </summary>
[Singleton]
public sealed class ExperienceManager : Behaviour, IPostResolved
{
    public ExperienceData? experienceData;

    [Inject] private LevelManager levelManager = null!;
    [Inject] private IPreferenceManager preferenceManager = null!;

    public int PreviousExp { get; private set; }
    public int CurrentExp { get; private set; }

    private ExperienceData Data => experienceData ?? throw new InvalidOperationException($"{this} has no experience data");

    public void PostResolved()
    {
        levelManager.SetExperienceManager(this);
        CurrentExp = Math.Max(0, preferenceManager.LoadValue(DataSaveKeys.ExperienceKey, 0));
        PreviousExp = CurrentExp;
    }

    protected override void OnDestroyed() => levelManager?.ClearExperienceManager(this);

    public void AddExp()
    {
        PreviousExp = CurrentExp;
        int gain = Gain(Data.Multiplier(levelManager.CurrentLevel) * Data.DefaultExperience);
        CurrentExp = (int)Math.Min(int.MaxValue, (long)CurrentExp + gain);
        preferenceManager.SaveValue(DataSaveKeys.ExperienceKey, CurrentExp);
        GetLevelInfo(CurrentExp, out int level, out int expOnLevel, out int maxExpOnLevel);
        preferenceManager.SaveValue(DataSaveKeys.PlayerLevelKey, ShownLevel(level));
        preferenceManager.SaveValue(DataSaveKeys.PlayerRateKey, maxExpOnLevel == int.MaxValue ? 1f : (float)expOnLevel / maxExpOnLevel);
    }

    /// <summary>The experience of one run: rounded to the nearest whole number (halves to even), then cut down to tens.</summary>
    public static int Gain(float experience) => (int)Math.Clamp(Math.Round(experience, MidpointRounding.ToEven), 0, int.MaxValue) / 10 * 10;

    /// <summary>The level as the player sees it: the first level is 1.</summary>
    public static int ShownLevel(int level) => level + 1;

    /// <summary>
    /// Which level (an index of the level table) <paramref name="exp"/> reaches, how far into it, and its size; beyond
    /// the whole table, the last level with the largest int for both.
    /// </summary>
    public void GetLevelInfo(int exp, out int level, out int expOnLevel, out int maxExpOnLevel)
    {
        var table = Data.LevelExperience;
        level = table.Length - 1;
        expOnLevel = maxExpOnLevel = int.MaxValue;
        long sum = 0;
        for (int i = 0; i < table.Length; i++)
        {
            if (exp - sum < table[i])
            {
                level = i;
                expOnLevel = (int)(exp - sum);
                maxExpOnLevel = table[i];
                return;
            }
            sum += table[i];
        }
    }
}
