using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Framework.Beans;

/// <summary>
/// One prototype pool of a context: the template it copies (its name is the pool's name), how many copies it makes
/// at first and at most hands out at once, and which bean classes and bean types its copies carry.
/// </summary>
public sealed class PoolConfig
{
    internal PoolConfig(Template template, int initialCount)
    {
        Template = template;
        InitialCount = initialCount;
    }

    public Template Template { get; }

    public int InitialCount { get; set; } = 2;

    public int MaximumCount { get; set; } = 100;

    /// <summary>The classes of the bean components found in the template, in discovery order.</summary>
    public List<Type> IBeanComponents { get; } = new();

    /// <summary>The bean types of those components, in discovery order; a type can occur more than once.</summary>
    public List<Type> BeanTypes { get; } = new();

    /// <summary>The parent of the idle copies.</summary>
    public SceneObject? Wrapper { get; internal set; }

    /// <summary>Copies of this pool now in use.</summary>
    public int ItemsInUse { get; internal set; }

    public string Name => Template.Name;
}
