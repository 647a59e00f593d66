using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Bots;

/// <summary>
/// Present when the game runs with autoplay: the race hands it the player's character as it spawns, and the player
/// is then steered like a pro bot, through the player's own input path (the stick relative to the camera and the
/// buttons of the input manager), so the camera, the controls and the finish are the player's.
/// </summary>
public sealed class BotAutoplay : EngineSystem
{
    public static BotAutoplay? Of(Engine engine) => engine.TryGet<BotAutoplay>();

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
        return pilot;
    }
}
