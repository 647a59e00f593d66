using System.Numerics;
using ToppleRush.Game.Bots.Tracks;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Controller;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Bots;

/// <summary>
/// A bot's intent, through the same contract as the player's: every physics step it asks its logic where to go,
/// runs at its ghost (which walks the navigation mesh ahead of it), jumps over obstacles its sensors see and across
/// jump links, jumps free when stuck and dashes when the logic says so. On a spot that carries recorded runs for its
/// type it may instead replay one, in step with the hazards, and steer on by itself when the run ends. The controller
/// turns either into motion exactly as for a person at the controls.
/// </summary>
public sealed partial class BotInput : Behaviour, IBotInput, IStepUpdate
{
    public const float SaveInputsTime = 2.0f;
    public const float SaveInputsEndTime = 3.0f;
    public const float CheckObstacleTime = 0.5f;
    public const float ChanceToStop = 0.15f;
    public const float PointDistError = 1.0f;
    public const float VelocityCachePeriod = 0.1f;
    /// <summary>A bot running for an abyss that comes less than this much closer in this long hops (see <c>HopOverEdge</c>).</summary>
    public const float EdgeRunSlack = 0.6f, EdgeRunPatience = 1f;
    public const float StopDelay = 0.5f;

    /// <summary>A link jump waits one step when the heading has just swung by more than this, so the jump leaves along the new heading.</summary>
    public const float SteadyHeadingDegrees = 15f;

    /// <summary>The longest a bot waits for a hazard to pass before it goes anyway.</summary>
    public const float MaxHazardWait = 3f;

    private const int HazardMask = 1 << GameLayers.Obstacle;

    private readonly Filter speedFilter = new(0.1f);
    private Sensor[] sensors = [];
    private CharacterController? controller;
    public BotGhostHandler botGhost = null!;
    private Vector2 move;
    private Vector2 realMove;
    private Vector2 look;
    private bool jump, dash, forceRotation, spurt;
    private bool isInited, isEnabled, inputsSaved;
    private float saveInputsTimer, saveInputsEndTimer;
    private Vector2 savedMove;
    private float stopTime = float.NegativeInfinity;
    private float lastVelocityCacheTime;
    private float lastAverageVelocity;
    private NavigationPoint? destinationPoint;
    private float stopMoveTime;
    private IBotLogic? botLogic;
    private IInputManager? inputManagerInstance;
    private InputRecorder? recorderInstance;
    private InputTrackPlayer? inputTrackPlayer;
    private InputTrackPlayer? replayer;
    private ISpawnManager? spawnManager;
    private Gamer? gamer;
    private bool obstacleSeen;
    private float previousHeading;
    private readonly Collider[] hazardBuffer = new Collider[8];
    private int lookPhase;
    private bool hazardAhead, heedingHazard;
    private float waitingSince, ignoreHazardsUntil;

    /// <summary>How far a bot running straight for an abyss was from it a moment ago, and when: it hops over what holds it.</summary>
    private float edgeRunDistance, edgeRunSince;
    private long edgeRunStep = -2;

    public event JumpEvent? jumpEvent;
    public event DashEvent? dashEvent;
    public event UseAbilityEvent? useAbilityEvent;
    public event UseJoystickAbilityEvent? useJoystickAbilityEvent;
    public event SpurtEvent? spurtEvent;

    public Vector2 Move => move;
    public Vector2 RealMove => realMove;
    public float RotY => look.Y;
    public bool ForceRotation => forceRotation;

    public bool IsInited => isInited;
    public bool IsEnabled => isEnabled;
    public bool InputsSaved => inputsSaved;
    public float LastAverageVelocity => lastAverageVelocity;
    public bool IsStopping => Now < stopTime + CheckObstacleTime;
    public bool IsWaitingForHazard => heedingHazard;
    public IBotLogic? Logic => botLogic;

    /// <summary>The recorded run being replayed, or null while the bot steers.</summary>
    public InputTrackPlayer? InputPlayer => inputTrackPlayer;

    /// <summary>Off, the bot never replays a recorded run (the autoplay pilot steers the player itself).</summary>
    public bool UsesTracks { get; set; } = true;
    public IReadOnlyList<Sensor> Sensors => sensors;

    private float Now => (float)(Engine.Time.InStep ? Engine.Time.StepTime : Engine.Time.GameTime);

    private bool Accepts => isInited && isEnabled;

    protected override void OnCreated() => botLogic ??= GetComponent<IBotLogic>();

    public void Init(Gamer gamer, ICharacterManagers managers)
    {
        this.gamer = gamer;
        botLogic ??= GetComponent<IBotLogic>() ?? throw new InvalidOperationException($"{Object.Path} has a bot input but no bot logic next to it");
        controller = gamer.characterController;
        sensors = gamer.Object.GetComponentsInChildren<Sensor>(includeInactive: true).ToArray();
        inputManagerInstance = managers.InputManager;
        recorderInstance = managers.InputRecorderInstance as InputRecorder;
        replayer = recorderInstance?.CreateInputTrackPlayer();
        spawnManager = (managers as ManagersContainer)?.SpawnManager;
        botGhost.Init(controller.Transform);
        if (spawnManager != null) botLogic.Init(gamer, spawnManager);
        lastAverageVelocity = speedFilter.GetSmooth(10f);
        lookPhase = gamer.Id;
        isInited = true;
    }

    public InputMod GetMode() => inputManagerInstance?.GetInputModule()?.GetMode() ?? InputMod.Mouse;

