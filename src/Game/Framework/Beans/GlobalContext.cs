using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Beans;

/// <summary>
/// The one application-wide context. It lives in a scene of its own; it, its holders and its scanned roots are
/// kept across scene loads, so its beans live for the whole run. A second one destroys itself silently.
/// </summary>
public sealed class GlobalContext : BaseBindoraContext
{
    internal static GlobalContext? instance;
    public static readonly object SyncRoot = new();

    /// <summary>The global context; fails when there is none (it never creates one).</summary>
    public static GlobalContext Instance
    {
        get
        {
            var current = instance;
            if (current != null) return current;
            lock (SyncRoot)
            {
                return instance ?? throw new NotInitializedException("GlobalContext is not initialized");
            }
        }
    }

    protected override void OnCreated()
    {
        lock (SyncRoot)
        {
            if (instance != null)
            {
                Object.Destroy();
                return;
            }
            instance = this;
        }
        foreach (var preset in SingletonBeanPresetObjects) preset.KeepAcrossLoads();
        InitSingletons();
        Object.KeepAcrossLoads();
    }

    protected override void ScannedSingletonDestroyOnLoad(SceneObject root) => root.KeepAcrossLoads();

    protected override void OnDestroyed()
    {
        lock (SyncRoot)
        {
            if (instance == this) instance = null;
        }
    }
}
