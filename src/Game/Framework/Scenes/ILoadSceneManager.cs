using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Events;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Framework.Scenes;

/// <summary>The scene loader: which mission is current, loading the next one, and the scene events.</summary>
public interface ILoadSceneManager : IBean, IEventController<SceneEvent, SceneEventParametrs>
{
    bool IsAnyMissionSceneLoaded();

    bool IsAnyMissionSceneLoaded(out string missionSceneName);

    bool IsMissionSceneLoaded(string sceneName);

    /// <summary>Loads a mission scene (after a short delay), raising the before-load and, for the old mission, before-unload events.</summary>
    void LoadScene(string sceneName, LoadMode loadMode, bool activateAfterLoad, bool restart);

    void UnloadScene(string sceneName);
}
