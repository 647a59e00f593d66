/*
 * Checks the two executors that run queued work: one on the main thread, a few actions per tick,
 * the other on a background worker thread. Both take scene or global work, and a scene unload
 * drops the scene work still waiting. They rank the two kinds differently: the main thread runs
 * scene work first, the worker global work first. Main-thread tests queue actions and then tick
 * the engine, while worker tests use events and countdowns to fix the order of steps between
 * threads.
 */
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Framework.Threads;
using ToppleRush.Game.Services.RemoteConfig;

namespace ToppleRush.Game.Tests.Framework.Threads;

public class ExecutorTests : FrameworkTestBase
{
    /// <summary>
    /// Records the order in which work ran. Worker tasks add to it under a lock because they run on
    /// another thread than the test.
    /// </summary>
    private readonly List<string> journal = new();

    public ExecutorTests()
    {
        // Registered before the start so that the unload tests have a scene to swap to.
        AddPlayableScene("Next");
        StartIn("Level");
    }

    [Fact]
    public void The_main_thread_runs_at_most_five_actions_a_frame()
    {
        var executor = Global<IMainThreadExecutor>();
        // the remote config's start-up queues its own steps on the same executor: let it finish first
        var remoteConfig = Global<IRemoteConfigManager>();
        // The config may have loaded before this test could listen, in which case the event won't
        // come again. A value other than -1 is taken as the sign of that.
        bool loaded = remoteConfig.GetLongValue(RemoteConfigParameterName.InterstitialAdsTime) != -1;
        remoteConfig.AddListener<OnLoadRemoteConfigEvent>(_ => loaded = true, EventContextType.Global);
        PumpUntil(() => loaded, "the remote config to load");
        for (int frame = 0; frame < 3; frame++) Engine.Tick(1.0 / 60); // its load event, if it was still queued
        int ran = 0;
        // Twelve actions at five per tick take three ticks, 5 + 5 + 2, and leave the fourth with
        // nothing.
        for (int i = 0; i < 12; i++) executor.RunGlobal(() => ran++);
        var perFrame = new List<int>();
        for (int frame = 0; frame < 4; frame++)
        {
            int before = ran;
            Engine.Tick(1.0 / 60);
            perFrame.Add(ran - before);
        }
        Assert.Equal([5, 5, 2, 0], perFrame);
    }

    [Fact]
    public void Scene_work_runs_before_older_global_work_and_is_dropped_by_a_scene_unload()
    {
        var executor = Global<IMainThreadExecutor>();
        executor.RunGlobal(() => journal.Add("global 1"));
        executor.RunGlobal(() => journal.Add("global 2"));
        // Queued last but expected first, since waiting scene work goes ahead of global work.
        executor.Run(() => journal.Add("scene"));
        Engine.Tick(1.0 / 60);
        Assert.Equal(["scene", "global 1", "global 2"], journal);

        journal.Clear();
        // No tick comes between queueing and loading, so both actions are still waiting when the
        // old scene is unloaded.
        executor.Run(() => journal.Add("stale scene work"));
        executor.RunGlobal(() => journal.Add("global survives"));
        LoadScene("Next");
        Engine.Tick(1.0 / 60);
        Assert.Equal(["global survives"], journal);
    }

    [Fact]
    public void A_failing_main_thread_action_is_logged_and_the_next_one_runs()
    {
        var executor = Global<IMainThreadExecutor>();
        executor.RunGlobal(() => throw new InvalidOperationException("broken hand-off"));
        executor.RunGlobal(() => journal.Add("next"));
        Engine.Tick(1.0 / 60);
        Assert.Equal(["next"], journal);
        Assert.Contains(Errors, e => e.Contains("broken hand-off"));
    }

    [Fact]
    public void The_worker_takes_global_tasks_before_older_scene_ones_and_survives_a_failing_task()
    {
        var worker = Global<IExternalThreadExecuter>();
        // Holds the worker inside its first task until the other three are queued. Otherwise it
        // could take the scene task before the global ones exist, and the order would depend on
        // timing.
        using var gate = new ManualResetEventSlim();
        // Counts the three tasks after the gate task. Each signals after its journal entry, so the
        // list is complete once the wait returns.
        using var done = new CountdownEvent(3);
        string? threadName = null;
        bool background = false;
        worker.Run(_ =>
        {
            threadName = Thread.CurrentThread.Name;
            background = Thread.CurrentThread.IsBackground;
            gate.Wait(TimeSpan.FromSeconds(5));
        }, EventContextType.Global);
        worker.Run(_ => { lock (journal) journal.Add("scene"); done.Signal(); }, EventContextType.Scene);
        // Signals before it throws, because nothing after the throw would run and the countdown
        // would never reach zero.
        worker.Run(_ => { done.Signal(); throw new InvalidOperationException("task failed"); }, EventContextType.Global);
        worker.Run(_ => { lock (journal) journal.Add("global"); done.Signal(); }, EventContextType.Global);
        gate.Set();

        Assert.True(done.Wait(TimeSpan.FromSeconds(5)));
        Assert.Equal(["global", "scene"], journal);
        Assert.Equal("ETEWorker", threadName);
        Assert.True(background);
        Assert.Contains(Errors, e => e.Contains("task failed"));
    }

    [Fact]
    public void A_scene_unload_drops_queued_scene_tasks_and_tells_the_running_task()
    {
        var worker = Global<IExternalThreadExecuter>();
        using var started = new ManualResetEventSlim();
        using var unloaded = new ManualResetEventSlim();
        using var finished = new ManualResetEventSlim();
        bool sawChange = false;
        worker.Run(info =>
        {
            // The load must wait until this task is really running: if it were still queued, the
            // unload would drop it and finished would never be set.
            started.Set();
            // Keeps the task alive across the scene change, so that it asks IsSceneChanged after
            // the unload.
            unloaded.Wait(TimeSpan.FromSeconds(5));
            sawChange = info.IsSceneChanged();
            finished.Set();
        }, EventContextType.Scene);
        worker.Run(_ => { lock (journal) journal.Add("stale scene task"); }, EventContextType.Scene);
        Assert.True(started.Wait(TimeSpan.FromSeconds(5)));

        LoadScene("Next");
        unloaded.Set();
        Assert.True(finished.Wait(TimeSpan.FromSeconds(5)));
        using var after = new ManualResetEventSlim();
        // Global work must still run after the unload, which shows that the worker itself goes on.
        worker.Run(_ => after.Set(), EventContextType.Global);
        Assert.True(after.Wait(TimeSpan.FromSeconds(5)));
        Assert.True(sawChange);
        Assert.Empty(journal);
    }

    [Fact]
    public void The_worker_thread_stops_when_the_game_quits()
    {
        var worker = Global<IExternalThreadExecuter>();
        Thread? thread = null;
        using var seen = new ManualResetEventSlim();
        // The thread is stored before the signal, so it is set by the time the wait below returns.
        worker.Run(_ => { thread = Thread.CurrentThread; seen.Set(); }, EventContextType.Global);
        Assert.True(seen.Wait(TimeSpan.FromSeconds(5)));

        Engine.NotifyQuit();
        // Join with a limit returns false if the thread is still alive after five seconds, so a
        // worker that hangs fails the test instead of blocking the run.
        Assert.True(thread!.Join(TimeSpan.FromSeconds(5)));
    }
}
