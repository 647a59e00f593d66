using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Framework.Beans;

/// <summary>
/// The context of one scene, created and destroyed with it. Its lookups fall back on the global context's beans.
/// When there is no global context yet and <see cref="GlobalContextSceneName"/> names a scene, that scene is
/// loaded additively and the wiring waits until it has loaded, so the global beans are always wired first.
/// One scene context at a time per engine (<see cref="BeanContexts"/>).
/// </summary>
public sealed class SceneContext : BaseBindoraContext
{

    private bool waitingForGlobalScene;

    /// <summary>The scene that holds the global context; empty when this scene needs none.</summary>
    public string GlobalContextSceneName { get; set; } = "";

    /// <summary>The current scene context of the engine running on this thread; fails when there is none.</summary>
    public static SceneContext Instance => Of(Engine.Current);

    /// <summary>The current scene context of <paramref name="engine"/>; fails when there is none.</summary>
    public static SceneContext Of(Engine? engine)
    {
        var contexts = engine?.TryGet<BeanContexts>();
        if (contexts == null) throw new BindoraException("SceneContext is not initialized");
        var current = contexts.Scene;
        if (current != null) return current;
        lock (contexts.SyncRoot)
        {
            return contexts.Scene ?? throw new BindoraException("SceneContext is not initialized");
        }
    }

    protected override void OnCreated()
    {
        var contexts = BeanContexts.For(Engine);
        lock (contexts.SyncRoot)
        {
            if (contexts.Scene != null) throw new BindoraException("Bindora Context duplication");
            contexts.Scene = this;
        }
        if (!TryTakeGlobalContext() && GlobalContextSceneName.Length > 0)
        {
            if (Engine.Scenes.IsRegistered(GlobalContextSceneName))
            {
                Engine.Scenes.LoadAsync(GlobalContextSceneName, LoadMode.Additive);
                Engine.Scenes.Loaded += OnSceneLoaded;
                waitingForGlobalScene = true;
                return;
            }
            QuorvoLogger.LogError($"SceneContext: the global context scene '{GlobalContextSceneName}' is not a known scene; wiring without it");
        }
        InitSingletons();
    }

    /// <summary>Takes the global context's beans; false when there is no global context.</summary>
    private bool TryTakeGlobalContext()
    {
        try
        {
            SetGlobalContext(GlobalContext.Of(Engine).SingletonContext);
            return true;
        }
        catch (NotInitializedException)
        {
            return false;
        }
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        if (scene.Name != GlobalContextSceneName) return;
        StopWaiting();
        try
        {
            TryTakeGlobalContext();
            if (IsDebug) QuorvoLogger.LogFormat("SceneContext: global scene '{0}' loaded, active scene '{1}'", scene.Name, Engine.Scenes.Active.Name);
            InitSingletons();
        }
        catch (Exception e)
        {
            Engine.ReportCallbackException(this, "SceneContext wiring", e);
        }
    }

    private void StopWaiting()
    {
        if (!waitingForGlobalScene) return;
        waitingForGlobalScene = false;
        Engine.Scenes.Loaded -= OnSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        StopWaiting();
        var contexts = Engine.TryGet<BeanContexts>();
        if (contexts == null) return;
        lock (contexts.SyncRoot)
        {
            if (contexts.Scene == this) contexts.Scene = null;
        }
    }
}
