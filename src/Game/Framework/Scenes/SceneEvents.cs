using ToppleRush.Game.Framework.Events;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Framework.Scenes;

/// <summary>The family of scene events raised by the scene loader.</summary>
public class SceneEvent : BaseEvent;

/// <summary>Raised when a scene load is asked for, before anything is loaded.</summary>
public sealed class BeforeLoadSceneEvent : SceneEvent;

/// <summary>Raised for every scene the engine has loaded.</summary>
public sealed class LoadSceneEvent : SceneEvent;

/// <summary>Raised before the current mission scene is unloaded or replaced.</summary>
public sealed class BeforeUnloadSceneEvent : SceneEvent;

/// <summary>Raised for every scene the engine has unloaded; afterwards scene-bound listeners are gone.</summary>
public sealed class UnloadSceneEvent : SceneEvent;

/// <summary>What every scene event carries: the engine's scene (none before a load), its database entry, the load mode and the scene's links.</summary>
public readonly record struct SceneEventParametrs(Scene? Scene, SceneContainer SceneContainer, LoadMode LoadMode, SceneLinksData? SceneLinks);
