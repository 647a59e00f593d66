using System.Diagnostics;
using ToppleRush.Game.Content.Scenes;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Framework;

/// <summary>Tests against the game's real global managers: the "Global" scene, wired by a playable scene's context.</summary>
public abstract class FrameworkTestBase : ContextTestBase
{
    protected FrameworkTestBase(string? dataDirectory = null, bool development = true) : base(development, dataDirectory) { }

    protected override void Configure(Engine engine)
    {
        engine.AddSystem(new AudioSystem());
        engine.AddSystem(new SoundLibrary());
        engine.Scenes.Register(new GlobalScene());
    }

    /// <summary>Registers a playable scene whose context names the global scene.</summary>
    protected void AddPlayableScene(string name, Action<Platform.Scenes.SceneBuilder>? build = null) =>
        AddScene(name, b =>
        {
            b.Create("SceneContext").AddComponent<SceneContext>(c => c.GlobalContextSceneName = "Global");
            build?.Invoke(b);
        });

    protected const string IndexKey = GlobalScene.PreferencePrefix + GlobalScene.PreferenceIndexKey;

    /// <summary>
    /// Registers (if need be) and loads a playable scene, then runs frames until the global beans are wired and the
    /// first background preference write has landed, so that nothing else is under way for the next 30 s of game time.
    /// </summary>
    protected void StartIn(string sceneName)
    {
        if (!Engine.Scenes.IsRegistered(sceneName)) AddPlayableScene(sceneName);
        LoadScene(sceneName);
        for (int i = 0; i < 5 && Engine.Scenes.IsLoading; i++) Engine.Tick(1.0 / 60);
        Assert.NotNull(Engine.TryGet<BeanContexts>()?.Global);
        // Writes made at once during start-up (a cohort drawn) also put the index in the store, so the index alone
        // does not tell that the first background write has landed: let it reach the worker, then drain the worker.
        Engine.RunFrames(3);
        using var reached = new ManualResetEventSlim();
        Global<Game.Framework.Threads.IExternalThreadExecuter>().Run(_ => reached.Set(), Game.Framework.Events.EventContextType.Global);
        PumpUntil(() => reached.IsSet, "the worker");
        Engine.RunFrames(3);
        PumpUntil(() => Engine.Store.HasKey(IndexKey), "the first preference write");
    }

    protected T Global<T>() => GlobalContext.Of(Engine).GetBean<T>();

    /// <summary>Runs frames until <paramref name="done"/> holds (the worker thread is involved), failing after a few seconds.</summary>
    protected void PumpUntil(Func<bool> done, string what)
    {
        var wall = Stopwatch.StartNew();
        while (!done())
        {
            // worker threads answer; a loaded machine can take a while, a broken one never does
            if (wall.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail($"timed out waiting for {what}");
            Engine.Tick(1.0 / 60);
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames until every reported analytics event has reached the file (one is delivered per frame).</summary>
    protected void DeliverAnalytics()
    {
        var manager = Global<AppMetricaManager>();
        for (int frames = 0; manager.QueuedCount > 0; frames++)
        {
            Assert.True(frames < 1000, "analytics events are not being delivered");
            Engine.Tick(1.0 / 60);
        }
    }
}
