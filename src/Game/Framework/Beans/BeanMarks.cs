namespace ToppleRush.Game.Framework.Beans;

/// <summary>Mark of a component that a context registers under its bean types and injects.</summary>
public interface IBean;

/// <summary>
/// Mark of a class that is never registered but whose inject fields may be filled: plain objects handed to
/// <see cref="BindoraContext.InjectDependenciesTo{T}(T)"/>, and base classes walked during injection.
/// </summary>
public interface ISubBean;

/// <summary>A bean that starts its work once its inject fields are filled, in dependency order.</summary>
public interface IPostResolved : IBean
{
    void PostResolved();
}

/// <summary>A plain object told that <see cref="BindoraContext.InjectDependenciesTo{T}(T)"/> has filled it.</summary>
public interface IPostInject : ISubBean
{
    void PostInject();
}

/// <summary>A pooled prototype bean told before its object goes back to its pool.</summary>
public interface IPreReturned : IBean
{
    void PreReturned();
}

/// <summary>A bean told that a prototype it watches is being returned to its pool.</summary>
public interface IKnowALoss : IBean
{
    void KnowALoss(Platform.Core.SceneObject lossObject, IBean lossBean);
}

/// <summary>On a component class: a root object holding such a component is a singleton holder of its scene's context.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SingletonAttribute : Attribute;

/// <summary>On a field of a bean: the context fills it with the bean of the field's type (or all beans, for lists and arrays).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute;

/// <summary>
/// On an <see cref="IPostResolved"/> bean class: the bean types that must be post-resolved before it. Replaces the
/// inject fields as the source of the post-resolve order. Inherited, and may be given more than once.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class PostResolveDependencyAttribute(params Type[] types) : Attribute
{
    public IReadOnlyList<Type> Types { get; } = types;
}
