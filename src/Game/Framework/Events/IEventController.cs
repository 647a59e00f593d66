namespace ToppleRush.Game.Framework.Events;

/// <summary>Subscription to the event types of one family <typeparamref name="T"/>, whose listeners receive a <typeparamref name="TS"/>.</summary>
public interface IEventController<T, TS> where T : BaseEvent where TS : struct
{
    void AddListener<TA>(Action<TS> action, EventContextType eventContextType) where TA : T;

    void RemoveListener<TR>(Action<TS> action, EventContextType eventContextType) where TR : T;
}
