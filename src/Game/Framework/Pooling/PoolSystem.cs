using System.Numerics;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Framework.Pooling;

/// <summary>
/// Keeps deactivated copies of short-lived objects in named queues and hands them out again instead of creating and
/// destroying objects: the hit, death and jump-dust effects (five copies each made at start) and, on demand,
/// clothing accessories. A copy returns itself; returning one twice puts it back once. Copies live with the pool's scene.
/// </summary>
public sealed class PoolSystem : Behaviour, IBean, IPostResolved
{
    public const int DefaultCount = 5;
    public const string DeadVfx = "VFX_Dead";
    public const string JumpDustVfx = "VFX_JumpDust";
    public const string DamageVfx = "VFX_Damage";

    private readonly Dictionary<string, Queue<IPooledObject>> pool = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly HashSet<IPooledObject> idle = new(ReferenceEqualityComparer.Instance);

    /// <summary>Each copy's way back to its pool, made with the copy and handed to it each time it is taken.</summary>
    private readonly Dictionary<IPooledObject, Action> returners = new(ReferenceEqualityComparer.Instance);

    private Camera? camera;

    /// <summary>The effect templates (each with a <see cref="ParticlePooledObject"/> on its root); set on the scene object.</summary>
    public Template? OnDamageVfxTemplate { get; set; }
    public Template? OnDeadVfxTemplate { get; set; }
    public Template? JumpDustVfxTemplate { get; set; }

    public void PostResolved()
    {
        WarmTemplate<ParticlePooledObject>(Require(OnDeadVfxTemplate, nameof(OnDeadVfxTemplate)), DeadVfx, DefaultCount);
        WarmTemplate<ParticlePooledObject>(Require(JumpDustVfxTemplate, nameof(JumpDustVfxTemplate)), JumpDustVfx, DefaultCount);
        WarmTemplate<ParticlePooledObject>(Require(OnDamageVfxTemplate, nameof(OnDamageVfxTemplate)), DamageVfx, DefaultCount);
    }

    private Template Require(Template? template, string name) =>
        template ?? throw new InvalidOperationException($"{this}: {name} is not set");

    /// <summary>Registers a template under a pool name and makes <paramref name="count"/> idle copies of it.</summary>
    public void WarmTemplate<T>(Template template, string templateName, int count) where T : Component, IPooledObject
    {
        if (!templates.TryAdd(templateName, template)) throw new InvalidOperationException($"{this}: the pool '{templateName}' is warmed twice");
        var queue = pool[templateName] = new Queue<IPooledObject>();
        for (int i = 0; i < count; i++)
        {
            var copy = SpawnObject<T>(template);
            idle.Add(copy);
            queue.Enqueue(copy);
        }
    }

    /// <summary>A copy from a warmed pool: the oldest idle one, or a new one when none is idle. The name must have been warmed.</summary>
    public T GetObj<T>(string objName) where T : Component, IPooledObject
    {
        if (!templates.TryGetValue(objName, out var template))
            throw new KeyNotFoundException($"{this}: no pool named '{objName}'; the pools are {string.Join(", ", templates.Keys)}");
        var obj = TakeIdle<T>(pool[objName]) ?? SpawnObject<T>(template);
        PrepareObj(obj, objName);
        return obj;
    }

    /// <summary>A copy from a pool filled on demand: the oldest idle one of that name, whatever template is passed, or a new copy of it.</summary>
    public T GetInstance<T>(Template template, string instanceName) where T : Component, IPooledObject
    {
        if (!pool.TryGetValue(instanceName, out var queue)) pool[instanceName] = queue = new Queue<IPooledObject>();
        var obj = TakeIdle<T>(queue) ?? SpawnObject<T>(template);
        PrepareObj(obj, instanceName);
        return obj;
    }

    /// <summary>Deactivates the copy, moves it to the scene root and queues it; a copy already idle (or destroyed) is left alone.</summary>
    public void ReturnToPool<T>(T obj) where T : Component, IPooledObject
    {
        if (obj.IsDestroyed || !idle.Add(obj)) return;
        obj.Object.SetActive(false);
        obj.Transform.SetParent(null, keepWorldPose: true);
        if (!pool.TryGetValue(obj.GetName(), out var queue)) pool[obj.GetName()] = queue = new Queue<IPooledObject>();
        queue.Enqueue(obj);
    }

    /// <summary>An idle copy (inactive) of the template in this pool's scene.</summary>
    private T SpawnObject<T>(Template template) where T : Component, IPooledObject
    {
        var root = Engine.Templates.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent: null, scene: Object.Scene);
        root.SetActive(false);
        var copy = root.GetComponent<T>() ?? throw new InvalidOperationException($"template '{template.Name}' has no {typeof(T).Name} on its root");
        returners[copy] = ReturnerOf(copy);
        return copy;
    }

    private T? TakeIdle<T>(Queue<IPooledObject> queue) where T : Component, IPooledObject
    {
        while (queue.TryDequeue(out var candidate))
        {
            idle.Remove(candidate);
            if (candidate is T { IsDestroyed: false } usable) return usable;
        }
        return null;
    }

    private void PrepareObj<T>(T obj, string objName) where T : Component, IPooledObject
    {
        obj.SetName(objName, FindCamera()?.Transform);
        // A copy returned here from elsewhere has none yet.
        if (!returners.TryGetValue(obj, out var back)) returners[obj] = back = ReturnerOf(obj);
        obj.Init(back);
        obj.Object.SetActive(true);
    }

    /// <summary>A method of its own: the closure it makes is made once per copy, when the copy is.</summary>
    private Action ReturnerOf<T>(T obj) where T : Component, IPooledObject => () => ReturnToPool(obj);

    /// <summary>The camera the effects measure their reach from: the one tagged "MainCamera", else the first; none without a camera.</summary>
    private Camera? FindCamera()
    {
        if (!Component.IsGone(camera) && camera!.IsActiveAndEnabled) return camera;
        camera = null;
        var cameras = Engine.TryGet<RenderWorld>()?.Cameras;
        if (cameras == null) return null;
        foreach (var candidate in cameras)
        {
            if (!candidate.IsActiveAndEnabled) continue;
            if (candidate.Object.CompareTag("MainCamera")) return camera = candidate;
            camera ??= candidate;
        }
        return camera;
    }
}
