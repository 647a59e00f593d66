using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Scenes;

/// <summary>A loaded scene: its name, a handle unique within the engine, and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Distinguishes two loads of the same scene name.</summary>
    public int Handle { get; }

    /// <summary>True from the end of its build until it is unloaded; objects run their lifecycle only in a live scene.</summary>
    public bool IsLive { get; internal set; }

    public bool IsLoaded { get; internal set; }

    public ListView<SceneObject> Roots => new(roots);

    internal void AddRoot(SceneObject root)
    {
        if (!roots.Contains(root)) roots.Add(root);
    }

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    internal int RootIndexOf(SceneObject root) => roots.IndexOf(root);

    internal void SetRootIndex(SceneObject root, int index)
    {
        roots.Remove(root);
        roots.Insert(Math.Clamp(index, 0, roots.Count), root);
    }

    /// <summary>A root object by name, or null.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var root in roots)
            if (root.Name == name && !root.IsDestroyed) return root;
        return null;
    }

    public override string ToString() => $"{Name} (#{Handle})";
}
