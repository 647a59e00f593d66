using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Beans;

/// <summary>A callback run just before a pooled object goes back to its pool, with the bean it was registered for.</summary>
public delegate void ContextEvent(SceneObject poolingObject, IBean bean);

/// <summary>
/// One before-return callback and its bean. Two pairs are equal when both callbacks are the same operation on the
/// same target and the beans are the same object, so registering a pair twice runs it once.
/// </summary>
public readonly struct EventBeanPair(ContextEvent contextEvent, IBean bean) : IEquatable<EventBeanPair>
{
    public ContextEvent ContextEvent { get; } = contextEvent;
    public IBean Bean { get; } = bean;

    public bool Equals(EventBeanPair other) => Equals(ContextEvent, other.ContextEvent) && ReferenceEquals(Bean, other.Bean);
    public override bool Equals(object? obj) => obj is EventBeanPair other && Equals(other);
    public override int GetHashCode() => (ContextEvent?.GetHashCode() ?? 0) ^ System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Bean);
}

/// <summary>The before-return callbacks of every pooled object; each object's list stays in the map once made.</summary>
internal sealed class ContextEventProcessor
{
    private readonly Dictionary<SceneObject, List<EventBeanPair>> beforeReturnToContextEvent = new();

    public bool Add(SceneObject ownObject, EventBeanPair pair)
    {
        if (!beforeReturnToContextEvent.TryGetValue(ownObject, out var list)) beforeReturnToContextEvent[ownObject] = list = new();
        if (!list.Contains(pair)) list.Add(pair);
        return true;
    }

    /// <summary>Runs the object's callbacks newest first; one that throws is logged and the rest still run. The list is emptied after.</summary>
    public void Run(SceneObject ownObject, Action<Exception> report)
    {
        if (!beforeReturnToContextEvent.TryGetValue(ownObject, out var list) || list.Count == 0) return;
        var pairs = list.ToArray();
        list.Clear();
        for (int i = pairs.Length - 1; i >= 0; i--)
        {
            try
            {
                pairs[i].ContextEvent(ownObject, pairs[i].Bean);
            }
            catch (Exception e)
            {
                report(e);
            }
        }
    }

    /// <summary>Forgets a destroyed object's list.</summary>
    public void Forget(SceneObject ownObject) => beforeReturnToContextEvent.Remove(ownObject);
}
