namespace ToppleRush.Game.Framework.Events;

/// <summary>
/// Base of every event type. A family is a class derived from it; its event types derive from the family.
/// Event types are never instantiated: they are only keys.
/// </summary>
public abstract class BaseEvent;

/// <summary>Whether a subscription lasts until the next scene unload or for the whole run.</summary>
public enum EventContextType
{
    Scene = 0,
    Global = 1,
}
