namespace ToppleRush.Game.Framework.Beans;

/// <summary>A failure of the wiring: it aborts the context's creation (or the lookup that raised it).</summary>
public class BindoraException : Exception
{
    public BindoraException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>No context level holds a bean of the asked type.</summary>
public sealed class NoSuchBeanException(string message) : BindoraException(message);

/// <summary>A context was asked for before one exists.</summary>
public sealed class NotInitializedException(string message) : BindoraException(message);
