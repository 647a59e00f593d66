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

    // Made as the race starts, so a finish during it writes only what changed: the count's text is taken from these,
    // and a row is written only when it shows another finisher than before.
    private SceneObject?[] rows = [];
    private UiText?[] names = [];
    private UiText?[] seconds = [];
    private readonly Gamer?[] shown = new Gamer?[3];
    private readonly float?[] shownTimes = new float?[3];
    private string[] finishedTexts = [];
    private int finishedTextsMax = -1;

    /// <summary>Shows the panel with no rows: called by the race logic as it starts.</summary>
    public void Init()
    {
        root?.SetActive(true);
        firstPlace?.SetActive(false);
        secondPlace?.SetActive(false);
        thirdPlace?.SetActive(false);
        TakeRows();
        if (levelManager != null)
        {
            finishedTextsMax = levelManager.GetMaxFinishersCount();
            finishedTexts = new string[Math.Max(0, finishedTextsMax) + 1];
            for (int i = 0; i < finishedTexts.Length; i++) finishedTexts[i] = FinishedText(i, finishedTextsMax);
        }
        UpdateStatisticsUI();
    }

    private void TakeRows()
    {
        rows = [firstPlace, secondPlace, thirdPlace];
        names = [firstPlaceNicknameText, secondPlaceNicknameText, thirdPlaceNicknameText];
        seconds = [firstPlaceSecondsText, secondPlaceSecondsText, thirdPlaceSecondsText];
        Array.Clear(shown);
        Array.Clear(shownTimes);
    }

    private static string FinishedText(int count, int max) => string.Format(CultureInfo.InvariantCulture, FinishedStringFormat, count, max);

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
        if (rows.Length == 0) TakeRows();
        if (finishedText != null)
        {
            int count = finished.Count, max = levelManager.GetMaxFinishersCount();
            finishedText.Text = max == finishedTextsMax && count < finishedTexts.Length ? finishedTexts[count] : FinishedText(count, max);
        }
        for (int i = 0; i < rows.Length && i < finished.Count; i++)
        {
            var gamer = finished[i];
            float? at = times.TryGetValue(gamer, out float t) ? t : null;
            if (shown[i] == gamer && shownTimes[i] == at) continue;
            shown[i] = gamer;
            shownTimes[i] = at;
            rows[i]?.SetActive(true);
            if (names[i] is { } name) name.Text = RichText.Escape(DisplayName(gamer));
            if (seconds[i] is { } time)
                time.Text = at is { } s ? s.ToString("0.00", CultureInfo.InvariantCulture) + "s" : "";
        }
    }
}