    public void ToggleInputs(bool status, bool saveInputs)
    {
        isEnabled = status;
        botLogic?.OnToggleInputs(status);
        inputsSaved = saveInputs;
        float now = Now;
        if (saveInputs)
        {
            saveInputsTimer = now + SaveInputsTime;
            saveInputsEndTimer = now + SaveInputsEndTime;
            savedMove = move;
            return;
        }
        if (status) return;
        stopMoveTime = now + StopDelay;
        move = Vector2.Zero;
        if (jump) { jump = false; jumpEvent?.Invoke(false); }
        if (dash) { dash = false; dashEvent?.Invoke(false); }
        if (spurt) { spurt = false; spurtEvent?.Invoke(false); }
    }

    // Button handlers: each raises its event only on a change, and only while the bot's input is on.
    public void JumpInput(float value)
    {
        if (!Accepts || jump == value > 0f) return;
        jump = value > 0f;
        jumpEvent?.Invoke(jump);
    }

    public void DashInput(float value)
    {
        if (!Accepts || dash == value > 0f) return;
        dash = value > 0f;
        dashEvent?.Invoke(dash);
    }

    public void SpurtInput(float value)
    {
        if (!Accepts || spurt == value > 0f) return;
        spurt = value > 0f;
        spurtEvent?.Invoke(spurt);
    }

    public void UseAbilityInput(float value)
    {
        if (!Accepts) return;
        useAbilityEvent?.Invoke(value > 0f ? ButtonInteraction.Down : ButtonInteraction.Up);
    }

    public void UseJoystickAbilityInput(Vector2 value)
    {
        if (Accepts) useJoystickAbilityEvent?.Invoke(value);
    }

    public void HorizontalMoveInput(float value) { if (Accepts) move.X = value; }
    public void VerticalMoveInput(float value) { if (Accepts) move.Y = value; }

    /// <summary>Drops the current track (a run recorded for another type), hands the type to the logic and fetches a destination for it.</summary>
    public void SetBotType(BotType newBotType)
    {
        if (newBotType != GetBotType()) AbandonInputPlayer(ReplayDrop.Retyped);
        botLogic?.ChangeBotType(newBotType);
        NextPoint();
    }

    public BotType GetBotType() => botLogic?.GetBotType() ?? BotType.NotSet;

    /// <summary>
    /// After the character was placed on <paramref name="spawn"/>: the logic, the destination, the ghost and the
    /// sensors start afresh, and a recorded track (<paramref name="inputTrack"/>, or one of the spot's for the bot's
    /// type) is replayed from here when it fits the hazards' phase. A track still playing is dropped. The start pack
    /// steers: a run recorded alone would not survive the crowd at the gate, so a spot's own tracks are taken only
    /// once the race is under way.
    /// </summary>
    public void SpawnOnPoint(NavigationPoint spawn, string? inputTrack)
    {
        AbandonInputPlayer(ReplayDrop.PutBack);
        bool underWay = spawnManager?.IsGameStarted() ?? true;
        TryCreateInputPlayer(inputTrack ?? (UsesTracks && underWay ? spawn.GetRandomInputTrackFile(GetBotType(), Engine.Random) : null));
        ResetGhost(spawn.WorldPosition);
        ResetSensors();
        stopTime = float.NegativeInfinity;
    }

    /// <summary>
    /// Starts replaying <paramref name="trackFile"/> when it fits the hazards' phase: the character is put at the run's
    /// start pose (the camera left alone) and the logic and ghost wait. A track that does not fit is never played.
    /// </summary>
    public void TryCreateInputPlayer(string? trackFile)
    {
        if (trackFile == null || !UsesTracks || recorderInstance == null || gamer == null) return;
        // One player per bot for the whole race: a track that fits takes it over, one that does not leaves it alone.
        var player = replayer ??= recorderInstance.CreateInputTrackPlayer();
        bool started = recorderInstance.TryStartReplay(player, trackFile, gamer.Settings.ThresholdForInputPlayer);
        if (!started) return;
        inputTrackPlayer = player;
        gamer.IgnoresPickups = true;
        recorderInstance.CountReplayStarted();
        forceRotation = false;
        move = Vector2.Zero;
        SetPauseLogic(true);
        controller?.StartAfresh();
        var rotation = player.GetPlayerStartRotation();
        gamer.CurrentController?.SetPosition(player.GetPlayerStartPosition(), rotation, Vector3.Transform(-Vector3.UnitZ, rotation), false);
        look = new Vector2(0f, MathEx.Wrap360(MathEx.ToEulerDegrees(rotation).Y));
        realMove = GamerInput.ForwardOf(look.Y);
    }

    public void ReleaseInputPlayer()
    {
        inputTrackPlayer = null;
        if (gamer != null) gamer.IgnoresPickups = false;
    }

    /// <summary>Drops a track before its end, counting the replay as abandoned for <paramref name="reason"/>.</summary>
    public void AbandonInputPlayer(ReplayDrop reason)
    {
        if (inputTrackPlayer == null) return;
        ReleaseInputPlayer();
        recorderInstance?.CountReplayAbandoned(reason);
    }

    public void ResetSensors()
    {
        foreach (var sensor in sensors) sensor.ResetSensor();
        obstacleSeen = false;
    }

    public void ResetGhost(Vector3 ghostPosition)
    {
        botLogic?.OnReset();
        NextPoint();
        botGhost.TryToWarp(ghostPosition);
    }

    public void NextPoint() => destinationPoint = spawnManager == null || botLogic == null ? null : botLogic.GetNextPoint();

    public NavigationPoint? GetCurrentPoint() => destinationPoint;

    /// <summary>The shared smoothing of the bot's sampled speed: cache = k0 x cache + k1 x new value.</summary>
    public sealed class Filter(float coefficient)
    {
        private readonly float k0 = 1f - coefficient;
        private readonly float k1 = coefficient;
        private float cache;

        public float GetSmooth(float newValue) => cache = k0 * cache + k1 * newValue;

        public void Reset() => cache = 0f;
    }
}
