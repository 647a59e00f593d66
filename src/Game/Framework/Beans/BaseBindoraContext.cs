using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Framework.Beans;

/// <summary>
/// The in-house dependency-injection container. When it is created it collects its singleton beans (the
/// components of its holder objects and of scanned roots with a <see cref="SingletonAttribute"/> component),
/// fills every <see cref="InjectAttribute"/> field, post-resolves the beans in dependency order, then activates
/// the holders, all synchronously. Holders are stored inactive so that nothing starts before it is wired.
/// </summary>
public abstract partial class BaseBindoraContext : Component, BindoraContext
{
    /// <summary>Types that are never bean types.</summary>
    public static readonly IReadOnlySet<Type> IgnoredTypes = new HashSet<Type>
    {
        typeof(Component), typeof(Behaviour), typeof(IPreReturned), typeof(IPostResolved), typeof(IKnowALoss), typeof(IBean),
    };

    /// <summary>Where inject fields are looked for: instance fields of any visibility.</summary>
    public const BindingFlags IocFieldsFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly MultiMap<Type, IBean> singletonContext = new();
    private readonly List<IBean> singletonBeans = new();
    private readonly HashSet<IBean> registered = new(ReferenceEqualityComparer.Instance);
    private MultiMap<Type, IBean> globalContext = new();

    /// <summary>Templates instantiated (inactive) under the context's object as singleton holders.</summary>
    public List<Template> SingletonBeanTemplates { get; } = new();

    /// <summary>Objects of the scene (stored inactive) whose beans are registered as singletons.</summary>
    public List<SceneObject> SingletonBeanPresetObjects { get; } = new();

    public bool IsTestContext { get; set; }

    /// <summary>Reports injections, active holders, inject loops and lookup failures to the log.</summary>
    public bool IsDebug { get; set; }

    /// <summary>All singleton beans by bean type.</summary>
    public MultiMap<Type, IBean> SingletonContext => singletonContext;

    /// <summary>The singleton beans in registration order.</summary>
    public IReadOnlyList<IBean> SingletonBeans => singletonBeans;

    public bool IsTest() => IsTestContext;

    /// <summary>Hands a scene context the global context's singleton map.</summary>
    public void SetGlobalContext(MultiMap<Type, IBean> map)
    {
        if (globalContext.Count > 0) throw new BindoraException("GlobalContext is already set");
        globalContext = map;
    }

    /// <summary>Creates a holder from a template; by default an engine copy at the given pose under the given parent.</summary>
    protected virtual SceneObject InstatiateObject(Template template, Vector3 position, Quaternion rotation, Transform parent) =>
        Engine.Templates.Instantiate(template, position, rotation, parent);

    /// <summary>Called for each singleton root found by scanning.</summary>
    protected virtual void ScannedSingletonDestroyOnLoad(SceneObject root) { }

    /// <summary>Registers, injects and post-resolves the singletons, then activates their holders.</summary>
    protected void InitSingletons()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        BuildPools();
        string sceneName = Object.Scene.Name;
        var holders = new List<SceneObject>();
        var instantiated = new List<SceneObject>();
        foreach (var template in SingletonBeanTemplates)
        {
            if (template.ActiveOnInstantiate) WarnActiveHolder(template.Name);
            instantiated.Add(InstatiateObject(template, Vector3.Zero, Quaternion.Identity, Transform));
        }

        Register(this);

        var scan = new List<SceneObject>(Object.Scene.Roots);
        scan.Remove(Object);
        foreach (var holder in SingletonBeanPresetObjects.Concat(instantiated))
        {
            scan.Remove(holder);
            if (holder.ActiveSelf) WarnActiveHolder(holder.Name);
            foreach (var bean in holder.GetComponentsInChildren<IBean>(includeInactive: true)) Register(bean);
            holders.Add(holder);
        }
        holders.AddRange(ScanRoots(scan));

        foreach (var bean in singletonBeans.ToArray()) InjectBeanFields(bean, bean);
        int waves = PostResolve(singletonBeans.ToArray());
        foreach (var holder in holders) holder.SetActive(true);
        // The wiring is a developer's detail: the log file keeps it, the console stays quiet.
        Engine.Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{GetType().Name} of scene '{sceneName}' wired {singletonBeans.Count} beans in {waves} waves ({System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms): {string.Join(", ", singletonBeans.GroupBy(b => b.GetType().Name).Select(g => g.Count() == 1 ? g.Key : $"{g.Key} x{g.Count()}"))}"));
    }

    private void WarnActiveHolder(string name) =>
        QuorvoLogger.LogWarning($"The singleton holder '{name}' should be stored inactive; otherwise its beans start before they are wired");

    private List<SceneObject> ScanRoots(List<SceneObject> roots)
    {
        var found = new List<SceneObject>();
        foreach (var root in roots)
        {
            if (!root.ActiveSelf) continue;
            bool marked = false;
            foreach (var component in root.Components)
            {
                if (!BeanClassInfo.Of(component.GetType()).IsSingletonMarked) continue;
                marked = true;
                break;
            }
            if (!marked) continue;
            found.Add(root);
            RegisterActiveBeans(root);
            ScannedSingletonDestroyOnLoad(root);
        }
        return found;
    }

