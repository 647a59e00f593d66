using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Progression;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;
using static ToppleRush.Game.Services.Analytics.AnalyticsEventNames;

namespace ToppleRush.Game.Flow.Levels;

/// <summary>
/// Runs a run of three races: which race level comes next (a fixed order for a player's first seven, then random
/// without repeats within the run), how many start and may finish each round, who is still in the run, and how the
/// run ends. Keeps the session, lobby, run and level counters and sends their analytics events.
/// </summary>
[Singleton]
public sealed class LevelManager : Behaviour, IPostResolved
{
    /// <summary>The report field that holds the run's result ("won", "lost" or null).</summary>
    public const string ReportField = "result";

    public static readonly IReadOnlyDictionary<int, int> MaxFinishers = new Dictionary<int, int> { [1] = 14, [2] = 7, [3] = 1 };
    public static readonly IReadOnlyDictionary<int, int> MaxStarters = new Dictionary<int, int> { [1] = 20, [2] = 14, [3] = 7 };

    public static readonly IReadOnlyList<string> fixedLevels =
    [
        BaseScene.Level1, BaseScene.Level4, BaseScene.Level5, BaseScene.Level6, BaseScene.Level3, BaseScene.Level2, BaseScene.Level1,
    ];

    private static readonly string[] RunLevels = [BaseScene.Level1, BaseScene.Level2, BaseScene.Level3, BaseScene.Level4, BaseScene.Level5, BaseScene.Level6];

    public bool isMultiplayer;
    public int levelsInRun = 3;
    public LevelName[] levelNames = [];

    [Inject] private ILoadSceneManager loadSceneManager = null!;
    [Inject] private AppMetricaManager appMetricaManager = null!;
    [Inject] private IPreferenceManager preferenceManager = null!;
    [Inject] private LevelLoaderView levelLoaderView = null!;

    private readonly List<Player> players = new();
    private readonly List<string> levels = new();
    private int currentLevel;
    private string currentLevelName = "";
    private string? runResult;
    private bool inLobby;
    private RewardsManager? rewardsManager;
    private ExperienceManager? experienceManager;

    public int CurrentLevel => currentLevel;
    public int LevelsInRun => levelsInRun;

    /// <summary>Whether the entry into the lobby has been counted and the player has not left it for a race yet.</summary>
    public bool IsInLobby => inLobby;

    public void PostResolved()
    {
        int session = CountOneMore(preferenceManager.LoadValue(SessionKeysContainer.SessionNumber, 0));
        preferenceManager.SaveValue(SessionKeysContainer.SessionNumber, session);
        appMetricaManager.ReportEvent(Join(SessionNumber, session));
        Engine.Report.Sources[ReportField] = () => runResult;
        InitGameLevels();
    }

    /// <summary>How the last run of this session ended: "won", "lost", or null while none has ended.</summary>
    public string? RunResult => runResult;

    public void InitGameLevels()
    {
        currentLevel = 1;
        FillPlayers();
        levels.Clear();
        levels.AddRange(RunLevels);
    }

    public void FillPlayers()
    {
        players.Clear();
        for (int id = 0; id < MaxStarters[currentLevel]; id++) players.Add(new Player(id, PlayerStatus.Alive));
    }

    /// <summary>Every participant takes its status from the round's list; one missing from it is out of the run.</summary>
    public void SaveAliveGamers(IReadOnlyList<Player> currentLevelPlayersStatus)
    {
        foreach (var player in players)
        {
            player.Status = PlayerStatus.Tomb;
            foreach (var entry in currentLevelPlayersStatus)
            {
                if (entry.Id != player.Id) continue;
                player.Status = entry.Status;
                break;
            }
        }
    }

    public List<int> GetAlivePlayerIds() => players.Where(p => p.Status == PlayerStatus.Alive).Select(p => p.Id).ToList();

    public IReadOnlyList<Player> GetPlayers() => players;

    public int GetMaxFinishersCount() => MaxFinishers[currentLevel];

    public int GetMaxStartersCount() => MaxStarters[currentLevel];

    public bool IsRunStarted() => currentLevel > 1;

    public string GetCurrentLevelName() =>
        Array.Find(levelNames, l => l.ScemeName == currentLevelName)?.ShowName ?? currentLevelName;

    public void ForceLoadLevel(string scene)
    {
        InitGameLevels();
        loadSceneManager.LoadScene(scene, LoadMode.Single, false, false);
    }

    public void RestartGame() => loadSceneManager.LoadScene(Engine.Scenes.Active.Name, LoadMode.Single, false, true);

    public void ShowLosers() => loadSceneManager.LoadScene(BaseScene.RemoveLosers, LoadMode.Single, false, false);

    public void LoadNextLevel()
    {
        if (currentLevel == 1)
        {
            int race = CountOneMore(preferenceManager.LoadValue(SessionKeysContainer.RaceNumber, 0));
            preferenceManager.SaveValue(SessionKeysContainer.RaceNumber, race);
            appMetricaManager.ReportEvent(Join(RaceStart, race));
        }
        string next = GetNextLevel();
        if (!Engine.Scenes.IsRegistered(next))
        {
            // A course that is not built yet is raced on the first course meanwhile, so a run can be played through.
            next = BaseScene.Level1;
            currentLevelName = next;
        }
        levelLoaderView.LoadLevel(next);
        string key = SessionKeysContainer.LevelNumber + currentLevelName;
        int starts = CountOneMore(preferenceManager.LoadValue(key, 0));
        preferenceManager.SaveValue(key, starts);
        appMetricaManager.ReportEvent(Join(LevelStart, currentLevelName, starts));
    }

