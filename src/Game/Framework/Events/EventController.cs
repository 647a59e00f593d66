using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Utilities;

namespace ToppleRush.Game.Framework.Events;

/// <summary>
/// Listeners of one event family by exact event type and context. A raise calls the scene-bound listeners, then the
/// global ones, each list from the newest listener to the oldest. Every scene unload empties the scene-bound lists.
/// A listener that throws is logged and the others still run; listeners added or removed during a raise take effect
/// from the next raise.
/// </summary>
public sealed class EventController<T, TS> : IEventController<T, TS> where T : BaseEvent where TS : struct
{
    private static readonly EventContextType[] eventContextTypes = [EventContextType.Scene, EventContextType.Global];

    private readonly ILoadSceneManager loadSceneManager;
    private readonly Dictionary<Type, Dictionary<EventContextType, List<Action<TS>>>> allEventsDictionary = new();

    /// <param name="loadSceneManager">The scene loader whose unload event clears the scene-bound listeners.</param>
    /// <param name="autoUnloadSceneEvents">Subscribes the clearing at once; the loader itself subscribes later, to its own stored controller.</param>
    public EventController(ILoadSceneManager loadSceneManager, bool autoUnloadSceneEvents)
    {
        this.loadSceneManager = loadSceneManager;
        if (autoUnloadSceneEvents) SubscribeOnSceneUnload();
    }

    public void SubscribeOnSceneUnload() =>
        loadSceneManager.AddListener<UnloadSceneEvent>(OnSceneUnload, EventContextType.Global);

    public void AddListener<TA>(Action<TS> action, EventContextType eventContextType) where TA : T
    {
        ArgumentNullException.ThrowIfNull(action);
        var list = GetEventList(typeof(TA), eventContextType);
        if (list.Contains(action))
        {
            QuorvoLogger.LogWarning("Multiple subscribe!");
            return;
        }
        list.Add(action);
    }

    public void RemoveListener<TR>(Action<TS> action, EventContextType eventContextType) where TR : T
    {
        var list = GetEventList(typeof(TR), eventContextType);
        if (!list.Remove(action)) QuorvoLogger.LogWarning("Remove unhandled action!");
    }

    /// <summary>Calls every listener of <typeparamref name="TR"/>: scene-bound first, newest first in each list.</summary>
    public void RaiseEvent<TR>(TS eventParametrs) where TR : T
    {
        if (!allEventsDictionary.TryGetValue(typeof(TR), out var byContext)) return;
        foreach (var contextType in eventContextTypes)
        {
            if (!byContext.TryGetValue(contextType, out var list) || list.Count == 0) continue;
            var snapshot = list.ToArray();
            for (int i = snapshot.Length - 1; i >= 0; i--)
            {
                try
                {
                    snapshot[i](eventParametrs);
                }
                catch (Exception e)
                {
                    QuorvoLogger.LogErrorFormat("A listener of {0} failed", typeof(TR).Name);
                    QuorvoLogger.LogException(e);
                }
            }
        }
    }

    /// <summary>The list for an event type and context, made on first use.</summary>
    public List<Action<TS>> GetEventList(Type eventType, EventContextType eventContextType)
    {
        if (!allEventsDictionary.TryGetValue(eventType, out var byContext))
            allEventsDictionary[eventType] = byContext = new Dictionary<EventContextType, List<Action<TS>>>();
        if (!byContext.TryGetValue(eventContextType, out var list))
            byContext[eventContextType] = list = new List<Action<TS>>();
        return list;
    }

    /// <summary>Empties every scene-bound list; global ones stay.</summary>
    public void OnSceneUnload(SceneEventParametrs eventParametrs)
    {
        foreach (var byContext in allEventsDictionary.Values)
            if (byContext.TryGetValue(EventContextType.Scene, out var list)) list.Clear();
    }
}