    /// <summary>Registers the beans of an object and its descendants, skipping inactive objects and disabled behaviours.</summary>
    private void RegisterActiveBeans(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveSelf) return;
        foreach (var component in sceneObject.Components)
        {
            if (component is not IBean bean || component.IsDestroyed) continue;
            if (component is Behaviour { Enabled: false }) continue;
            Register(bean);
        }
        foreach (var child in sceneObject.Transform.Children) RegisterActiveBeans(child.Object);
    }

    private void Register(IBean bean)
    {
        if (!registered.Add(bean)) return;
        foreach (var type in BeanClassInfo.Of(bean.GetType()).BeanTypes) singletonContext.Add(type, bean);
        singletonBeans.Add(bean);
    }

    /// <summary>Fills every inject field of <paramref name="obj"/>; lookups start where <paramref name="contextBean"/> lives.</summary>
    public void InjectBeanFields(object obj, IBean? contextBean = null)
    {
        foreach (var field in BeanClassInfo.Of(obj.GetType()).InjectFields)
        {
            if (IsDebug) QuorvoLogger.LogFormat("Bindora: injecting {0} into {1}", field.Field.FieldType.Name, obj);
            field.Fill(obj, this, contextBean);
        }
    }

    public object GetBean(Type type, IBean? contextBean) => GetBean(type, GetOwnObject(contextBean));

    /// <summary>The first bean of the type from the object's local map up its masters to the singletons, then the global ones.</summary>
    public object GetBean(Type type, SceneObject? ownBeanObject)
    {
        var level = ownBeanObject;
        while (true)
        {
            if (LocalMap(level).TryGetValue(type, out var found)) return found;
            if (level == null) break;
            level = childToMaster.GetValueOrDefault(level);
        }
        if (globalContext.Count > 0 && globalContext.TryGetValue(type, out var bean)) return bean;
        DebugDump();
        throw new NoSuchBeanException("Couldn't resolve bean by type: " + type.FullName);
    }

    public List<IBean> GetBeans(Type type, IBean? contextBean) => GetBeans(type, GetOwnObject(contextBean));

    /// <summary>Every bean of the type: the object's local map, its masters', the singletons', then the global ones.</summary>
    public List<IBean> GetBeans(Type type, SceneObject? ownBeanObject)
    {
        var beans = new List<IBean>();
        var level = ownBeanObject;
        while (true)
        {
            LocalMap(level).AppendValues(type, beans);
            if (level == null) break;
            level = childToMaster.GetValueOrDefault(level);
        }
        if (globalContext.Count > 0) globalContext.AppendValues(type, beans);
        return beans;
    }

    public T GetBean<T>(IBean? contextBean = null) => (T)GetBean(typeof(T), contextBean);

    public T GetBean<T>(SceneObject? ownBeanObject) => (T)GetBean(typeof(T), ownBeanObject);

    public List<T> GetBeans<T>(IBean? contextBean = null) => GetBeans(typeof(T), contextBean).Cast<T>().ToList();

    public List<T> GetBeans<T>(SceneObject? ownBeanObject) => GetBeans(typeof(T), ownBeanObject).Cast<T>().ToList();

    public T InjectDependenciesTo<T>(T obj) where T : class
    {
        InjectBeanFields(obj);
        if (obj is IPostInject postInject) postInject.PostInject();
        return obj;
    }

    public T InjectDependenciesTo<T>(Type beanType) where T : class
    {
        if (typeof(Component).IsAssignableFrom(beanType))
            throw new BindoraException($"Scripted-component prototype beans are not supported: {beanType.FullName}");
        return InjectDependenciesTo((T)Activator.CreateInstance(beanType)!);
    }

    public T InjectDependenciesTo<T>() where T : class => InjectDependenciesTo<T>(typeof(T));

    /// <summary>Calls <see cref="IPostResolved.PostResolved"/> in waves: a bean only after the beans it waits for.</summary>
    /// <returns>The number of waves that post-resolved at least one bean.</returns>
    internal int PostResolve(IReadOnlyList<IBean> beans) => PostResolveOrder.Run(beans, globalContext, IsDebug);

    /// <summary>Before a failed lookup (in debug contexts and development builds): every singleton by type.</summary>
    private void DebugDump()
    {
        if (!IsDebug && !Engine.Options.Development) return;
        var text = new StringBuilder("Singltones: \n");
        foreach (var type in singletonContext.Keys)
        {
            text.Append('\t').Append(type).Append(": \n");
            foreach (var bean in singletonContext.ValuesByKey(type))
                text.Append("\t \t").AppendFormat("{0} (id = {1}),", bean, RuntimeHelpers.GetHashCode(bean)).Append('\n');
        }
        text.Append("Prototypes: \n");
        AppendPrototypes(text);
        text.Append("Context tree: \n");
        AppendContextTree(text);
        QuorvoLogger.Log(text.ToString());
    }
}
