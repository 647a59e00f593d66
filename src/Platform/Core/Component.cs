namespace ToppleRush.Platform.Core;

/// <summary>
/// A piece of data or behaviour attached to one scene object. Plain components get
/// <see cref="OnCreated"/> (once, when their object is first active) and <see cref="OnDestroyed"/>;
/// <see cref="Behaviour"/> adds enabling, starting and the per-frame and per-step callbacks.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform Transform => Object.Transform;
    public Engine Engine => Object.Engine;

    /// <summary>True once this component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsCreated { get; set; }
    internal bool DestroyPending { get; set; }
    internal bool Dying { get; set; }

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;

    /// <summary>Called once, the first time the object is active in the hierarchy (after the whole scene or template is built).</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Called once when the component or its object is destroyed, if it was created.</summary>
    protected internal virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T RequireComponent<T>() where T : class => Object.RequireComponent<T>();

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Object.Engine.DestroyComponent(this, immediate: false);

    public void DestroyImmediate() => Object.Engine.DestroyComponent(this, immediate: true);

    public override string ToString() => owner == null ? GetType().Name : $"{GetType().Name} on '{owner.Path}'";

    /// <summary>True when the reference is null or points to a destroyed component.</summary>
    public static bool IsGone(Component? component) => component == null || component.IsDestroyed;
}
