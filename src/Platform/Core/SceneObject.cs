using System.Numerics;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Platform.Core;

/// <summary>
/// A node of a scene: a name, an active flag, a layer, a tag, a transform, child objects and components.
/// An object runs its components' lifecycle only while it is active in the hierarchy (its own flag and every
/// ancestor's are set) and its scene is live (fully built).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;
    private Scene? scene;

    internal SceneObject(Engine engine, string name, Scene scene)
    {
        Engine = engine;
        Name = name;
        this.scene = scene;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public ListView<Component> Components => new(components);

    /// <summary>The scene of this object's root.</summary>
    public Scene Scene => Transform.Parent == null ? scene! : Transform.Root.Object.scene!;

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    internal bool Dying { get; set; }

    /// <summary>Index into the engine's layer table.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value >= LayerTable.Capacity) throw new ArgumentOutOfRangeException(nameof(value), value, $"layer of '{Path}' must be 0..{LayerTable.Capacity - 1}");
            if (layer == value) return;
            layer = value;
            Engine.ObjectsVersion++;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>The slash-separated names from the scene down to this object, for messages.</summary>
    public string Path
    {
        get
        {
            var names = new Stack<string>();
            for (var t = Transform; t != null; t = t.Parent) names.Push(t.Object.Name);
            return $"{Scene?.Name ?? "?"}:/{string.Join('/', names)}";
        }
    }

    public SceneObject? Parent => Transform.Parent?.Object;

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        Engine.Lifecycle.RefreshActive(this);
    }

    /// <summary>Adds a component; <paramref name="configure"/> runs before the component's first callback.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var component = new T();
        return AddComponent(component, configure);
    }

    public T AddComponent<T>(T component, Action<T>? configure = null) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed '{Path}'");
        component.Attach(this);
        components.Add(component);
        Engine.ObjectsVersion++;
        configure?.Invoke(component);
        Engine.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        Engine.ObjectsVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}");

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of the type on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.Object.ActiveInHierarchy && t.Object != this) continue;
            var found = t.Object.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of the type on this object or its descendants, in hierarchy (depth-first) order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All components of the type on this object and its descendants, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Object.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Creates a child object (active, at the local origin).</summary>
    public SceneObject CreateChild(string name)
    {
        var child = Engine.CreateObject(name, Scene);
        child.Transform.SetParent(Transform, keepWorldPose: false);
        return child;
    }

    /// <summary>Moves this root object into the scene that survives every scene load.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent != null) throw new InvalidOperationException($"only a root object can be kept across loads, '{Path}' has a parent");
        Engine.Scenes.MoveToScene(this, Engine.Scenes.KeptScene);
    }

    /// <summary>Destroys this object and its subtree at the end of the frame.</summary>
    public void Destroy() => Engine.DestroyObject(this, immediate: false);

    /// <summary>Destroys this object and its subtree now, with all callbacks.</summary>
    public void DestroyImmediate() => Engine.DestroyObject(this, immediate: true);

    public bool CompareTag(string tag) => Tag == tag;

    // Fluent helpers for building scenes and templates in code.
    public SceneObject At(Vector3 localPosition)
    {
        Transform.LocalPosition = localPosition;
        return this;
    }

    public SceneObject At(float x, float y, float z) => At(new Vector3(x, y, z));

    public SceneObject Rotated(float xDegrees, float yDegrees, float zDegrees)
    {
        Transform.LocalRotation = MathEx.FromEulerDegrees(xDegrees, yDegrees, zDegrees);
        return this;
    }

    public SceneObject Scaled(Vector3 scale)
    {
        Transform.LocalScale = scale;
        return this;
    }

    public SceneObject Scaled(float uniform) => Scaled(new Vector3(uniform));

    public SceneObject With<T>(Action<T>? configure = null) where T : Component, new()
    {
        AddComponent(configure);
        return this;
    }

    public SceneObject OnLayer(int layerIndex)
    {
        Layer = layerIndex;
        return this;
    }

    public SceneObject Tagged(string tag)
    {
        Tag = tag;
        return this;
    }

    public SceneObject Inactive()
    {
        SetActive(false);
        return this;
    }

    internal void SetSceneForRoot(Scene newScene) => scene = newScene;

    internal void OnParentChanged(bool wasRoot, Scene oldScene)
    {
        bool isRoot = Transform.Parent == null;
        if (wasRoot && !isRoot)
        {
            oldScene.RemoveRoot(this);
            scene = null;
        }
        else if (!wasRoot && isRoot)
        {
            scene = oldScene;
            scene.AddRoot(this);
        }
        Engine.Lifecycle.RefreshActive(this);
    }

    public override string ToString() => Path;

    /// <summary>True when the reference is null or points to a destroyed object.</summary>
    public static bool IsGone(SceneObject? sceneObject) => sceneObject == null || sceneObject.IsDestroyed;
}
