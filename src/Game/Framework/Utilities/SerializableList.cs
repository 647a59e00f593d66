/*
 * Forwards the list operations to one inner list, so a change made through the wrapper or directly
 * on that list shows in both.
 */
using System.Collections;

namespace ToppleRush.Game.Framework.Utilities;

/// <summary>A list that is written as a JSON object with the single member "List".</summary>
public sealed class SerializableList<T> : IList<T>
{
    /// <summary>
    /// An assigned list is kept by reference, not copied, and must not be null because the
    /// forwarding members dereference it.
    /// </summary>
    public List<T> List { get; set; } = new();

    public int Count => List.Count;
    public bool IsReadOnly => false;

    public T this[int index]
    {
        get => List[index];
        set => List[index] = value;
    }

    public void Add(T item) => List.Add(item);
    public void Clear() => List.Clear();
    public bool Contains(T item) => List.Contains(item);
    public void CopyTo(T[] array, int arrayIndex) => List.CopyTo(array, arrayIndex);
    public bool Remove(T item) => List.Remove(item);
    public int IndexOf(T item) => List.IndexOf(item);
    public void Insert(int index, T item) => List.Insert(index, item);
    public void RemoveAt(int index) => List.RemoveAt(index);
    /// <summary>
    /// Adding or inserting during a foreach makes its next step throw InvalidOperationException.
    /// </summary>
    public IEnumerator<T> GetEnumerator() => List.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
