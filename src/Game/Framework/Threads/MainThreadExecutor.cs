/*
 * Hands work from other threads to the frame loop through two concurrent queues. Run and RunGlobal
 * only enqueue; FrameUpdate later takes the actions out and calls them. PostResolved has to come
 * first, since it subscribes to scene unloads and sets isResolved, and until then queued actions
 * wait.
 */
using System.Collections.Concurrent;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Threads;

/// <summary>
/// Runs up to <see cref="RunsPerFrame"/> queued actions per frame on the main thread, scene work before global work.
/// A failing action is logged and the next one runs. A scene unload drops the scene work still queued.
/// </summary>
[PostResolveDependency(typeof(ILoadSceneManager))]
public sealed class MainThreadExecutor : Behaviour, IMainThreadExecutor, IPostResolved, IFrameUpdate
{
    public const int RunsPerFrame = 5;

    private readonly ConcurrentQueue<Action> globalRunnables = new();
    private ConcurrentQueue<Action> sceneRunnables = new();
    [Inject] private ILoadSceneManager loadSceneManager = null!;
    private bool isResolved;

    public void Run(Action runnable) => sceneRunnables.Enqueue(runnable ?? throw new ArgumentNullException(nameof(runnable)));

    public void RunGlobal(Action runnable) => globalRunnables.Enqueue(runnable ?? throw new ArgumentNullException(nameof(runnable)));

    public void PostResolved()
    {
        loadSceneManager.AddListener<UnloadSceneEvent>(OnSceneUnload, EventContextType.Global);
        isResolved = true;
    }

    /// <summary>
    /// FrameUpdate rereads the field on each pass, so an unload raised by a running action takes
    /// effect within the same frame.
    /// </summary>
    private void OnSceneUnload(SceneEventParametrs sceneEvent) => sceneRunnables = new ConcurrentQueue<Action>();

    public void FrameUpdate()
    {
        if (!isResolved) return;
        int ran = 0;
        // The queue is chosen afresh on each pass: with 7 scene and 2 global actions waiting, one
        // frame runs 5 scene ones, the next the remaining 2 and both global.
        while (ran < RunsPerFrame)
        {
            Action? action;
            if (!sceneRunnables.IsEmpty)
            {
                if (!sceneRunnables.TryDequeue(out action)) continue;
            }
            else if (!globalRunnables.IsEmpty)
            {
                if (!globalRunnables.TryDequeue(out action)) continue;
            }
            else
            {
                break;
            }
            // Counted before the call, so an action that throws still uses one of the frame's
            // runs.
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                QuorvoLogger.LogException(e);
            }
        }
    }
}
