namespace ToppleRush.Platform.Animation;

/// <summary>
/// Items a system updates every frame, in the order they were added. Removing during a pass leaves a hole that is
/// closed after the pass; adding during a pass waits for the next one. Steady-state passes allocate nothing.
/// </summary>
internal sealed class ActiveSet<T> where T : class
{
    private readonly List<T?> items = new();
    private readonly HashSet<T> members = new(ReferenceEqualityComparer.Instance);
    private int holes;
    private bool inPass;

    public int Count => members.Count;

    public void Add(T item)
    {
        if (members.Add(item)) items.Add(item);
    }

    public void Remove(T item)
    {
        if (!members.Remove(item)) return;
        int i = items.IndexOf(item);
        items[i] = null;
        holes++;
        if (!inPass) Compact();
    }

    public void ForEach<TState>(TState state, Action<T, TState> call)
    {
        inPass = true;
        try
        {
            int n = items.Count;
            for (int i = 0; i < n; i++)
            {
                var item = items[i];
                if (item != null) call(item, state);
            }
        }
        finally
        {
            inPass = false;
            if (holes > 0) Compact();
        }
    }

    private void Compact()
    {
        items.RemoveAll(static x => x == null);
        holes = 0;
    }
}
