using System.Collections;
using System.Numerics;
using System.Reflection;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Utilities;

/// <summary>Small collection, random and geometry helpers shared by the whole game.</summary>
public static class QuorvoUtils
{
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>The distance on the ground plane; height is ignored.</summary>
    public static float HorizontalDistance(Vector3 v1, Vector3 v2)
    {
        float dx = v1.X - v2.X;
        float dz = v1.Z - v2.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Equal within a relative tolerance of 1e-6 (and a few of the smallest floats near zero).</summary>
    public static bool IsApproximatelyEqual(float value0, float value1) =>
        MathF.Abs(value1 - value0) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(value0), MathF.Abs(value1)), float.Epsilon * 8);

    /// <summary>False for none and for a destroyed component; true for any other object.</summary>
    public static bool IsBeanAlive(object? bean) => bean switch
    {
        null => false,
        Component component => !component.IsDestroyed,
        _ => true,
    };

    public static bool IsObjectNotAlive(object? target) => !IsBeanAlive(target);

    /// <summary>
    /// A member-by-member copy of the same type, sharing what the members refer to. Arrays and lists get storage of
    /// their own, so that changing the original afterwards does not change the copy. When no copy can be made, the object itself.
    /// </summary>
    public static T ShallowClone<T>(T obj) where T : class
    {
        try
        {
            switch (obj)
            {
                case Array array:
                    return (T)array.Clone();
                case IList list when obj.GetType().IsGenericType && obj.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    return (T)Activator.CreateInstance(obj.GetType(), list)!;
                default:
                    return (T)MemberwiseCloneMethod.Invoke(obj, null)!;
            }
        }
        catch (Exception e) when (e is TargetInvocationException or MissingMethodException or InvalidCastException or NotSupportedException)
        {
            return obj;
        }
    }

    /// <summary>Calls <paramref name="action"/> on each element in enumeration order and returns the source.</summary>
    public static TSource ForEach<TSource, T>(TSource source, Action<T> action) where TSource : IEnumerable<T>
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach (var item in source) action(item);
        return source;
    }

    /// <summary>Calls <paramref name="action"/> on every value of the enumeration, in ascending order of value.</summary>
    public static void ForAllInEnum<TEnum>(Action<TEnum> action) where TEnum : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach (var value in Enum.GetValues<TEnum>().OrderBy(v => Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)))
            action(value);
    }

    public static bool IsEmpty(ICollection source) => source.Count == 0;

    public static bool IsEmpty<T>(IReadOnlyCollection<T> source) => source.Count == 0;

    /// <summary>An element drawn uniformly from <paramref name="random"/>; the type's default (and no draw) when empty.</summary>
    public static T? Random<T>(IEnumerable<T> enumerable, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(enumerable);
        var list = enumerable as IReadOnlyList<T> ?? enumerable.ToList();
        if (list.Count == 0) return default;
        return list[random.Range(0, list.Count)];
    }

    /// <summary>A shuffled copy in uniformly random order (Fisher-Yates); an empty array for none. The source is left as it was.</summary>
    public static T[] Shuffle<T>(T[]? source, GameRandom random)
    {
        if (source == null) return [];
        var copy = (T[])source.Clone();
        for (int i = copy.Length - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (copy[i], copy[j]) = (copy[j], copy[i]);
        }
        return copy;
    }

    /// <summary>Overwrites the value of a present key, or adds the pair.</summary>
    public static void SetValueTypes<TKey, TValue>(IDictionary<TKey, TValue> source, TKey key, TValue value) => source[key] = value;
}
