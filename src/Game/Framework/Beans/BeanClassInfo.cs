using System.Collections.Concurrent;
using System.Reflection;

namespace ToppleRush.Game.Framework.Beans;

/// <summary>
/// What the contexts need to know about one class, read by reflection once and cached: its bean types, its inject
/// fields, the field types that order its post-resolve, its declared post-resolve dependencies and its singleton mark.
/// </summary>
internal sealed class BeanClassInfo
{
    private static readonly ConcurrentDictionary<Type, BeanClassInfo> Cache = new();

    private BeanClassInfo(Type type)
    {
        BeanTypes = FindBeanTypes(type);
        InjectFields = FindInjectFields(type);
        OrderingFieldTypes = type.GetFields(BaseBindoraContext.IocFieldsFlags)
            .Where(f => f.IsDefined(typeof(InjectAttribute), inherit: false))
            .Select(f => f.FieldType)
            .ToArray();
        var declared = type.GetCustomAttributes<PostResolveDependencyAttribute>(inherit: true).ToArray();
        DeclaredDependencies = declared.Length == 0 ? null : declared.SelectMany(a => a.Types).Distinct().ToArray();
        IsSingletonMarked = type.IsDefined(typeof(SingletonAttribute), inherit: true);
    }

    /// <summary>The keys the bean is registered and found under.</summary>
    public Type[] BeanTypes { get; }

    /// <summary>Every inject field of the class and of its bean and sub-bean base classes.</summary>
    public InjectField[] InjectFields { get; }

    /// <summary>Types of the inject fields the class declares and the non-private ones it inherits.</summary>
    public Type[] OrderingFieldTypes { get; }

    /// <summary>The types of every <see cref="PostResolveDependencyAttribute"/>, or null when the class has none.</summary>
    public Type[]? DeclaredDependencies { get; }

    public bool IsSingletonMarked { get; }

    public static BeanClassInfo Of(Type type) => Cache.GetOrAdd(type, static t => new BeanClassInfo(t));

    private static Type[] FindBeanTypes(Type type)
    {
        var types = new List<Type>();
        foreach (var candidate in type.GetInterfaces())
            if (typeof(IBean).IsAssignableFrom(candidate) && !BaseBindoraContext.IgnoredTypes.Contains(candidate))
                types.Add(candidate);
        for (var t = type; t != null && typeof(IBean).IsAssignableFrom(t) && !BaseBindoraContext.IgnoredTypes.Contains(t); t = t.BaseType)
            types.Add(t);
        return types.ToArray();
    }

    private static InjectField[] FindInjectFields(Type type)
    {
        var seen = new HashSet<(Type?, string)>();
        var fields = new List<InjectField>();
        for (var t = type; t != null && (typeof(IBean).IsAssignableFrom(t) || typeof(ISubBean).IsAssignableFrom(t)); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BaseBindoraContext.IocFieldsFlags))
            {
                if (!field.IsDefined(typeof(InjectAttribute), inherit: false)) continue;
                if (seen.Add((field.DeclaringType, field.Name))) fields.Add(new InjectField(field));
            }
        }
        return fields.ToArray();
    }
}
