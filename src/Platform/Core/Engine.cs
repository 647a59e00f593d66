using System.Diagnostics;
using System.Numerics;
using ToppleRush.Platform.Diagnostics;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.Services;
using ToppleRush.Platform.Storage;

namespace ToppleRush.Platform.Core;

/// <summary>
/// One running engine: clocks, scenes, templates, layers, the random source, the log, the key-value store
/// and the plugged-in systems. A host drives it one frame at a time with <see cref="Update"/>, optionally
/// draws, then calls <see cref="EndFrame"/>. Holds no process-wide state, so several engines can run side by side;
/// the one static is <see cref="Current"/>, per thread and set only while this engine runs its callbacks. An engine
/// with a data folder holds that folder's <see cref="DataFolderLock"/> until it is disposed.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, EngineSystem> systemsByType = new();
    private readonly HashSet<(Component, string)> reportedExceptions = new();
    private readonly Stopwatch frameWatch = new();
    private double physicsMs;
    private double updateMs;
    private long allocatedAtFrameStart;
    private bool quitNotified;
    private bool hasFocus = true;
    private readonly DataFolderLock? folderLock;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new Log { ConsoleLevel = Options.Development ? LogLevel.Debug : LogLevel.Info };
        Random = new GameRandom(Options.Seed);
        Time = new Clock { FixedStep = Options.FixedStep };
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneSystem(this);
        Templates = new TemplateRegistry(this);
        Application = new Application(this);
        if (Options.DataDirectory != null)
        {
            Directory.CreateDirectory(Options.DataDirectory);
            folderLock = DataFolderLock.Take(Options.DataDirectory);
            Log.OpenFile(System.IO.Path.Combine(Options.DataDirectory, Options.Game.LogFileName));
        }
        Store = new KeyValueStore(Options.DataDirectory == null ? null : System.IO.Path.Combine(Options.DataDirectory, KeyValueStore.FileName), Log);
    }

    public EngineOptions Options { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public Clock Time { get; }
    public SceneSystem Scenes { get; }
    public TemplateRegistry Templates { get; }
    public LayerTable Layers { get; } = new();
    public KeyValueStore Store { get; }
    public Application Application { get; }
    public Hosting.SessionReport Report { get; } = new();
    public FrameTiming Timing { get; } = new();

    /// <summary>Count of callback exceptions logged (each component and callback counts once).</summary>
    public int ExceptionCount { get; private set; }

    public bool QuitRequested { get; private set; }
    public bool HasFocus => hasFocus;

    /// <summary>Milliseconds the last frame's draw took; the host sets it.</summary>
    public double LastDrawMs { get; set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Counts changes to any object's layer or component list, for caches built from them.</summary>
    internal int ObjectsVersion { get; set; }
    internal RoutineRunner Routines { get; }

    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>
    /// The engine whose frame or callback is running on this thread, or null outside of one. It lets code without an
    /// object of its own (a static facade) reach the engine that called it; code with an object uses that object's engine.
    /// </summary>
    public static Engine? Current => current;

    /// <summary>Makes this engine <see cref="Current"/> on this thread until the scope is disposed (which restores the previous one).</summary>
    public CurrentScope MakeCurrent()
    {
        var previous = current;
        current = this;
        return new CurrentScope(previous);
    }

    public readonly struct CurrentScope(Engine? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }

    /// <summary>Plugs a system into the loop. One system per type.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        if (!systemsByType.TryAdd(system.GetType(), system)) throw new InvalidOperationException($"{system.GetType().Name} is already added");
        system.Engine = this;
        systems.Add(system);
        system.Attached();
        return system;
    }

    /// <summary>The system of a type (or derived from it), or null.</summary>
    public T? TryGet<T>() where T : class
    {
        if (systemsByType.TryGetValue(typeof(T), out var exact)) return exact as T;
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} is plugged into this engine");

    /// <summary>Creates an active root object in the given scene (default: the active scene).</summary>
    public SceneObject CreateObject(string name, Scene? scene = null)
    {
        var target = scene ?? Scenes.Active;
        var created = new SceneObject(this, name, target);
        target.AddRoot(created);
        Lifecycle.RefreshActive(created);
        return created;
    }

    public SceneObject Instantiate(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Templates.Instantiate(templateName, position, rotation, parent);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Templates.Instantiate(template, position, rotation, parent);

    internal void DestroyObject(SceneObject sceneObject, bool immediate)
    {
        if (immediate) Lifecycle.DestroyNow(sceneObject);
        else Lifecycle.QueueDestroy(sceneObject);
    }

    internal void DestroyComponent(Component component, bool immediate)
    {
        if (immediate) Lifecycle.DestroyNow(component);
        else Lifecycle.QueueDestroy(component);
    }

    /// <summary>Logs a callback's exception once per component and callback, with the object's path; the frame goes on.</summary>
    public void ReportCallbackException(Component component, string callbackName, Exception e)
    {
        if (!reportedExceptions.Add((component, callbackName))) return;
        ExceptionCount++;
        string where = component.IsDestroyed ? component.GetType().Name : component.ToString();
        Log.Exception(e, $"{callbackName} of {where} threw (further throws of this callback are not logged)");
    }

    internal void CountException() => ExceptionCount++;

    /// <summary>Runs the first half of a frame: devices, clocks, the input phase, physics steps, per-frame and late callbacks.</summary>
    public void Update(double realDelta)
    {
        using var scope = MakeCurrent();
        if (!double.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        allocatedAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
        frameWatch.Restart();

        foreach (var s in systems) s.FrameBegin();

        var clock = Time;
        double unscaled = Math.Min(realDelta, clock.MaxDelta);
        double scaled = unscaled * clock.Scale;
        clock.UnscaledDelta = (float)unscaled;
        clock.FrameDelta = (float)scaled;
        clock.RealTime += unscaled;
        clock.GameTime += scaled;

        // The input phase: what the devices said this frame reaches the game before the physics steps use it.
        Lifecycle.FlushStarts();
        Lifecycle.Input.Run(this, "InputPhaseUpdate", static b => b.InputPhaseUpdate());

        Lifecycle.FlushStarts();
        RunSteps(scaled);

        Lifecycle.FlushStarts();
        Lifecycle.Frame.Run(this, "FrameUpdate", static b => b.FrameUpdate());
        Routines.RunFramePass();
        foreach (var s in systems) s.AfterFrameUpdate();
        Lifecycle.FlushStarts();
        Lifecycle.Late.Run(this, "LateFrameUpdate", static b => b.LateFrameUpdate());
        foreach (var s in systems) s.AfterLateUpdate();

        updateMs = frameWatch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Finishes a frame: deferred destroys, then scene loads that became ready; records the frame's timing.</summary>
    public void EndFrame()
    {
        using var scope = MakeCurrent();
        Lifecycle.FlushDestroys();
        Scenes.ProcessPending();
        Lifecycle.FlushDestroys();
        foreach (var s in systems) s.FrameEnd();
        Time.FrameCount++;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtFrameStart;
        Timing.Record(updateMs - physicsMs, physicsMs, LastDrawMs, allocated);
    }

    /// <summary>Runs one whole frame without drawing (the headless host, tests).</summary>
    public void Tick(double realDelta)
    {
        Update(realDelta);
        LastDrawMs = 0;
        EndFrame();
    }

    /// <summary>Runs frames of a fixed length until <paramref name="gameSeconds"/> of game time have passed (tests).</summary>
    public void RunFor(double gameSeconds, double frameInterval = 1.0 / 60.0)
    {
        double end = Time.GameTime + gameSeconds - 1e-9;
        int guard = 0;
        while (Time.GameTime < end && !QuitRequested)
        {
            Tick(frameInterval);
            if (Time.Scale == 0 && ++guard > 1_000_000) break;
        }
    }

    public void RunFrames(int frames, double frameInterval = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++) Tick(frameInterval);
    }

    private void RunSteps(double scaled)
    {
        var clock = Time;
        double step = clock.FixedStep;
        clock.Accumulator += scaled;
        long physicsStart = Stopwatch.GetTimestamp();
        int steps = 0;
        while (clock.Accumulator >= step - 1e-9 && steps < clock.MaxStepsPerFrame)
        {
            clock.InStep = true;
            clock.StepTime = clock.StepCount * (double)step;
            Lifecycle.FlushStarts();
            foreach (var s in systems) s.BeforeStep((float)step);
            Lifecycle.Step.Run(this, "StepUpdate", static b => b.StepUpdate());
            foreach (var s in systems) s.Step((float)step);
            clock.StepCount++;
            Routines.RunStepPass();
            clock.InStep = false;
            clock.Accumulator -= step;
            steps++;
        }
        if (steps == clock.MaxStepsPerFrame && clock.Accumulator > step) clock.Accumulator = step * 0.999;
        if (clock.Accumulator < 0) clock.Accumulator = 0;
        clock.StepAlpha = (float)Math.Clamp(clock.Accumulator / step, 0, 1);
        physicsMs = Stopwatch.GetElapsedTime(physicsStart).TotalMilliseconds;
    }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Tells behaviours implementing <see cref="IFocusListener"/> that focus changed.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == hasFocus) return;
        hasFocus = focused;
        using var scope = MakeCurrent();
        foreach (var listener in Scenes.FindAll<IFocusListener>())
        {
            try { listener.FocusChanged(focused); }
            catch (Exception e) when (listener is Component c) { ReportCallbackException(c, "FocusChanged", e); }
        }
    }

    /// <summary>Raises the quit notifications once, then saves the key-value store.</summary>
    public void NotifyQuit()
    {
        if (quitNotified) return;
        quitNotified = true;
        using var scope = MakeCurrent();
        foreach (var listener in Scenes.FindAll<IQuitListener>())
        {
            try { listener.Quitting(); }
            catch (Exception e) when (listener is Component c) { ReportCallbackException(c, "Quitting", e); }
        }
        Store.Save();
    }

    public void Dispose()
    {
        NotifyQuit();
        using var scope = MakeCurrent();
        for (int i = systems.Count - 1; i >= 0; i--)
        {
            try { systems[i].Dispose(); }
            catch (Exception e) { Log.Exception(e, $"disposing {systems[i].GetType().Name}"); }
        }
        Log.Dispose();
        folderLock?.Dispose();
    }
}
