using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Bots;

/// <summary>
/// Present when the game runs with autoplay: the race hands it the player's character as it spawns, and the player
/// is then steered like a pro bot, through the player's own input path (the stick relative to the camera and the
/// buttons of the input manager), so the camera, the controls and the finish are the player's. With
/// <see cref="QuitAtRoundEnd"/> a session started in a race ends once the round is over and its result has shown for
/// a moment; a session started in the menu or the lobby plays the whole run and ends a moment after the next lobby
/// opens.
/// </summary>
public sealed class BotAutoplay : EngineSystem
{
    /// <summary>Game seconds the result of a finished round shows before an autoplayed session ends (the panel moves on at 3 s).</summary>
    public const float ResultSeconds = 2.5f;

    /// <summary>Game seconds the next run's lobby fills up before an autoplayed whole run ends.</summary>
    public const float NextLobbySeconds = 3f;

    private RaceSpawnLogic? round;
    private double roundOverAt = double.NaN;
    private int lobbiesOpened;
    private bool startedInMenu;
    private double quitAt = double.NaN;

    public bool QuitAtRoundEnd { get; init; }

    /// <summary>The pilot of the current round's player, once there is one.</summary>
    public AutoplayPilot? Pilot { get; private set; }

    public AutoplayPilot TakeOver(Gamer player, ICharacterManagers managers)
    {
        var controllerObject = player.characterController.Object;
        if (controllerObject.GetComponentInChildren<Sensor>(includeInactive: true) == null) CharacterTemplate.AddSensors(controllerObject);
        var pilotObject = player.Object.CreateChild("Autopilot");
        var steering = BotParts.AddRaceBot(pilotObject);
        var pilot = pilotObject.AddComponent<AutoplayPilot>();
        pilot.Fly(player, steering, managers);
        Pilot = pilot;
        round = ((managers as ManagersContainer)?.SpawnManager as SpawnManager)?.Logic as RaceSpawnLogic;
        roundOverAt = double.NaN;
        return pilot;
    }

    /// <summary>The main menu opened: the session plays the whole run, even when the first launch skips the lobby.</summary>
    public void MenuOpened() => startedInMenu = true;

    /// <summary>A lobby opened: the session plays the whole run, and ends once the run after it has begun.</summary>
    public void LobbyOpened()
    {
        if (++lobbiesOpened >= 2) quitAt = Engine.Time.GameTime + NextLobbySeconds;
    }

    protected override void FrameEnd()
    {
        if (QuitAtRoundEnd && Engine.Time.GameTime >= quitAt) Engine.RequestQuit();
        if (!QuitAtRoundEnd || lobbiesOpened > 0 || startedInMenu || round == null || SceneObject.IsGone(round.Object) || !round.IsGameFinished) return;
        double now = Engine.Time.GameTime;
        if (double.IsNaN(roundOverAt)) roundOverAt = now;
        if (now >= roundOverAt + ResultSeconds) Engine.RequestQuit();
    }
}
