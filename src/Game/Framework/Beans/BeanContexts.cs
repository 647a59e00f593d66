using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Beans;

/// <summary>
/// The current global and scene context of one engine. The contexts register here as they are created and leave as
/// they are destroyed, so two engines in one process each have their own, and an engine that is gone takes its
/// contexts with it.
/// </summary>
public sealed class BeanContexts : EngineSystem
{
    internal readonly object SyncRoot = new();

    public GlobalContext? Global { get; internal set; }
    public SceneContext? Scene { get; internal set; }

    /// <summary>The engine's contexts, added the first time a context of that engine is created.</summary>
    internal static BeanContexts For(Engine engine) => engine.TryGet<BeanContexts>() ?? engine.AddSystem(new BeanContexts());

    public override void Dispose()
    {
        Global = null;
        Scene = null;
    }
}
