using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Events;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Framework.Scenes;

/// <summary>
/// The global bean through which the game changes levels. It remembers the current mission, loads the next one
/// after <see cref="DelayBeforeMissionLoad"/> seconds of real time, and raises the four scene events: before-load
/// when a load is asked for, before-unload for the mission being left, load and unload for every scene the engine
/// loads and unloads. Scenes missing from the database count as missions.
/// </summary>
public sealed class LoadSceneManager : Behaviour, ILoadSceneManager, IPostResolved
{
    public const float DelayBeforeMissionLoad = 1.5f;

    private EventController<SceneEvent, SceneEventParametrs>? eventController;
    private string currentLoadedMission = "";
    private string? missionBeingLoaded;
    private bool subscribed;

    /// <summary>The known scenes; set on the scene object.</summary>
    public ScenesDatabase ScenesDatabase { get; set; } = new([]);

    private EventController<SceneEvent, SceneEventParametrs> Events =>
        eventController ?? throw new InvalidOperationException("LoadSceneManager is used before it was post-resolved");

    public void PostResolved()
    {
        Object.SetActive(true);
        eventController = new EventController<SceneEvent, SceneEventParametrs>(this, autoUnloadSceneEvents: false);
        eventController.SubscribeOnSceneUnload();
        Engine.Scenes.Loaded += OnEngineSceneLoaded;
        Engine.Scenes.Unloaded += OnEngineSceneUnloaded;
        subscribed = true;
        var active = EntryFor(Engine.Scenes.Active.Name);
        if (active.SceneType == SceneType.Mission) currentLoadedMission = active.SceneName;
    }

    protected override void OnDestroyed()
    {
        if (!subscribed) return;
        subscribed = false;
        Engine.Scenes.Loaded -= OnEngineSceneLoaded;
        Engine.Scenes.Unloaded -= OnEngineSceneUnloaded;
    }

    public void AddListener<TA>(Action<SceneEventParametrs> action, EventContextType eventContextType) where TA : SceneEvent =>
        Events.AddListener<TA>(action, eventContextType);

    public void RemoveListener<TR>(Action<SceneEventParametrs> action, EventContextType eventContextType) where TR : SceneEvent =>
        Events.RemoveListener<TR>(action, eventContextType);

    public bool IsAnyMissionSceneLoaded() => currentLoadedMission.Length > 0;

    public bool IsAnyMissionSceneLoaded(out string missionSceneName)
    {
        missionSceneName = currentLoadedMission;
        return IsAnyMissionSceneLoaded();
    }

    public bool IsMissionSceneLoaded(string sceneName) => currentLoadedMission == sceneName;

    /// <remarks>A name the engine does not know is an error before anything is raised, so no mission is left half-left.</remarks>
    public void LoadScene(string sceneName, LoadMode loadMode, bool activateAfterLoad, bool restart)
    {
        if (!Engine.Scenes.IsRegistered(sceneName)) throw new UnknownSceneException(sceneName, Engine.Scenes.Names);
        var entry = EntryFor(sceneName);
        Events.RaiseEvent<BeforeLoadSceneEvent>(new SceneEventParametrs(null, entry, loadMode, null));
        if (entry.SceneType != SceneType.Mission) return;
        if (sceneName == currentLoadedMission && !restart) return;

        if (IsAnyMissionSceneLoaded())
        {
            if (loadMode == LoadMode.Additive) UnloadScene(currentLoadedMission);
            else RaiseBeforeUnload(currentLoadedMission);
        }
        currentLoadedMission = sceneName;
        missionBeingLoaded = sceneName;
        StartRoutine(Load(sceneName, loadMode, activateAfterLoad, DelayBeforeMissionLoad));
    }

    public void UnloadScene(string sceneName)
    {
        RaiseBeforeUnload(sceneName);
        if (Engine.Scenes.GetLoaded(sceneName) != null) Engine.Scenes.UnloadAsync(sceneName);
    }

    private void RaiseBeforeUnload(string sceneName) =>
        Events.RaiseEvent<BeforeUnloadSceneEvent>(new SceneEventParametrs(Engine.Scenes.GetLoaded(sceneName), EntryFor(sceneName), LoadMode.Single, null));

    private IEnumerator<Wait> Load(string sceneName, LoadMode loadMode, bool activateAfterLoad, float delay)
    {
        var load = Engine.Scenes.LoadAsync(sceneName, loadMode);
        load.Completed += _ => { if (missionBeingLoaded == sceneName) missionBeingLoaded = null; };
        if (delay > 0) yield return Wait.ForRealSeconds(delay);
        while (!load.IsDone) yield return Wait.NextFrame;
        if (activateAfterLoad && load.Scene is { IsLoaded: true } scene) Engine.Scenes.SetActive(scene);
    }

    private void OnEngineSceneLoaded(Scene scene, LoadMode mode)
    {
        var links = Engine.Scenes.FindFirst<SceneLinksData>(includeInactive: true);
        Events.RaiseEvent<LoadSceneEvent>(new SceneEventParametrs(scene, EntryFor(scene.Name), mode, links));
    }

    private void OnEngineSceneUnloaded(Scene scene)
    {
        var entry = EntryFor(scene.Name);
        // A restart unloads the mission it is about to load again: that mission stays current.
        if (entry.SceneType == SceneType.Mission && entry.SceneName == currentLoadedMission && missionBeingLoaded != entry.SceneName)
            currentLoadedMission = "";
        Events.RaiseEvent<UnloadSceneEvent>(new SceneEventParametrs(scene, entry, LoadMode.Single, null));
    }

    /// <summary>The database entry of a scene; a scene the database does not know counts as a mission.</summary>
    private SceneContainer EntryFor(string sceneName) =>
        ScenesDatabase.GetSceneContainerByName(sceneName) ?? new SceneContainer(sceneName, SceneType.Mission);
}
