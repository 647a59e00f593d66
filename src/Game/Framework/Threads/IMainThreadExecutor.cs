using ToppleRush.Game.Framework.Beans;

namespace ToppleRush.Game.Framework.Threads;

/// <summary>Runs actions handed over from any thread on the main thread, a few per frame.</summary>
public interface IMainThreadExecutor : IBean
{
    /// <summary>Queues work that belongs to the current scene; it is dropped when the scene unloads.</summary>
    void Run(Action runnable);

    /// <summary>Queues work that belongs to the whole run.</summary>
    void RunGlobal(Action runnable);
}
