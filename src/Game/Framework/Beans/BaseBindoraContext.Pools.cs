using System.Numerics;
using System.Text;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Framework.Beans;

/// <summary>
/// Prototype beans: pooled copies of a template whose bean components get a local bean map of their own, are
/// injected and post-resolved at every take and cleared at every return. Copies may be chained as master and
/// slaves: lookups from a slave climb to its master, and returning a master returns its slaves first.
/// </summary>
public abstract partial class BaseBindoraContext
{
    private readonly Dictionary<string, List<SceneObject>> storage = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<SceneObject, string> itemsInUse = new();
    private readonly Dictionary<string, PoolConfig> poolConfigsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<PoolConfig>> beanToPoolConfig = new();
    private readonly Dictionary<IBean, SceneObject> prototypeBeansToOwnObject = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, MultiMap<Type, IBean>> objectToLocalContexts = new();
    private readonly Dictionary<SceneObject, List<SceneObject>> masterToChild = new();
    private readonly Dictionary<SceneObject, SceneObject> childToMaster = new();
    // How often each copy has been taken: a delayed return or a loss notice made during one take never acts on a later one.
    private readonly Dictionary<SceneObject, int> takes = new();
    private readonly ContextEventProcessor beforeReturnToContextEvent = new();
    private PoolTimers? timers;
    private int itemInUseCount;

    /// <summary>Templates whose pools this context builds when it is created, before its singletons are wired.</summary>
    public List<Template> PrototypeBeanTemplates { get; } = new();

    /// <summary>Copies in use over all pools.</summary>
    public int ItemInUseCount => itemInUseCount;

    /// <summary>The config of a pool by its template's name, or none.</summary>
    public PoolConfig? PoolNamed(string name) => poolConfigsByName.GetValueOrDefault(name);

    /// <summary>The idle copies of a pool (empty for an unknown pool).</summary>
    public int IdleCount(string poolName) => storage.TryGetValue(poolName, out var idle) ? idle.Count : 0;

    /// <summary>The master a copy in use was taken for, or none.</summary>
    public SceneObject? MasterOf(SceneObject copy) => childToMaster.GetValueOrDefault(copy);

    /// <summary>The slaves of a copy in use, in the order they were taken.</summary>
    public IReadOnlyList<SceneObject> SlavesOf(SceneObject copy) => masterToChild.TryGetValue(copy, out var list) ? list : [];

    public bool IsInUse(SceneObject? copy) => copy != null && itemsInUse.ContainsKey(copy);

    private void BuildPools()
    {
        foreach (var template in PrototypeBeanTemplates) BuildPool(InitPoolingTemplate(template, 2));
    }

    /// <summary>Reads the bean classes and types a template's copies carry; the pool itself is not built.</summary>
    public PoolConfig InitPoolingTemplate(Template template, int initialCount)
    {
        if (template.Name.Contains("(Clone)", StringComparison.Ordinal))
            throw new BindoraException($"Only template-based objects are allowed as prototype templates, not the copy '{template.Name}'");
        var config = new PoolConfig(template, initialCount);
        // The recipe is read from a copy built inactive and thrown away, so nothing of it starts.
        var probe = Engine.CreateObject(template.Name, Object.Scene);
        probe.SetActive(false);
        try
        {
            template.Build(probe);
            foreach (var bean in probe.GetComponentsInChildren<IBean>(includeInactive: true))
            {
                var type = bean.GetType();
                if (config.IBeanComponents.Contains(type)) continue;
                config.IBeanComponents.Add(type);
                foreach (var beanType in BeanClassInfo.Of(type).BeanTypes)
                {
                    if (!beanToPoolConfig.TryGetValue(beanType, out var configs)) beanToPoolConfig[beanType] = configs = new();
                    if (!configs.Contains(config)) configs.Add(config);
                    config.BeanTypes.Add(beanType);
                }
            }
        }
        finally
        {
            probe.DestroyImmediate();
        }
        return config;
    }

    private void BuildPool(PoolConfig config)
    {
        var wrapper = Object.CreateChild(config.Name + "_Pool");
        config.Wrapper = wrapper;
        var idle = new List<SceneObject>();
        storage[config.Name] = idle;
        for (int i = 0; i < config.InitialCount; i++) idle.Add(MakeCopy(config));
        poolConfigsByName[config.Name] = config;
    }

    private SceneObject MakeCopy(PoolConfig config)
    {
        var copy = InstatiateObject(config.Template, Vector3.Zero, Quaternion.Identity, config.Wrapper!.Transform);
        if (copy.ActiveSelf)
        {
            QuorvoLogger.LogWarning($"The prototype template '{config.Name}' should be stored inactive; otherwise the order of calls is violated");
            copy.SetActive(false);
        }
        return copy;
    }

