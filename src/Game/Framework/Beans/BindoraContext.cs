using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Beans;

/// <summary>A bean context as other beans see it; a bean may inject it.</summary>
public interface BindoraContext : IBean
{
    /// <summary>The bean of type <typeparamref name="T"/> as seen from a bean (none: from the singleton level).</summary>
    T GetBean<T>(IBean? contextBean = null);

    /// <summary>The bean of type <typeparamref name="T"/> as seen from a pooled object (none: from the singleton level).</summary>
    T GetBean<T>(SceneObject? ownBeanObject);

    /// <summary>Every bean of type <typeparamref name="T"/> as seen from a bean: the scene's first, then the global ones.</summary>
    List<T> GetBeans<T>(IBean? contextBean = null);

    List<T> GetBeans<T>(SceneObject? ownBeanObject);

    /// <summary>The pooled object holding a prototype bean; none for a singleton bean or none.</summary>
    SceneObject? GetOwnObject(IBean? contextBean);

    /// <summary>Fills the inject fields of an object no context manages, then tells it if it is <see cref="IPostInject"/>.</summary>
    T InjectDependenciesTo<T>(T obj) where T : class;

    /// <summary>Creates a plain object of <paramref name="beanType"/> and fills it; a component class is refused.</summary>
    T InjectDependenciesTo<T>(Type beanType) where T : class;

    T InjectDependenciesTo<T>() where T : class;

    bool IsTest();
}
