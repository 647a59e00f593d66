using System.Globalization;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Flow.Results;

/// <summary>
/// The live race table: how many have finished out of how many may, and the first three finishers with their times,
/// each row appearing as its finisher crosses the line. Nicknames show exactly as typed, markup and all.
/// </summary>
public sealed class CurrentStatisticsPanel : Behaviour, IBean
{
    public const string FinishedStringFormat = "Finished <color=#58FB63>{0}</color>/{1}";

    public SceneObject? root;
    public UiText? finishedText;
    public SceneObject? firstPlace, secondPlace, thirdPlace;
    public UiText? firstPlaceNicknameText, secondPlaceNicknameText, thirdPlaceNicknameText;
    public UiText? firstPlaceSecondsText, secondPlaceSecondsText, thirdPlaceSecondsText;

    [Inject] public ISpawnManager? spawnManager;
    [Inject] public LevelManager? levelManager;

    /// <summary>Shows the panel with no rows: called by the race logic as it starts.</summary>
    public void Init()
    {
        root?.SetActive(true);
        firstPlace?.SetActive(false);
        secondPlace?.SetActive(false);
        thirdPlace?.SetActive(false);
        UpdateStatisticsUI();
    }

    /// <summary>The character's nickname; until it has one, "You" for the player and "Racer N" for the others.</summary>
    public static string DisplayName(Gamer gamer)
    {
        string name = gamer.GetName();
        if (!string.IsNullOrWhiteSpace(name)) return name;
        return gamer.IsGamerPlayer() ? "You" : "Racer " + gamer.Id.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Refreshes the count and the top rows: called by the race logic after every finish.</summary>
    public void UpdateStatisticsUI()
    {
        if (spawnManager == null || levelManager == null) return;
        var finished = spawnManager.GetFinishedGamers();
        var times = spawnManager.GetGamersCompletionTimes();
        if (finishedText != null)
            finishedText.Text = string.Format(CultureInfo.InvariantCulture, FinishedStringFormat, finished.Count, levelManager.GetMaxFinishersCount());
        SceneObject?[] rows = [firstPlace, secondPlace, thirdPlace];
        UiText?[] names = [firstPlaceNicknameText, secondPlaceNicknameText, thirdPlaceNicknameText];
        UiText?[] seconds = [firstPlaceSecondsText, secondPlaceSecondsText, thirdPlaceSecondsText];
        for (int i = 0; i < rows.Length && i < finished.Count; i++)
        {
            var gamer = finished[i];
            rows[i]?.SetActive(true);
            if (names[i] is { } name) name.Text = RichText.Escape(DisplayName(gamer));
            if (seconds[i] is { } time)
                time.Text = times.TryGetValue(gamer, out float t) ? t.ToString("0.00", CultureInfo.InvariantCulture) + "s" : "";
        }
    }
}