    public T CreatePrototype<T>(IBean masterBean, Transform? parent) => CreatePrototype<T>(Vector3.Zero, Quaternion.Identity, parent, GetOwnObject(masterBean), null);

    public T CreatePrototype<T>(Vector3 position, Quaternion rotation, IBean masterBean, Transform? parent) =>
        CreatePrototype<T>(position, rotation, parent, GetOwnObject(masterBean), null);

    public T CreatePrototype<T>(Transform? parent, SceneObject? masterObject) => CreatePrototype<T>(Vector3.Zero, Quaternion.Identity, parent, masterObject, null);

    public T CreatePrototypeFromTemplate<T>(Template template, Transform? parent, SceneObject? masterObject) =>
        CreatePrototypeFromTemplate<T>(template, Vector3.Zero, Quaternion.Identity, parent, masterObject);

    public T CreatePrototypeFromTemplate<T>(Template template, Transform? parent, IBean masterBean) =>
        CreatePrototypeFromTemplate<T>(template, Vector3.Zero, Quaternion.Identity, parent, GetOwnObject(masterBean));

    public T CreatePrototypeFromTemplate<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent, IBean masterBean) =>
        CreatePrototypeFromTemplate<T>(template, position, rotation, parent, GetOwnObject(masterBean));

    public T CreatePrototypeFromTemplate<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent, SceneObject? masterObject)
    {
        if (!poolConfigsByName.TryGetValue(template.Name, out var config)) BuildPool(config = InitPoolingTemplate(template, 2));
        return CreatePrototype<T>(position, rotation, parent, masterObject, config);
    }

    /// <summary>
    /// Takes a copy from the pool of <paramref name="poolConfig"/> (none: the first pool providing <typeparamref name="T"/>),
    /// places it, injects and post-resolves its beans and activates it. The answer is never none: a pool at its maximum,
    /// or a copy without a bean of the asked type (which then goes straight back), fails with a clear error instead.
    /// </summary>
    public T CreatePrototype<T>(Vector3 position, Quaternion rotation, Transform? parent, SceneObject? masterObject, PoolConfig? poolConfig)
    {
        if (poolConfig == null)
        {
            if (!beanToPoolConfig.TryGetValue(typeof(T), out var configs) || configs.Count == 0)
            {
                DebugDump();
                throw new NoSuchBeanException("No template can be allocated for the requested bean type: " + typeof(T).FullName);
            }
            if (configs.Count > 1) QuorvoLogger.LogError($"Duplicate templates are being resolved for the bean type {typeof(T).FullName}; the first, '{configs[0].Name}', is used");
            poolConfig = configs[0];
        }
        var copy = TakeFromPool(poolConfig.Name);
        var beans = CollectBeans(copy, poolConfig);
        if (!beans.Any(b => b is T))
        {
            storage[poolConfig.Name].Add(copy);
            throw new NoSuchBeanException($"The template '{poolConfig.Name}' has no bean of the type {typeof(T).FullName}; nothing was taken from its pool");
        }
        copy.Transform.SetParent(parent, keepWorldPose: true);
        copy.Transform.SetPositionAndRotation(position, rotation);
        itemsInUse[copy] = poolConfig.Name;
        poolConfig.ItemsInUse++;
        takes[copy] = takes.GetValueOrDefault(copy) + 1;
        var local = new MultiMap<Type, IBean>();
        objectToLocalContexts[copy] = local;
        if (masterObject != null)
        {
            if (!masterToChild.TryGetValue(masterObject, out var slaves)) masterToChild[masterObject] = slaves = new();
            slaves.Add(copy);
            childToMaster[copy] = masterObject;
        }
        T result = default!;
        foreach (var bean in beans)
        {
            prototypeBeansToOwnObject[bean] = copy;
            foreach (var type in poolConfig.BeanTypes.Distinct())
                if (type.IsInstanceOfType(bean)) local.Add(type, bean);
            if (bean is T typed) result = typed;
        }
        itemInUseCount++;
        foreach (var bean in beans) InjectBeanFields(bean, bean);
        foreach (var bean in beans)
            if (bean is IPostResolved post) post.PostResolved();
        copy.SetActive(true);
        return result;
    }

    private SceneObject TakeFromPool(string name)
    {
        if (!storage.TryGetValue(name, out var idle)) throw new BindoraException("No such pool named " + name);
        var config = poolConfigsByName[name];
        // An idle copy destroyed behind the pool's back is dropped, never handed out.
        idle.RemoveAll(SceneObject.IsGone);
        if (idle.Count == 0)
        {
            if (config.ItemsInUse >= config.MaximumCount)
            {
                if (IsDebug) QuorvoLogger.LogWarningFormat("BindoraContext: context, named {0} exceed maximum object count {1}", name, config.MaximumCount);
                throw new BindoraException($"The pool '{name}' is exhausted: {config.ItemsInUse} copies in use, its maximum is {config.MaximumCount}");
            }
            // An empty pool with nothing in use still grows by one: doubling nothing would make nothing.
            int total = Math.Min(config.MaximumCount, Math.Max(1, 2 * config.ItemsInUse));
            for (int i = config.ItemsInUse; i < total; i++) idle.Add(MakeCopy(config));
            if (idle.Count == 0) throw new BindoraException($"The pool '{name}' cannot make a copy: its maximum is {config.MaximumCount}");
        }
        var copy = idle[^1];
        idle.RemoveAt(idle.Count - 1);
        return copy;
    }

    private static List<IBean> CollectBeans(SceneObject copy, PoolConfig config)
    {
        var all = copy.GetComponentsInChildren<IBean>(includeInactive: true);
        var beans = new List<IBean>();
        foreach (var type in config.IBeanComponents)
            foreach (var bean in all)
                if (bean.GetType() == type) beans.Add(bean);
        return beans;
    }

    public bool ReturnBean(IBean? bean) => ReturnBean(GetOwnObject(bean));

    /// <summary>
    /// Returns a copy in use to its pool: its beans are told, its slaves go back first, its before-return callbacks run,
    /// then it is deactivated, its beans' inject fields cleared and it waits under the pool's wrapper. A slave returned on
    /// its own leaves its master's list. False (and nothing changes) for none or a copy not in use.
    /// </summary>
    public bool ReturnBean(SceneObject? beanObject)
    {
        if (beanObject == null || !itemsInUse.TryGetValue(beanObject, out var poolName)) return false;
        var config = poolConfigsByName[poolName];
        var beans = CollectBeans(beanObject, config);
        foreach (var bean in beans)
            if (bean is IPreReturned pre) pre.PreReturned();
        if (masterToChild.Remove(beanObject, out var slaves))
            foreach (var slave in slaves.ToArray()) ReturnBean(slave);
        if (childToMaster.Remove(beanObject, out var master) && masterToChild.TryGetValue(master, out var siblings)) siblings.Remove(beanObject);
        beforeReturnToContextEvent.Run(beanObject, e => QuorvoLogger.LogError(e.Message + "\n" + e.StackTrace));
        beanObject.SetActive(false);
        config.ItemsInUse--;
        foreach (var bean in beans)
        {
            foreach (var field in BeanClassInfo.Of(bean.GetType()).InjectFields) field.Clear(bean);
            prototypeBeansToOwnObject.Remove(bean);
        }
        objectToLocalContexts.Remove(beanObject);
        itemsInUse.Remove(beanObject);
        storage[poolName].Add(beanObject);
        bool layout = beanObject.GetComponent<UiRect>() != null;
        beanObject.Transform.SetParent(config.Wrapper!.Transform, keepWorldPose: !layout);
        beanObject.Transform.Position = Vector3.Zero;
        itemInUseCount--;
        return true;
    }

    public bool ReturnBeanWithDelay(IBean? bean, float timeDelay) => ReturnBeanWithDelay(GetOwnObject(bean), timeDelay);

    /// <summary>
    /// Returns a copy after <paramref name="timeDelay"/> seconds of real time, so a paused game still clears its effects,
    /// and only if it is still the same take: a copy returned and taken again meanwhile is left alone.
    /// </summary>
    public bool ReturnBeanWithDelay(SceneObject? beanObject, float timeDelay)
    {
        if (beanObject == null || !itemsInUse.ContainsKey(beanObject)) return false;
        timers ??= Object.GetComponent<PoolTimers>() ?? Object.AddComponent<PoolTimers>();
        timers.StartRoutine(ReturnLater(beanObject, takes[beanObject], timeDelay));
        return true;
    }

    private IEnumerator<Wait> ReturnLater(SceneObject copy, int take, float delay)
    {
        yield return Wait.ForRealSeconds(delay);
        if (takes.GetValueOrDefault(copy) == take) ReturnBean(copy);
    }

    public bool AddBeforeReturnEvent(IBean bean, ContextEvent contextEvent) =>
        GetOwnObject(bean) is { } own && AddBeforeReturnEvent(own, contextEvent, bean);

    public bool AddBeforeReturnEvent(SceneObject? ownObject, ContextEvent contextEvent, IBean bean)
    {
        if (ownObject == null || !itemsInUse.ContainsKey(ownObject)) return false;
        return beforeReturnToContextEvent.Add(ownObject, new EventBeanPair(contextEvent, bean));
    }

    public void MakeBeanKnowALoss<T>(T bean, IBean lossingBean) where T : IKnowALoss =>
        MakeBeanKnowALoss(bean, GetOwnObject(lossingBean), lossingBean);

    /// <summary>
    /// Tells <paramref name="bean"/> when <paramref name="lossingObject"/> goes back to its pool. A watcher that is itself
    /// a copy hears it only while it is still the same take: once returned (and perhaps handed out again) it is not told.
    /// </summary>
    public void MakeBeanKnowALoss<T>(T bean, SceneObject? lossingObject, IBean lossingBean) where T : IKnowALoss
    {
        var watcherObject = GetOwnObject(bean);
        int watcherTake = watcherObject != null ? takes[watcherObject] : 0;
        AddBeforeReturnEvent(lossingObject, (returning, returningBean) =>
        {
            if (watcherObject != null && (!itemsInUse.ContainsKey(watcherObject) || takes[watcherObject] != watcherTake)) return;
            bean.KnowALoss(returning, returningBean);
        }, lossingBean);
    }

    public T? FarBean<T>(IBean? closestMasterBean) where T : class
    {
        var found = FarBeans<T>(closestMasterBean, firstOnly: true);
        return found.Count > 0 ? found[0] : null;
    }

    public List<T> FarBeans<T>(IBean? closestMasterBean) where T : class => FarBeans<T>(closestMasterBean, firstOnly: false);

    private List<T> FarBeans<T>(IBean? closestMasterBean, bool firstOnly) where T : class
    {
        if (!beanToPoolConfig.ContainsKey(typeof(T))) throw new NoSuchBeanException("Cannot find related pool config to bean type: " + typeof(T).FullName);
        var result = new List<T>();
        foreach (var copy in itemsInUse.Keys)
        {
            SceneObject? level = copy;
            while (true)
            {
                var map = level == null ? singletonContext : objectToLocalContexts[level];
                foreach (var bean in map.ValuesByKey(typeof(T)))
                {
                    result.Add((T)bean);
                    if (firstOnly) return result;
                }
                if (level == null) break;
                if (closestMasterBean != null && map.TryGetValue(closestMasterBean.GetType(), out var first) && ReferenceEquals(first, closestMasterBean)) break;
                level = childToMaster.GetValueOrDefault(level);
            }
        }
        return result;
    }

    /// <summary>The template of a copy's pool while the copy is in use; none otherwise.</summary>
    public Template? TemplateOf(SceneObject? pooledObject) =>
        pooledObject != null && itemsInUse.TryGetValue(pooledObject, out var name) ? poolConfigsByName[name].Template : null;

    public SceneObject? GetOwnObject(IBean? contextBean) => contextBean != null ? prototypeBeansToOwnObject.GetValueOrDefault(contextBean) : null;

    private MultiMap<Type, IBean> LocalMap(SceneObject? ownBeanObject)
    {
        if (ownBeanObject == null) return singletonContext;
        if (objectToLocalContexts.TryGetValue(ownBeanObject, out var map)) return map;
        DebugDump();
        throw new BindoraException($"There is no such context for object: {ownBeanObject}");
    }

    private void AppendPrototypes(StringBuilder text)
    {
        foreach (var (copy, map) in objectToLocalContexts)
        {
            text.Append('\t').AppendFormat("{0} (id = {1}),", copy, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(copy)).Append(": \n");
            foreach (var type in map.Keys)
            {
                text.Append("\t \t").Append(type).Append(": \n");
                foreach (var bean in map.ValuesByKey(type))
                    text.Append("\t \t \t").AppendFormat("{0} (id = {1}),", bean, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(bean));
            }
        }
    }

    private void AppendContextTree(StringBuilder text)
    {
        foreach (var copy in itemsInUse.Keys)
            if (!childToMaster.TryGetValue(copy, out var master) || !itemsInUse.ContainsKey(master)) AppendTree(text, copy, 1);
    }

    private void AppendTree(StringBuilder text, SceneObject copy, int depth)
    {
        text.Append('\t', depth).AppendFormat("{0} (id = {1}),\n", copy, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(copy));
        foreach (var slave in SlavesOf(copy)) AppendTree(text, slave, depth + 1);
    }
}
