using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Navigation;

/// <summary>Builds its scene's navigation mesh once every object of the scene exists (before the first frame), and drops it with the scene.</summary>
public sealed class NavMeshSurface : Behaviour
{
    private NavMesh? built;

    public NavMeshBuildSettings Settings { get; set; } = new();

    public NavMesh? Mesh => built;

    protected internal override void OnStarted() => Rebuild();

    /// <summary>Builds the mesh again from the scene's current sources.</summary>
    public NavMesh Rebuild()
    {
        built = Engine.Get<NavigationSystem>().Build(Object.Scene, Settings);
        return built;
    }

    protected internal override void OnDestroyed()
    {
        var system = Engine.TryGet<NavigationSystem>();
        if (built != null && system != null && system.MeshFor(Object.Scene) == built) system.SetMesh(Object.Scene, null);
    }
}
