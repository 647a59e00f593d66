using ToppleRush.Platform.Core;
using ToppleRush.Platform.Diagnostics;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Tests.Framework;

/// <summary>The two context statics are process-wide, so every test that makes a context runs in this one collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContextCollection
{
    public const string Name = "Bean contexts";
}

/// <summary>
/// A headless engine for tests that build contexts. Logged lines are kept in <see cref="Lines"/>. Disposing destroys
/// every object, so no context outlives its test.
/// </summary>
public abstract class ContextTestBase : IDisposable
{
    protected ContextTestBase(bool development = true, string? dataDirectory = null)
    {
        Engine = new Engine(new EngineOptions { Development = development, DataDirectory = dataDirectory });
        Engine.Log.ConsoleLevel = LogLevel.Error + 1;
        Engine.Log.Listeners += (level, text) => { lock (Lines) Lines.Add((level, text)); };
    }

    protected Engine Engine { get; private set; }

    protected List<(LogLevel Level, string Text)> Lines { get; } = new();

    protected IEnumerable<string> Errors
    {
        get { lock (Lines) return Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList(); }
    }

    protected void AddScene(string name, Action<SceneBuilder> build) => Engine.Scenes.Register(new CodeScene(name, build));

    protected Scene LoadScene(string name, LoadMode mode = LoadMode.Single) => Engine.Scenes.Load(name, mode);

    /// <summary>Destroys every object of this engine and makes a fresh engine, as a restart of the game would.</summary>
    protected void Restart(string? dataDirectory)
    {
        DestroyEverything();
        Engine.Dispose();
        Engine = new Engine(new EngineOptions { Development = true, DataDirectory = dataDirectory });
        Engine.Log.ConsoleLevel = LogLevel.Error + 1;
        Engine.Log.Listeners += (level, text) => { lock (Lines) Lines.Add((level, text)); };
    }

    private void DestroyEverything()
    {
        foreach (var root in Engine.Scenes.AllRoots().ToList()) root.DestroyImmediate();
    }

    public virtual void Dispose()
    {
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
