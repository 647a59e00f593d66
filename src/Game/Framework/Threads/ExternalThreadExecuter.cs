using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Threads;

/// <summary>
/// Owns the background worker thread "ETEWorker", which runs queued tasks one at a time, global ones before scene
/// ones. A scene unload drops the scene tasks still queued and tells the running task. A failing task is logged
/// and the loop goes on. The worker is a background thread and stops when the game quits or the executor is destroyed.
/// </summary>
[PostResolveDependency(typeof(ILoadSceneManager))]
public sealed class ExternalThreadExecuter : Behaviour, IExternalThreadExecuter, ExecuteInfo, IPostResolved, IQuitListener
{
    public const string ThreadName = "ETEWorker";
    public const int ThreadWaitTimeInMilliseconds = 60;

    private readonly object syncRoot = new();
    private readonly IReadOnlyDictionary<EventContextType, Queue<Action<ExecuteInfo>>> tasks =
        new Dictionary<EventContextType, Queue<Action<ExecuteInfo>>>
        {
            [EventContextType.Global] = new(),
            [EventContextType.Scene] = new(),
        };
    private static readonly EventContextType[] TakeOrder = [EventContextType.Global, EventContextType.Scene];

    [Inject] private ILoadSceneManager loadSceneManager = null!;
    private Thread? externalThread;
    private volatile bool sceneChanged;
    private volatile bool stopping;

    public void Run(Action<ExecuteInfo> action, EventContextType contextType)
    {
        if (action == null) return;
        lock (syncRoot)
        {
            tasks[contextType].Enqueue(action);
            Monitor.Pulse(syncRoot);
        }
    }

    public void StopAll()
    {
        lock (syncRoot)
        {
            foreach (var queue in tasks.Values) queue.Clear();
        }
    }

    public bool IsSceneChanged() => sceneChanged;

    public void PostResolved()
    {
        loadSceneManager.AddListener<UnloadSceneEvent>(SceneSwitch, EventContextType.Global);
        var engine = Engine;
        externalThread = new Thread(() => WorkerLoop(engine)) { Name = ThreadName, IsBackground = true };
        externalThread.Start();
    }

    private void SceneSwitch(SceneEventParametrs sceneEvent)
    {
        lock (syncRoot)
        {
            tasks[EventContextType.Scene].Clear();
            sceneChanged = true;
        }
    }

    private void WorkerLoop(Engine engine)
    {
        // The worker belongs to this engine for its whole life, so what its tasks log lands in this engine's log.
        using var scope = engine.MakeCurrent();
        try
        {
            while (!stopping)
            {
                Action<ExecuteInfo>? task = null;
                lock (syncRoot)
                {
                    foreach (var contextType in TakeOrder)
                        if (tasks[contextType].TryDequeue(out task)) break;
                    if (task == null && !stopping) Monitor.Wait(syncRoot, ThreadWaitTimeInMilliseconds);
                }
                if (task == null) continue;
                sceneChanged = false;
                try
                {
                    task(this);
                }
                catch (Exception e)
                {
                    QuorvoLogger.LogErrorFormat("{0}: a task failed", ThreadName);
                    QuorvoLogger.LogException(e);
                }
            }
        }
        catch (Exception e)
        {
            QuorvoLogger.LogErrorFormat("{0}: the worker loop stopped", ThreadName);
            QuorvoLogger.LogException(e);
        }
    }

    /// <summary>Stops the worker after its current task; queued tasks are dropped.</summary>
    private void Stop()
    {
        lock (syncRoot)
        {
            stopping = true;
            foreach (var queue in tasks.Values) queue.Clear();
            Monitor.PulseAll(syncRoot);
        }
        if (externalThread != null && externalThread != Thread.CurrentThread) externalThread.Join(TimeSpan.FromSeconds(2));
    }

    public void Quitting() => Stop();

    protected override void OnDestroyed() => Stop();
}
