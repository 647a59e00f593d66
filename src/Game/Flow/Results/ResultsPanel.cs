using System.Globalization;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Flow.Results;

/// <summary>
/// The player's result and what follows the round. When the player finishes it shows the round, the place, the time
/// and the personal best ("PlayerRecord", kept over all levels), or the win banner in the last round. When the quota
/// is full it shows the round-over banner (qualified or eliminated) or, in the last round, the final banner, for
/// <see cref="ResultShowTime"/>, and then sends the run on.
/// </summary>
public sealed class ResultsPanel : Behaviour, IBean, IFrameUpdate
{
    /// <summary>The place as players say it ("3rd", see <see cref="Ordinal"/>).</summary>
    public const string PlaceFormat = "<b>{0}</b>";
    public const string TimeFormat = "<b>{0}s</b>";
    public const float ResultShowTime = 3f;
    public const float FinalBannerTime = 1.5f;
    public const string RoundString = "Round ";
    public const string QualifiedTitle = "QUALIFIED!";
    public const string EliminatedTitle = "ELIMINATED";
    public const string WinnerSubtitle = "You won the run!";
    public const string LoserSubtitle = "So close! Try again";

    /// <summary>The record before any finish: the largest finite float.</summary>
    public const float NoRecord = float.MaxValue;

    public SceneObject? challengeCompletePanel, roundOverPanel, winPanel, statisticsPanel;
    public UiText? LevelNameText, placeText, recordText, differenceText;

    /// <summary>The player's own time of this round.</summary>
    public UiText? timeText;
    public SceneObject? currentBestText, newBestText, differenceImage;
    public UiText? roundOverTitle, challengeCompleteSubtitle;
    /// <summary>The race's own interface (controls, live table, standing), put away while the banners show.</summary>
    public List<SceneObject> raceHud = new();

    public Color4 qualifiedColor = Color4.FromHex("#FFC83D");
    public Color4 eliminatedColor = Color4.FromHex("#FF5FA2");

    [Inject] public IPreferenceManager? preferenceManager;
    [Inject] public LevelManager? levelManager;

    private float resultStartShowTime;
    private bool isShowingResult;
    private bool isQualified;
    private bool isLastLevel;

    public bool IsShowingResult => isShowingResult;

    /// <summary>The player crossed the line: the win banner in the last round, else the statistics and a new record if it is one.</summary>
    public void PlayerFinished(int place, float time, bool lastLevel)
    {
        if (lastLevel)
        {
            ToggleWinPanel(true);
            return;
        }
        float record = ReadRecord();
        ShowStatistics(place, time, record);
        if (time < record) preferenceManager?.SaveValue(DataSaveKeys.PlayerRecordKey, time);
    }

    public void ShowStatistics(int place, float time, float record)
    {
        statisticsPanel?.SetActive(true);
        if (LevelNameText != null) LevelNameText.Text = RoundString + (levelManager?.CurrentLevel ?? 1).ToString(CultureInfo.InvariantCulture);
        if (placeText != null) placeText.Text = string.Format(CultureInfo.InvariantCulture, PlaceFormat, Ordinal.Of(place));
        bool newBest = time < record;
        newBestText?.SetActive(newBest);
        currentBestText?.SetActive(!newBest);
        bool difference = newBest && record < NoRecord;
        differenceText?.Object.SetActive(difference);
        differenceImage?.SetActive(difference);
        if (timeText != null) timeText.Text = Seconds(time);
        if (recordText != null) recordText.Text = Seconds(Math.Min(time, record));
        if (differenceText != null) differenceText.Text = Seconds(record - time);
    }

    public void CloseStatistics() => statisticsPanel?.SetActive(false);

    /// <summary>The quota is full: the round-over banner, or the final one in the last round when the player did not win.</summary>
    public void RoundOver(bool isQualified, bool isLastLevel)
    {
        this.isQualified = isQualified;
        this.isLastLevel = isLastLevel;
        CloseStatistics();
        foreach (var part in raceHud) part.SetActive(false);
        if (roundOverTitle != null)
        {
            roundOverTitle.Text = isQualified ? QualifiedTitle : EliminatedTitle;
            roundOverTitle.Color = isQualified ? qualifiedColor : eliminatedColor;
        }
        if (challengeCompleteSubtitle != null) challengeCompleteSubtitle.Text = isQualified ? WinnerSubtitle : LoserSubtitle;
        if (!isLastLevel) ToggleRoundOverPanel(true);
        else if (!isQualified) ToggleChallengeCompletePanel(true);
        resultStartShowTime = (float)Engine.Time.GameTime;
        isShowingResult = true;
    }

    public void ToggleWinPanel(bool status) => winPanel?.SetActive(status);
    public void ToggleRoundOverPanel(bool status) => roundOverPanel?.SetActive(status);
    public void ToggleChallengeCompletePanel(bool status) => challengeCompletePanel?.SetActive(status);

    public void FrameUpdate()
    {
        if (!isShowingResult) return;
        float elapsed = (float)Engine.Time.GameTime - resultStartShowTime;
        if (elapsed >= FinalBannerTime)
        {
            ToggleWinPanel(false);
            if (isLastLevel) ToggleChallengeCompletePanel(true);
            else ToggleRoundOverPanel(true);
        }
        if (elapsed < ResultShowTime) return;
        isShowingResult = false;
        if (levelManager == null) return;
        // A qualified player goes to the elimination finale, which leads on to the next race or closes the won run.
        if (isQualified) levelManager.ShowLosers();
        else levelManager.LoseGame();
    }

    /// <summary>The stored best time; a value that is not a positive finite time counts as no record.</summary>
    private float ReadRecord()
    {
        float record = preferenceManager?.LoadValue(DataSaveKeys.PlayerRecordKey, NoRecord) ?? NoRecord;
        return float.IsFinite(record) && record > 0f ? record : NoRecord;
    }

    private static string Seconds(float value) => string.Format(CultureInfo.InvariantCulture, TimeFormat, value.ToString("0.00", CultureInfo.InvariantCulture));
}
