using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Framework.Beans;

public interface IAlpha : IBean;

public interface IBeta : IBean;

public interface IGamma : IBean;

public interface IShared : IBean;

/// <summary>A bean that writes its label to a shared journal when it is post-resolved and when it starts.</summary>
public abstract class JournaledBean : Behaviour, IPostResolved
{
    public List<string> Journal = new();
    public string Label = "";

    public void PostResolved() => Journal.Add(Label);

    protected override void OnStarted() => Journal.Add(Label + ".started");

    public override string ToString() => Label;
}

public sealed class Alpha : JournaledBean, IAlpha;

/// <summary>Waits for nothing.</summary>
public sealed class Solo : JournaledBean, IGamma;

public sealed class Beta : JournaledBean, IBeta;

[Singleton]
public sealed class ScannedAlpha : JournaledBean, IAlpha;

/// <summary>Waits for <see cref="IAlpha"/> through its inject field.</summary>
public sealed class NeedsAlpha : JournaledBean, IGamma
{
    [Inject] public IAlpha alpha = null!;
}

[PostResolveDependency(typeof(IBeta))]
public sealed class DeclaresBeta : JournaledBean, IGamma
{
    [Inject] public IAlpha alpha = null!;
}

[PostResolveDependency(typeof(IShared))]
public sealed class DeclaresMissing : JournaledBean, IAlpha;

[PostResolveDependency(typeof(IBeta))]
public sealed class LoopAlpha : JournaledBean, IAlpha;

[PostResolveDependency(typeof(IAlpha))]
public sealed class LoopBeta : JournaledBean, IBeta;

public sealed class InjectLoopAlpha : JournaledBean, IAlpha
{
    [Inject] public IBeta beta = null!;
}

public sealed class InjectLoopBeta : JournaledBean, IBeta
{
    [Inject] public IAlpha alpha = null!;
}

/// <summary>A bean of a shared type; several may be registered under <see cref="IShared"/>.</summary>
public sealed class SharedBean : Behaviour, IShared
{
    public string Label = "";
    public override string ToString() => Label;
}

/// <summary>Collects every injection form: one bean, a list, a collection and an array.</summary>
public sealed class Collector : Behaviour, IBean
{
    [Inject] public IShared first = null!;
    [Inject] public IList<IShared> list = null!;
    [Inject] public ICollection<IShared> collection = null!;
    [Inject] public IShared[] array = null!;
    [Inject] public BindoraContext context = null!;
}

/// <summary>A plain bean that is not <see cref="IPostResolved"/>; registered under its interface and its class.</summary>
public sealed class PlainService : Component, IBeta;

/// <summary>A plain object filled by <see cref="BindoraContext.InjectDependenciesTo{T}(T)"/>.</summary>
public sealed class Module : IPostInject
{
    [Inject] private IAlpha alpha = null!;
    public IAlpha Alpha => alpha;
    public bool Told;
    public void PostInject() => Told = true;
}
