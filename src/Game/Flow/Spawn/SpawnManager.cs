/*
 * Starts and drives the round of a playable scene and is the one door through which other code
 * reaches it. PostResolved finds the ISpawnLogic component on the same object, bundles the
 * injected managers into one container and passes that to InitLogic; from then on FrameUpdate
 * calls ProcessLogic. Queries and commands are forwarded to the logic, while OnCharacterSpawned
 * runs the other way: the logic calls it for a new character, possibly while InitLogic is still
 * running. For that reason the logic and container fields are filled before InitLogic, and the
 * started flag is set last.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Course;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Controls.ControlView;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Flow.Results;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Pooling;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Game.Progression.Nicknames;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Flow.Spawn;

/// <summary>
/// One per playable scene: gathers the managers into a <see cref="ManagersContainer"/>, starts the round logic on its
/// own object and drives it once per frame. Everything else reaches the round through it.
/// </summary>
[Singleton]
public sealed class SpawnManager : Behaviour, ISpawnManager, IFrameUpdate
{
    /// <summary>
    /// PostResolved copies these references into the container once, so assigning a field later
    /// would not change what the container hands out.
    /// </summary>
    [Inject] private IInputManager inputManager = null!;
    [Inject] private ICameraManager cameraManager = null!;
    [Inject] private TimeSyncManager timeSyncManager = null!;
    [Inject] private CharacterBodyPartManager characterBodyPartManager = null!;
    [Inject] private LevelManager levelManager = null!;
    [Inject] private IPreferenceManager preferenceManager = null!;
    [Inject] private PoolSystem poolSystem = null!;
    [Inject] private ITimeScaleManager timeScaleManager = null!;
    [Inject] private ISoundManager soundManager = null!;
    [Inject] private CharacterControlView characterControlView = null!;
    [Inject] private CurrentStatisticsPanel currentStatisticsPanel = null!;
    [Inject] private ResultsPanel resultsPanel = null!;
    [Inject] private IClothesManager clothesManager = null!;
    [Inject] private NicknamesManager nicknamesManager = null!;
    [Inject] private NicknameUiController nicknameUiController = null!;

    private ISpawnLogic? spawnLogic;
    private bool isInited;
    private ManagersContainer? managersContainer;

    /// <summary>
    /// Usable from within InitLogic on, while IsStarted is still false; earlier access throws
    /// instead of handing out null.
    /// </summary>
    public ManagersContainer Managers => managersContainer ?? throw new InvalidOperationException($"{this} has not started");

    /// <summary>True once the round logic has been set up.</summary>
    public bool IsStarted => isInited;

    /// <summary>
    /// Set before InitLogic runs, so a call made during set-up reaches a logic that may be only
    /// partly ready.
    /// </summary>
    public ISpawnLogic Logic => spawnLogic ?? throw new InvalidOperationException($"{this} has not started");

    public void PostResolved()
    {
        // Must come before InitLogic, which can spawn characters and so call into the body part
        // manager through OnCharacterSpawned.
        characterBodyPartManager.spawnManager = this;
        spawnLogic = GetComponent<ISpawnLogic>() ?? throw new InvalidOperationException($"{Object.Path} carries no round logic next to its spawn manager");
        managersContainer = new ManagersContainer
        {
            InputManager = inputManager,
            CameraManager = cameraManager,
            SpawnManager = this,
            LevelManager = levelManager,
            TimeSyncManager = timeSyncManager,
            CharacterBodyPartManager = characterBodyPartManager,
            PreferenceManager = preferenceManager,
            TimeScaleManagerInstance = timeScaleManager,
            PoolSystem = poolSystem,
            SoundManager = soundManager,
            CharacterControlView = characterControlView,
            CurrentStatisticsPanel = currentStatisticsPanel,
            ResultsPanel = resultsPanel,
            ClothesManager = clothesManager,
            NicknamesManager = nicknamesManager,
            NicknameUiController = nicknameUiController,
        };
        spawnLogic.InitLogic(managersContainer);
        // Asked after InitLogic, so the logic can base its answer on the round it has set up; the
        // tutorial answers false.
        characterControlView.SetCountdown(NeedCountdown());
        // The recorder finds its checkpoints here and the breakable props receive the level's rules once they exist.
        foreach (var prop in Engine.Scenes.FindAll<BreakableObject>(includeInactive: true)) prop.Init(this, cameraManager);
        // Last on purpose: if a step above throws, the flag stays false and FrameUpdate never
        // steps a half-built round.
        isInited = true;
    }

    public void FrameUpdate()
    {
        // The flag is set only after spawnLogic was assigned, which is what makes the
        // null-forgiving operator valid here.
        if (isInited) spawnLogic!.ProcessLogic();
    }

    public bool NeedCountdown() => Logic.NeedCountdown();
    public void WinCheat() => Logic.WinCheat();
    public void LoseCheat() => Logic.LoseCheat();
    public bool IsGameStarted() => Logic.IsGameStarted();
    /// <summary>
    /// The logic decides what happens: the tutorial ignores useRespawnQueue and does nothing while
    /// the character's canRespawn is false.
    /// </summary>
    public void TryRespawn(Gamer character, bool useRespawnQueue) => Logic.TryRespawn(character, useRespawnQueue);
    public TargetMovePoint? GetNextPoint(Gamer character) => Logic.GetNextPoint(character);
    public Vector3 GetAbyssPoint(Gamer character) => Logic.GetAbyssPoint(character);
    public void OnCharacterSpawned(Gamer character, bool useRespawnQueue)
    {
        // The queue flag goes only to the body part manager; the camera manager just gets the
        // character.
        characterBodyPartManager.OnCharacterSpawned(character, useRespawnQueue);
        cameraManager?.PrepareRival(character);
    }
    public IReadOnlyList<Gamer> GetFinishedGamers() => Logic.GetFinishedGamers();
    public IReadOnlyDictionary<Gamer, float> GetGamersCompletionTimes() => Logic.GetGamersCompletionTimes();
    public float GetMinHeight() => Logic.GetMinHeight();
    public bool CanPDORespawnByTimer() => Logic.CanPDORespawnByTimer();
}