    public string GetNextLevel()
    {
        int index = preferenceManager.LoadValue(LevelKeysContainer.LevelLaunchNumber, 0);
        string next;
        if (index < fixedLevels.Count)
        {
            preferenceManager.SaveValue(LevelKeysContainer.LevelLaunchNumber, index + 1);
            next = fixedLevels[index];
            levels.Remove(next);
        }
        else if (!isMultiplayer && levels.Count > 0)
        {
            int pick = Engine.Random.Range(0, levels.Count);
            next = levels[pick];
            levels.RemoveAt(pick);
        }
        else
        {
            next = BaseScene.Level1;
        }
        currentLevelName = next;
        return next;
    }

    public void LoseGame()
    {
        SendLevelFinish(false);
        SendRaceFinish(false);
        runResult = "lost";
        EndRun();
    }

    /// <summary>
    /// The player walked out of the race (to the menu, or quitting): the run is lost as a lost round loses it (the
    /// same events, experience and reward parts, all stored at once) but no reward screen shows; with
    /// <paramref name="loadMenu"/> the menu loads.
    /// </summary>
    public void LeaveRun(bool loadMenu = true)
    {
        SendLevelFinish(false);
        SendRaceFinish(false);
        runResult = "lost";
        if (Live(experienceManager) is { } experience) experience.AddExp();
        Live(rewardsManager)?.GetReward(showScreen: false);
        InitGameLevels();
        preferenceManager.EmergencySave();
        if (loadMenu) LoadMenu();
    }

    /// <summary>
    /// Back to the main menu. The scene loader moves between missions only, so the menu is loaded directly; leaving
    /// the mission's scene ends it as current, so the next mission loads afresh.
    /// </summary>
    public void LoadMenu() => Engine.Scenes.LoadAsync(BaseScene.Menu, LoadMode.Single);

    public void WinGame()
    {
        SendLevelFinish(true);
        if (currentLevel == levelsInRun)
        {
            SendRaceFinish(true);
            runResult = "won";
            currentLevel = levelsInRun + 1;
            EndRun();
            return;
        }
        currentLevel++;
        LoadNextLevel();
    }

    /// <summary>
    /// The run is over: experience and the reward progress are granted (seeing the round reached, or one past the
    /// last after a won run), a new run is set up, and the reward screen leads into its lobby. Without a reward
    /// screen (no reward left, or none in this scene) the player goes straight to the lobby instead of being stuck.
    /// </summary>
    private void EndRun()
    {
        if (Live(experienceManager) is { } experience) experience.AddExp();
        bool opened = Live(rewardsManager) is { } rewards && rewards.GetReward();
        InitGameLevels();
        if (opened) return;
        SendLobbyEnterEvent();
        loadSceneManager.LoadScene(BaseScene.Lobby, LoadMode.Single, false, false);
    }

    /// <summary>The manager while its object is still there.</summary>
    private static T? Live<T>(T? manager) where T : Component => manager == null || SceneObject.IsGone(manager.Object) ? null : manager;

    public void SetRewardsManager(RewardsManager manager) => rewardsManager = manager;
    public void SetExperienceManager(ExperienceManager manager) => experienceManager = manager;

    /// <summary>A manager of a scene that is going away is forgotten, so nothing calls it once its scene is gone.</summary>
    public void ClearRewardsManager(RewardsManager manager)
    {
        if (rewardsManager == manager) rewardsManager = null;
    }

    public void ClearExperienceManager(ExperienceManager manager)
    {
        if (experienceManager == manager) experienceManager = null;
    }

    public void SendLobbyEnterEvent()
    {
        int count = CountOneMore(preferenceManager.LoadValue(LobbyKeysContainer.LobbyEnterCount, 0));
        preferenceManager.SaveValue(LobbyKeysContainer.LobbyEnterCount, count);
        if (count <= LobbyKeysContainer.MaxLobbyEnterCount) appMetricaManager.ReportEvent(Join(LobbyEnter, count));
        inLobby = true;
    }

    /// <summary>A stored count plus one that stops at the largest int instead of wrapping to a negative number.</summary>
    private static int CountOneMore(int count) => count < int.MaxValue ? count + 1 : count;

    public void SendLobbyExitEvent()
    {
        int count = preferenceManager.LoadValue(LobbyKeysContainer.LobbyEnterCount, 0);
        if (count <= LobbyKeysContainer.MaxLobbyEnterCount) appMetricaManager.ReportEvent(Join(LobbyExit, count));
        inLobby = false;
    }

    private void SendLevelFinish(bool win)
    {
        int starts = preferenceManager.LoadValue(SessionKeysContainer.LevelNumber + currentLevelName, 0);
        appMetricaManager.ReportEvent(Join(LevelFinish, currentLevelName, starts), new Dictionary<string, object> { [WinParameter] = win });
    }

    private void SendRaceFinish(bool win)
    {
        int race = preferenceManager.LoadValue(SessionKeysContainer.RaceNumber, 0);
        appMetricaManager.ReportEvent(Join(RaceFinish, race), new Dictionary<string, object> { [WinParameter] = win });
    }
}
