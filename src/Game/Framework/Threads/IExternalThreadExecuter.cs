using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Events;

namespace ToppleRush.Game.Framework.Threads;

/// <summary>What a worker task may ask while it runs.</summary>
public interface ExecuteInfo
{
    /// <summary>True once the scene has been switched since the task started; the task may give up early.</summary>
    bool IsSceneChanged();
}

/// <summary>Runs queued tasks one at a time on the background worker thread.</summary>
public interface IExternalThreadExecuter : IBean
{
    void Run(Action<ExecuteInfo> action, EventContextType contextType);

    /// <summary>Drops every queued task.</summary>
    void StopAll();
}
