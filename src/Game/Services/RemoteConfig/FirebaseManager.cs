using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Threads;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.RemoteConfig;

/// <summary>
/// Checks that the services' client can be used before anything talks to it. The check completes on the client's
/// thread; readiness is raised from the main-thread executor, so listeners always run on the main thread. An
/// unavailable client leaves the manager uninitialised for the run. The service's own work moves on once a frame.
/// </summary>
[PostResolveDependency(typeof(IMainThreadExecutor))]
public sealed class FirebaseManager : Behaviour, IFirebaseManager, IPostResolved, IFrameUpdate
{
    [Inject] private IMainThreadExecutor mainThreadExecutor = null!;
    private bool isInProgress;
    private volatile bool isInit;

    /// <summary>The service the client talks to; set when the holder is built.</summary>
    public IRemoteConfigService RemoteConfig { get; set; } = null!;

    public event Action? OnFirebaseManagerReady;

    public bool IsInit() => isInit;

    public void PostResolved()
    {
        if (isInProgress || isInit) return;
        isInProgress = true;
        RemoteConfig.CheckDependencies(status => mainThreadExecutor.RunGlobal(() => OnDependencies(status)));
    }

    public void FrameUpdate() => RemoteConfig.Update();

    private void OnDependencies(int status)
    {
        isInProgress = false;
        if (status != 0)
        {
            QuorvoLogger.LogErrorFormat("Could not resolve all Firebase dependencies: {0}", status);
            return;
        }
        isInit = true;
        OnFirebaseManagerReady?.Invoke();
    }
}
