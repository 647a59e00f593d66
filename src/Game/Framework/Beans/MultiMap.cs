namespace ToppleRush.Game.Framework.Beans;

/// <summary>
/// A map keeping several values per key in insertion order. The map-like members (lookup, indexer,
/// <see cref="Keys"/>, <see cref="Values"/>, <see cref="Count"/>) see only the first value of each key.
/// </summary>
public sealed class MultiMap<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> internalMap = new();
    private readonly Dictionary<TKey, List<TValue>> listMap = new();

    public int Count => internalMap.Count;
    public IEnumerable<TKey> Keys => internalMap.Keys;
    public IEnumerable<TValue> Values => internalMap.Values;

    public TValue this[TKey key]
    {
        get => internalMap[key];
        set => internalMap[key] = value;
    }

    /// <summary>The first value of a new key, or one more value after the key's earlier ones.</summary>
    public void Add(TKey key, TValue value)
    {
        if (!internalMap.ContainsKey(key))
        {
            internalMap.Add(key, value);
            return;
        }
        if (!listMap.TryGetValue(key, out var further)) listMap[key] = further = new List<TValue>();
        further.Add(value);
    }

    public bool TryGetValue(TKey key, out TValue value) => internalMap.TryGetValue(key, out value!);

    public bool ContainsKey(TKey key) => internalMap.ContainsKey(key);

    /// <summary>A new list: the first value, then the further ones in insertion order; empty for an absent key.</summary>
    public List<TValue> ValuesByKey(TKey key)
    {
        var result = new List<TValue>();
        AppendValues(key, result);
        return result;
    }

    /// <summary>Appends the key's values (first, then further) to a caller's list.</summary>
    public void AppendValues(TKey key, List<TValue> result)
    {
        if (!internalMap.TryGetValue(key, out var first)) return;
        result.Add(first);
        if (listMap.TryGetValue(key, out var further)) result.AddRange(further);
    }

    public int ValuesCount(TKey key)
    {
        if (listMap.TryGetValue(key, out var further)) return 1 + further.Count;
        return internalMap.ContainsKey(key) ? 1 : 0;
    }

    /// <summary>Removes one value: the last further value if there is one, else the first value and with it the key.</summary>
    public bool Remove(TKey key)
    {
        if (listMap.TryGetValue(key, out var further) && further.Count > 0)
        {
            further.RemoveAt(further.Count - 1);
            if (further.Count == 0) listMap.Remove(key);
            return true;
        }
        return internalMap.Remove(key);
    }

    public bool Contains(TKey key, TValue value)
    {
        if (!internalMap.TryGetValue(key, out var first)) return false;
        var comparer = EqualityComparer<TValue>.Default;
        if (comparer.Equals(first, value)) return true;
        return listMap.TryGetValue(key, out var further) && further.Contains(value);
    }

    public void Clear()
    {
        internalMap.Clear();
        listMap.Clear();
    }
}
