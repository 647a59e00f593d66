/*
 * Measures two costs: injecting the beans of a scene and saving changed preferences. Wiring loads
 * one scene with and without a context and subtracts the medians. PreferenceWrite runs on a store
 * without a data directory and on one in a temporary directory; each of its 12 cycles changes the
 * keys twice, once for EmergencySave and once for the background write. A stamp makes the values
 * of each change distinct, so Landed can tell from the store which write has arrived.
 */
using System.Diagnostics;
using System.Globalization;
using ToppleRush.Game.Content.Scenes;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Bench;

/// <summary>
/// The application framework's costs: wiring a scene context of 200 beans (against building the same scene with no
/// context), and the main thread's share of one background preference write of 100 keys (against writing the same
/// keys at once on the main thread).
/// </summary>
public static class FrameworkBenchmark
{
    public interface IProducer : IBean;

    public sealed class Producer : Behaviour, IProducer, IPostResolved
    {
        public void PostResolved() { }
    }

    public sealed class Consumer : Behaviour, IPostResolved
    {
        [Inject] private IProducer producer = null!;
        public void PostResolved() => GC.KeepAlive(producer);
    }

    /// <summary>
    /// Asks for the producers as a list, so the context has to resolve a collection in a scene that
    /// holds 50 of them.
    /// </summary>
    public sealed class Collector : Behaviour, IPostResolved
    {
        [Inject] private IList<IProducer> producers = null!;
        public void PostResolved() => GC.KeepAlive(producers);
    }

    /// <summary>
    /// Names IProducer in the attribute without injecting it, so the context also meets a
    /// dependency that no field shows.
    /// </summary>
    [PostResolveDependency(typeof(IProducer))]
    public sealed class Declared : Behaviour, IPostResolved
    {
        [Inject] private BindoraContext context = null!;
        public void PostResolved() => GC.KeepAlive(context);
    }

