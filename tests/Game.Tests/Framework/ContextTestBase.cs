using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Diagnostics;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Tests.Framework;

/// <summary>
/// A headless engine for tests that build contexts. Logged lines are kept in <see cref="Lines"/>. Disposing destroys
/// every object, so no context outlives its test.
/// </summary>
public abstract class ContextTestBase : IDisposable
{
    private readonly bool development;

    protected ContextTestBase(bool development = true, string? dataDirectory = null)
    {
        this.development = development;
        Engine = CreateEngine(dataDirectory);
    }

    private Engine CreateEngine(string? dataDirectory)
    {
        var engine = new Engine(new EngineOptions { Development = development, DataDirectory = dataDirectory });
        engine.Log.ConsoleLevel = LogLevel.Error + 1;
        engine.Log.Listeners += (level, text) => { lock (Lines) Lines.Add((level, text)); };
        Configure(engine);
        return engine;
    }

    /// <summary>Registers what every engine of the test needs (called for the first engine and after every restart).</summary>
    protected virtual void Configure(Engine engine) { }

    protected Engine Engine { get; private set; }

    protected List<(LogLevel Level, string Text)> Lines { get; } = new();

    protected IEnumerable<string> Errors
    {
        get { lock (Lines) return Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList(); }
    }

    /// <summary>Runs <paramref name="action"/> the way the engine runs a callback: with the engine current on this thread, so the game's log facade reaches it.</summary>
    protected void AsCallback(Action action)
    {
        using var scope = Engine.MakeCurrent();
        action();
    }

    protected void AddScene(string name, Action<SceneBuilder> build) => Engine.Scenes.Register(new CodeScene(name, build));

    protected Scene LoadScene(string name, LoadMode mode = LoadMode.Single) => Engine.Scenes.Load(name, mode);

    /// <summary>Destroys every object of this engine and makes a fresh engine, as a restart of the game would.</summary>
    protected void Restart(string? dataDirectory)
    {
        Engine.NotifyQuit();
        DestroyEverything();
        Engine.Dispose();
        Engine = CreateEngine(dataDirectory);
    }

    private void DestroyEverything()
    {
        foreach (var root in Engine.Scenes.AllRoots().ToList()) root.DestroyImmediate();
    }

    public virtual void Dispose()
    {
        Engine.NotifyQuit();
        DestroyEverything();
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }

    private sealed class CodeScene(string name, Action<SceneBuilder> build) : SceneDefinition
    {
        public override string Name => name;
        public override void Build(SceneBuilder builder) => build(builder);
    }
}
