using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Bots;

/// <summary>
/// Plays the player's character with a pro bot's steering: the steering runs on its own bot input (with its own
/// ghost and race logic), and its stick, heading and buttons are fed to the input manager the way a person's devices
/// would be: the stick relative to where the camera looks, the camera turned gently towards the running direction.
/// </summary>
public sealed class AutoplayPilot : Behaviour, IStepUpdate
{
    /// <summary>Degrees of heading between camera and runner at which the look input is full.</summary>
    public const float FullLookDegrees = 60f;

    private Gamer? player;
    private BotInput? steering;
    private GamerInput? playerInput;
    private IInputManager? inputManager;
    private ICharacterController? lastForm;

    public BotInput? Steering => steering;

    public void Fly(Gamer player, BotInput steering, ICharacterManagers managers)
    {
        this.player = player;
        this.steering = steering;
        playerInput = player.Input as GamerInput;
        inputManager = managers.InputManager;
        (inputManager as InputManager)?.SetInputModule(new AutoplayInputs());
        steering.jumpEvent += jump => Raise(InputType.Jump, jump);
        steering.dashEvent += dash => Raise(InputType.Ability1, dash);
        steering.spurtEvent += spurt => Raise(InputType.Ability2, spurt);
        // The pilot steers; replaying a recorded run would move the player by itself (and a recording of a replay is no run).
        steering.UsesTracks = false;
        if (steering.GetComponent<RaceBotLogic>() is { } logic) logic.NeverSeeksAbyss = true;
        steering.Init(player, managers);
        steering.SetBotType(player.Engine.TryGet<RaceSettings>()?.SelectedTrackType ?? BotType.Pro);
        player.SpawnedOnPoint += OnSpawned;
        lastForm = player.CurrentController;
    }

    protected override void OnDestroyed()
    {
        if (player != null) player.SpawnedOnPoint -= OnSpawned;
    }

    private void OnSpawned(Gamer gamer, NavigationPoint point) => steering?.SpawnOnPoint(point, null);

    private void Raise(InputType type, bool held) => inputManager?.RaiseInputEvent(type, held ? 1f : 0f);

    public void StepUpdate()
    {
        if (player == null || steering == null || inputManager == null) return;
        bool on = playerInput?.IsEnabled ?? false;
        if (on != steering.IsEnabled) steering.ToggleInputs(on, false);
        if (player.CurrentController != lastForm)
        {
            lastForm = player.CurrentController;
            steering.ResetSensors();
        }
        var camera = player.GetCameraTransform();
        float cameraYaw = camera?.EulerAngles.Y ?? 0f;
        var stick = StickFor(steering.Move, steering.RotY, cameraYaw);
        inputManager.RaiseInputEvent(InputType.HorizontalMove, on ? stick.X : 0f);
        inputManager.RaiseInputEvent(InputType.VerticalMove, on ? stick.Y : 0f);
        float turn = on && steering.Move != Vector2.Zero ? -Math.Clamp(MathEx.DeltaAngle(cameraYaw, steering.RotY) / FullLookDegrees, -1f, 1f) : 0f;
        inputManager.RaiseInputEvent(InputType.Horizontal, turn * 0.6f);
    }

    /// <summary>
    /// The stick that makes the player's input head for <paramref name="yaw"/> under a camera of
    /// <paramref name="cameraYaw"/>, as long as <paramref name="move"/> is (zero when the steering stands).
    /// </summary>
    public static Vector2 StickFor(Vector2 move, float yaw, float cameraYaw)
    {
        float strength = Math.Min(move.Length(), 1f);
        if (strength < 1e-5f) return Vector2.Zero;
        float local = (yaw - cameraYaw) * MathEx.Deg2Rad;
        return new Vector2(-MathF.Sin(local), MathF.Cos(local)) * strength;
    }
}
