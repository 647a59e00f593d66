using System.Text;
using ToppleRush.Game.Framework.Utilities;

namespace ToppleRush.Game.Framework.Beans;

/// <summary>
/// Post-resolves beans in waves. Wave 1: beans that wait for nothing (not <see cref="IPostResolved"/>, no inject
/// fields, or of a class the global context already holds). Each next wave: beans whose wait-set has emptied,
/// declared dependencies before field-ordered ones. A bean waits for the bean types that it declares with
/// <see cref="PostResolveDependencyAttribute"/> (else the types of its inject fields) that some bean here provides.
/// A loop among declared dependencies fails the wiring; a loop among inject fields leaves its beans unresolved.
/// </summary>
internal static class PostResolveOrder
{
    public static int Run(IReadOnlyList<IBean> beans, MultiMap<Type, IBean> globalContext, bool isDebug)
    {
        var classTypes = new Dictionary<Type, Type[]>();
        var allTypes = new HashSet<Type>();
        foreach (var bean in beans)
        {
            var types = BeanClassInfo.Of(bean.GetType()).BeanTypes;
            classTypes.TryAdd(bean.GetType(), types);
            allTypes.UnionWith(types);
        }

        var ready = new List<IBean>();
        var explicitDeps = new OrderedDictionary<IBean, HashSet<Type>>(ReferenceEqualityComparer.Instance);
        var fieldDeps = new OrderedDictionary<IBean, HashSet<Type>>(ReferenceEqualityComparer.Instance);
        foreach (var bean in beans)
        {
            var info = BeanClassInfo.Of(bean.GetType());
            if (bean is not IPostResolved || globalContext.ContainsKey(bean.GetType()))
                ready.Add(bean);
            else if (info.DeclaredDependencies != null)
                explicitDeps[bean] = new HashSet<Type>(info.DeclaredDependencies.Where(allTypes.Contains));
            else if (info.OrderingFieldTypes.Length == 0)
                ready.Add(bean);
            else
                fieldDeps[bean] = new HashSet<Type>(info.OrderingFieldTypes.Where(allTypes.Contains));
        }

        int waves = CallWave(ready);
        while (ready.Count > 0)
        {
            foreach (var bean in ready)
            {
                explicitDeps.Remove(bean);
                fieldDeps.Remove(bean);
                if (!classTypes.TryGetValue(bean.GetType(), out var provided)) throw new BindoraException("Should not happened.");
                foreach (var waiting in explicitDeps.Values) waiting.ExceptWith(provided);
                foreach (var waiting in fieldDeps.Values) waiting.ExceptWith(provided);
            }
            ready.Clear();
            foreach (var (bean, waiting) in explicitDeps)
                if (waiting.Count == 0) ready.Add(bean);
            foreach (var (bean, waiting) in fieldDeps)
                if (waiting.Count == 0) ready.Add(bean);
            waves += CallWave(ready);
        }

        if (explicitDeps.Count > 0)
            throw new BindoraException(LoopMessage(explicitDeps.Keys, "Dependencies loop found."));
        if (fieldDeps.Count > 0 && isDebug)
            QuorvoLogger.Log(LoopMessage(fieldDeps.Keys, "Injects loop found."));
        return waves;
    }

    /// <summary>Post-resolves the wave's beans; 1 when any of them is post-resolved, else 0.</summary>
    private static int CallWave(List<IBean> wave)
    {
        int called = 0;
        foreach (var bean in wave)
        {
            if (bean is not IPostResolved postResolved) continue;
            postResolved.PostResolved();
            called = 1;
        }
        return called;
    }

    private static string LoopMessage(IEnumerable<IBean> beans, string ending)
    {
        var text = new StringBuilder("Can not post resolve beans: [");
        foreach (var bean in beans) text.Append(bean).Append(", ");
        return text.Append("].\n").Append(ending).ToString();
    }
}
