using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Beans;

/// <summary>
/// The one application-wide context. It lives in a scene of its own; it, its holders and its scanned roots are
/// kept across scene loads, so its beans live for the whole run. A second one in the same engine destroys itself
/// silently. Each engine has its own (<see cref="BeanContexts"/>).
/// </summary>
public sealed class GlobalContext : BaseBindoraContext
{
    /// <summary>The global context of the engine running on this thread; fails when there is none (it never creates one).</summary>
    public static GlobalContext Instance => Of(Engine.Current);

    /// <summary>The global context of <paramref name="engine"/>; fails when there is none.</summary>
    public static GlobalContext Of(Engine? engine)
    {
        var contexts = engine?.TryGet<BeanContexts>();
        if (contexts == null) throw new NotInitializedException("GlobalContext is not initialized");
        var current = contexts.Global;
        if (current != null) return current;
        lock (contexts.SyncRoot)
        {
            return contexts.Global ?? throw new NotInitializedException("GlobalContext is not initialized");
        }
    }

    protected override void OnCreated()
    {
        var contexts = BeanContexts.For(Engine);
        lock (contexts.SyncRoot)
        {
            if (contexts.Global != null)
            {
                Object.Destroy();
                return;
            }
            contexts.Global = this;
        }
        foreach (var preset in SingletonBeanPresetObjects) preset.KeepAcrossLoads();
        InitSingletons();
        Object.KeepAcrossLoads();
    }

    protected override void ScannedSingletonDestroyOnLoad(SceneObject root) => root.KeepAcrossLoads();

    protected override void OnDestroyed()
    {
        var contexts = Engine.TryGet<BeanContexts>();
        if (contexts == null) return;
        lock (contexts.SyncRoot)
        {
            if (contexts.Global == this) contexts.Global = null;
        }
    }
}
