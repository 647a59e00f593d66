namespace ToppleRush.Game.Framework.Utilities;

/// <summary>Values by integer id.</summary>
public sealed class IdBasedContainer<T>
{
    private readonly Dictionary<int, T> entities = new();

    public int Count => entities.Count;

    public T GetEntity(int id, T defaultValue) => entities.TryGetValue(id, out var entity) ? entity : defaultValue;

    /// <summary>Stores a new pair; an id already present is an error and leaves the container unchanged.</summary>
    public void AddEntity(int id, T entity)
    {
        if (!entities.TryAdd(id, entity)) throw new ArgumentException($"an entity with id {id} is already stored", nameof(id));
    }

    public void RemoveEntity(int id) => entities.Remove(id);

    public void Clear() => entities.Clear();
}
