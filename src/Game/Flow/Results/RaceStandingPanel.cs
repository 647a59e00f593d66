using System.Globalization;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Flow.Results;

/// <summary>
/// Where the player stands during a race: the round's title ("ROUND 1", or "FINAL" when one finisher wins), how many
/// go on ("14 of 20 qualify"), the player's live place ("3rd") and the race clock, which runs from the start signal
/// and stops when the player crosses the line.
/// </summary>
public sealed class RaceStandingPanel : Behaviour, IBean, IFrameUpdate
{
    public const string FinalTitle = "FINAL";
    public const string RoundTitleFormat = "ROUND {0}";
    public const string QualifyFormat = "{0} of {1} qualify";
    public const string FinalLine = "First across the line wins";
    public const string PlaceOfFormat = "of {0}";

    public UiText? roundText, qualifyText, placeText, placeOfText, timerText;

    /// <summary>The panel's elements, shown once there is a race to stand in (the lobby has the controls but no race).</summary>
    public SceneObject? root;

    [Inject] public ISpawnManager? spawnManager;
    [Inject] public LevelManager? levelManager;
    [Inject] public TimeSyncManager? timeSyncManager;

    private RaceSpawnLogic? race;
    private RaceStandings? standings;
    private int shownPlace = -1;
    private int shownTenths = -1;

    public static string RoundTitle(int round, int quota) =>
        quota == 1 ? FinalTitle : string.Format(CultureInfo.InvariantCulture, RoundTitleFormat, round);

    public static string QualifyLine(int quota, int starters) =>
        quota == 1 ? FinalLine : string.Format(CultureInfo.InvariantCulture, QualifyFormat, quota, starters);

    /// <summary>Minutes, seconds and tenths: "0:07.4", "1:42.0".</summary>
    public static string Clock(float seconds)
    {
        int tenths = (int)MathF.Floor(MathF.Max(0f, seconds) * 10f);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    public void FrameUpdate()
    {
        if (race == null && !FindRace()) return;
        // The place and the clock change all race long; formatting them for no picture (a headless race) only allocates.
        if (!Engine.Options.Drawn) return;
        var player = race!.GetPlayer();
        if (player == null || race.Gamers.Count == 0) return;
        int place = standings!.PlaceOf(player);
        if (place != shownPlace && placeText != null)
        {
            shownPlace = place;
            placeText.Text = Ordinal.Of(place);
        }
        // the text changes ten times a second, so it is formatted only then
        float seconds = RaceSeconds(player);
        int tenths = (int)MathF.Floor(MathF.Max(0f, seconds) * 10f);
        if (timerText != null && tenths != shownTenths)
        {
            shownTenths = tenths;
            timerText.Text = Clock(seconds);
        }
    }

    private float RaceSeconds(Characters.Gamer player)
    {
        if (race!.GetGamersCompletionTimes().TryGetValue(player, out float finished)) return finished;
        return race.IsGameStarted() && timeSyncManager != null ? timeSyncManager.GetLevelTime() - RaceSpawnLogic.StartTime : 0f;
    }

    private bool FindRace()
    {
        if (spawnManager is not SpawnManager { IsStarted: true } manager || manager.Logic is not RaceSpawnLogic logic) return false;
        race = logic;
        standings = new RaceStandings(logic);
        int quota = levelManager?.GetMaxFinishersCount() ?? logic.Record?.Quota ?? 0;
        int starters = logic.Record?.Starters ?? logic.Gamers.Count;
        if (roundText != null) roundText.Text = RoundTitle(levelManager?.CurrentLevel ?? 1, quota);
        if (qualifyText != null) qualifyText.Text = QualifyLine(quota, starters);
        if (placeOfText != null) placeOfText.Text = string.Format(CultureInfo.InvariantCulture, PlaceOfFormat, starters);
        root?.SetActive(true);
        return true;
    }
}
