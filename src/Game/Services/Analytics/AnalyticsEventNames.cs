namespace ToppleRush.Game.Services.Analytics;

/// <summary>The names of the run's analytics events and their parameters, joined with "_" to counters and levels.</summary>
public static class AnalyticsEventNames
{
    public const string SessionNumber = "session_number";
    public const string LobbyEnter = "lobby_enter";
    public const string LobbyExit = "lobby_exit";
    public const string RaceStart = "race_start";
    public const string RaceFinish = "race_finish";
    public const string LevelStart = "level_start";
    public const string LevelFinish = "level_finish";
    public const string CohortA = "a_group";
    public const string CohortB = "b_group";
    public const string Fps = "FPS_";

    public const string WinParameter = "win";

    public static string Join(params object[] parts) => string.Join("_", parts);
}
