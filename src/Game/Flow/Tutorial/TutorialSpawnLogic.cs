using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Flow.Tutorial;

/// <summary>
/// The round of the practice course: the player alone, no countdown, no time limit, the gate open at once. A fall
/// puts the player back at the last checkpoint reached; the finish stops the player dead, marks the tutorial as done
/// and closes the run like a lost one, so the reward screen of a first round follows. The finish pays out once only,
/// however often the player runs through it before the next scene loads.
/// </summary>
public sealed class TutorialSpawnLogic : Behaviour, ISpawnLogic, IStepUpdate
{
    public const float MinHeight = -10f;

    private readonly Dictionary<Gamer, int> passedPoints = new();

    public FinishTrigger? finishTrigger;
    public CheckPointsHolder? checkPointsHolder;
    public Template? playerTemplate;

    private ManagersContainer? managersContainer;
    private CheckPoint[] checkPoints = [];
    private Gamer? player;
    private bool isDone;

    private ManagersContainer Managers => managersContainer ?? throw new InvalidOperationException($"{this} is used before InitLogic");

    public Gamer? Player => player;
    public bool IsDone => isDone;

    /// <summary>The stage of the last checkpoint the character reached.</summary>
    public int GetPassedStage(Gamer character) => passedPoints.GetValueOrDefault(character);

    public void InitLogic(ManagersContainer container)
    {
        managersContainer = container;
        var holder = checkPointsHolder ?? throw new InvalidOperationException($"{Object.Scene.Name}: the tutorial has no checkpoints holder");
        holder.SetObjectsList();
        checkPoints = holder.GetCheckPoints();
        if (checkPoints.Length == 0) throw new InvalidOperationException($"{Object.Scene.Name}: the tutorial's holder '{holder.Object.Path}' has no checkpoints");
        // The stage reached is used as the index of the checkpoint to come back to, so every id must be its place.
        for (int i = 0; i < checkPoints.Length; i++)
            if (checkPoints[i].levelStageId != i)
                throw new InvalidOperationException($"{Object.Scene.Name}: checkpoint '{checkPoints[i].Object.Path}' has stage id {checkPoints[i].levelStageId}, but it is number {i} in the holder, and a tutorial's stage ids must be 0, 1, 2... in holder order");
        foreach (var checkPoint in checkPoints) checkPoint.Init(OnCheckPointTriggered);
        var finish = finishTrigger ?? throw new InvalidOperationException($"{Object.Scene.Name}: the tutorial has no finish trigger");
        finish.Init();
        finish.SetGamerReachCallback(OnGamerFinished);

        var template = playerTemplate ?? throw new InvalidOperationException($"{Object.Scene.Name}: the tutorial has no player template");
        var character = Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity).RequireComponent<Gamer>();
        character.Id = 0;
        player = character;
        container.CharacterControlView.SetPlayer(character);
        character.Init(container);
        passedPoints[character] = 0;
        container.SpawnManager.OnCharacterSpawned(character, false);
        character.ToggleInputs(true, false);
        character.OnGameStart();
        holder.OpenTheGate();
    }

    public void ProcessLogic() { }

    private void OnCheckPointTriggered(CheckPoint checkPoint, Collider collider)
    {
        var character = collider.Object.GetComponentInParent<Gamer>();
        if (character == null || !passedPoints.TryGetValue(character, out int passed)) return;
        // running back through an earlier checkpoint never moves the way back behind the player
        if (checkPoint.levelStageId >= passed) passedPoints[character] = checkPoint.levelStageId;
    }

    public void StepUpdate()
    {
        if (player is { isInited: true } p && p.GetPosition().Y < MinHeight) TryRespawn(p, false);
    }

    private void OnGamerFinished(Gamer gamer)
    {
        if (gamer != player) return;
        // inputs off without keeping the last one, so the character stops on the line instead of coasting on
        gamer.ToggleInputs(false, false);
        Finish();
    }

    /// <summary>Marks the tutorial as done and closes the run, once: a second entry of the finish pays nothing more.</summary>
    private void Finish()
    {
        if (isDone) return;
        isDone = true;
        Managers.PreferenceManager.SaveValue(DataSaveKeys.TutorialFinishedKey, true);
        Managers.LevelManager.LoseGame();
    }

    public void WinCheat() => Finish();
    public void LoseCheat() => Finish();

    public void TryRespawn(Gamer character, bool useRespawnQueue)
    {
        if (!character.canRespawn) return;
        character.SpawnOnPoint(checkPoints[passedPoints.GetValueOrDefault(character)].GetFirstFreeSpot(), null);
    }

    public bool NeedCountdown() => false;
    public bool IsGameStarted() => true;
    public TargetMovePoint? GetNextPoint(Gamer character) => null;
    public Vector3 GetAbyssPoint(Gamer character) => Vector3.Zero;
    public IReadOnlyList<Gamer> GetFinishedGamers() => [];
    public IReadOnlyDictionary<Gamer, float> GetGamersCompletionTimes() => new Dictionary<Gamer, float>();
    public float GetMinHeight() => MinHeight;
    public bool CanPDORespawnByTimer() => false;
}