    /// <summary>
    /// Puts 50 objects with four beans each under an inactive holder. With a context, the holder is
    /// handed to it as a preset; without one, a bare Context object takes its place, so both scenes
    /// build the same objects.
    /// </summary>
    private sealed class BeansScene(string name, bool withContext) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(SceneBuilder b)
        {
            var holder = b.Create("Holder").Inactive();
            for (int i = 0; i < 50; i++)
            {
                var o = b.Create($"Beans {i}", holder);
                o.AddComponent<Producer>();
                o.AddComponent<Consumer>();
                o.AddComponent<Collector>();
                o.AddComponent<Declared>();
            }
            if (withContext) b.Create("Context").AddComponent<SceneContext>(c => c.SingletonBeanPresetObjects.Add(holder));
            else b.Create("Context");
        }
    }

    /// <summary>A scene whose context names the global scene, as every playable scene does.</summary>
    private sealed class PlayableScene : SceneDefinition
    {
        public const string SceneName = "Level";
        public override string Name => SceneName;
        public override void Build(SceneBuilder b) => b.Create("Context").AddComponent<SceneContext>(c => c.GlobalContextSceneName = "Global");
    }

    public static void Run(string[] args)
    {
        Wiring();
        PreferenceWrite(dataDirectory: null, "memory");
        // The Guid gives each run a directory of its own. PreferenceWrite disposes its engine
        // before it returns, so the delete comes after that, even when the measurement throws.
        string directory = Path.Combine(Path.GetTempPath(), $"framework-bench-{Guid.NewGuid():N}");
        try
        {
            PreferenceWrite(directory, "file");
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    private static void Wiring()
    {
        using var engine = new Engine();
        engine.Log.ConsoleLevel = Platform.Diagnostics.LogLevel.Warning;
        engine.Scenes.Register(new BeansScene("Plain", withContext: false));
        engine.Scenes.Register(new BeansScene("Wired", withContext: true));
        var (plainMs, _) = Measure.Repeat(warmUp: 20, runs: 200, () => engine.Scenes.Load("Plain"));
        var (wiredMs, _) = Measure.Repeat(warmUp: 20, runs: 200, () => engine.Scenes.Load("Wired"));
        // The last load was Wired, so its context is the one counted: 50 times 4 beans and one
        // more. With a smaller count the time above would not cover the whole work.
        if (SceneContext.Of(engine).SingletonBeans.Count != 201) throw new InvalidOperationException("the context did not wire every bean");
        // ToList copies the roots first, so destroying one cannot disturb the walk.
        foreach (var root in engine.Scenes.AllRoots().ToList()) root.DestroyImmediate();
        Print("framework-wire-200-beans-ms", wiredMs - plainMs);
        Print("framework-scene-of-200-beans-without-context-ms", plainMs);
        Print("framework-wiring-to-plain-build-ratio", (wiredMs - plainMs) / plainMs);
    }

    private static void PreferenceWrite(string? dataDirectory, string storeKind)
    {
        using var engine = new Engine(new EngineOptions { DataDirectory = dataDirectory });
        engine.Log.ConsoleLevel = Platform.Diagnostics.LogLevel.Warning;
        engine.Scenes.Register(new GlobalScene());
        engine.AddSystem(new AudioSystem());
        engine.AddSystem(new SoundLibrary());
        engine.Scenes.Register(new PlayableScene());
        engine.Scenes.Load(PlayableScene.SceneName);
        engine.RunFrames(3);
        var prefs = GlobalContext.Of(engine).GetBean<IPreferenceManager>();

        // Taken before the first Change, so no write of the 100 keys falls into the idle frames.
        double idleMs = IdleFrameMs(engine);
        var background = new List<double>();
        var immediate = new List<double>();
        // This first write is not counted. It fixes the game time of one landing, from which the
        // cycles work out when the next background write is near.
        Change(prefs, -1);
        double lastLanding = RunUntilLanded(engine, -1);
        for (int cycle = 0; cycle < 12; cycle++)
        {
            Change(prefs, cycle);
            long start = Stopwatch.GetTimestamp();
            prefs.EmergencySave();
            immediate.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);

            // The save above has already stored the last values, so new ones are set to give the
            // background write something to do.
            Change(prefs, cycle + 1000);
            background.Add(BackgroundWriteMainThreadMs(engine, cycle + 1000, idleMs, ref lastLanding));
        }
        foreach (var root in engine.Scenes.AllRoots().ToList()) root.DestroyImmediate();
        background.Sort();
        immediate.Sort();
        double backgroundMs = background[background.Count / 2];
        double immediateMs = immediate[immediate.Count / 2];
        Print($"framework-pref-write-100-keys-main-thread-ms-{storeKind}", backgroundMs);
        Print($"framework-pref-immediate-write-100-keys-ms-{storeKind}", immediateMs);
        Print($"framework-pref-background-to-immediate-ratio-{storeKind}", backgroundMs / immediateMs);
    }

    /// <summary>
    /// Sets 34 ints, 33 floats and 33 texts, and the stamp goes into each value, so a new stamp
    /// changes them all: 1003 gives Int0 = 1003, Float1 = 2.003 and Text2 = "value 1003 2". Int99
    /// is set last, and Landed looks for that one.
    /// </summary>
    private static void Change(IPreferenceManager prefs, int stamp)
    {
        for (int i = 0; i < 100; i++)
        {
            switch (i % 3)
            {
                case 0: prefs.SaveValue($"Int{i}", stamp + i); break;
                case 1: prefs.SaveValue($"Float{i}", stamp * 0.001f + i); break;
                default: prefs.SaveValue($"Text{i}", $"value {stamp} {i}"); break;
            }
        }
    }

    /// <summary>
    /// Runs to the next background write and sums the main thread's time of the frames around it (from a tenth of a second before
    /// the snapshot to the write step), less an idle frame's time each; notes the game time at which it landed.
    /// </summary>
    private static double BackgroundWriteMainThreadMs(Engine engine, int stamp, double idleMs, ref double lastLanding)
    {
        while (engine.Time.GameTime - lastLanding < PreferenceManager.SerializationCountdown - 0.1) engine.Tick(1.0 / 60);
        // The ticks before this point only use up the countdown and are left out of the sum.
        double total = 0;
        var wall = Stopwatch.StartNew();
        while (!Landed(engine, stamp))
        {
            if (wall.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("the background write did not land");
            long start = Stopwatch.GetTimestamp();
            engine.Tick(1.0 / 60);
            // Read before the sleep, so the pause is not counted. A frame quicker than the idle
            // median adds a negative amount, which is why the final sum is held at 0 or above.
            total += Stopwatch.GetElapsedTime(start).TotalMilliseconds - idleMs;
            Thread.Sleep(1); // the worker gets a real frame's time, as in the game
        }
        lastLanding = engine.Time.GameTime;
        return Math.Max(0, total);
    }

    /// <summary>The median time of a frame without a write, paced like the measured frames (a short sleep between frames).</summary>
    private static double IdleFrameMs(Engine engine)
    {
        var samples = new List<double>();
        for (int i = 0; i < 600; i++)
        {
            long start = Stopwatch.GetTimestamp();
            engine.Tick(1.0 / 60);
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            Thread.Sleep(1);
        }
        samples.Sort();
        return samples[samples.Count / 2];
    }

    /// <summary>
    /// Compares the whole stored text: stamp 1003 has landed when the content of Int99 is 1102. Any
    /// change in the serialized form, even a space, would keep this false and end the waits in a
    /// timeout.
    /// </summary>
    private static bool Landed(Engine engine, int stamp) =>
        engine.Store.GetString(GlobalScene.PreferencePrefix + "Int99") == $"{{\"$content\":{stamp + 99},\"$type\":\"int\"}}";

    /// <summary>Runs until the background write of <paramref name="stamp"/> lands; returns the game time it did.</summary>
    private static double RunUntilLanded(Engine engine, int stamp)
    {
        // Real time limits the wait, because game time goes on with each tick whether or not a
        // write lands.
        var wall = Stopwatch.StartNew();
        while (!Landed(engine, stamp))
        {
            if (wall.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("the background write did not land");
            engine.Tick(1.0 / 60);
            Thread.Sleep(1);
        }
        return engine.Time.GameTime;
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.0000}"));
}
