using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Platform.Navigation;

/// <summary>
/// Holds one navigation mesh per scene, builds them from the scene's sources, and moves every live
/// <see cref="NavAgent"/> before the per-step callbacks of each physics step. Objects in a scene without a mesh (the
/// scene kept across loads, say) use the active scene's mesh.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly Dictionary<Scene, NavMesh> meshes = new();
    private readonly ActiveSet<NavAgent> agents = new();
    private readonly List<INavMeshSourceProvider> providers = new();
    private readonly List<NavMeshBox> boxes = new();
    private readonly List<WalkablePolygon> polygons = new();
    private readonly List<OffMeshLink> links = new();

    public int AgentCount => agents.Count;

    /// <summary>Adds a kind of source that every later build collects (the physics layer adds static colliders).</summary>
    public void AddSourceProvider(INavMeshSourceProvider provider) => providers.Add(provider);

    public NavMesh? MeshFor(Scene? scene)
    {
        if (scene != null && meshes.TryGetValue(scene, out var own)) return own;
        var active = Engine.Scenes.Active;
        return active != null && meshes.TryGetValue(active, out var shared) ? shared : null;
    }

    /// <summary>Gives a scene its mesh (null removes it). Agents move onto the new mesh at their next step.</summary>
    public void SetMesh(Scene scene, NavMesh? mesh)
    {
        if (mesh == null) meshes.Remove(scene);
        else meshes[scene] = mesh;
    }

    /// <summary>Builds and sets the mesh of a scene from its active sources; logs what the build left out.</summary>
    public NavMesh Build(Scene scene, NavMeshBuildSettings? settings = null)
    {
        var sources = new NavMeshSources();
        CollectSources(scene, sources);
        var mesh = NavMeshBuilder.Build(sources, settings);
        foreach (var warning in mesh.Warnings) Engine.Log.Warning($"navigation mesh of scene '{scene.Name}': {warning}");
        SetMesh(scene, mesh);
        return mesh;
    }

    /// <summary>The sources of a scene: its active navigation boxes, walkable polygons and links, plus every provider's.</summary>
    public void CollectSources(Scene scene, NavMeshSources sources)
    {
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(boxes);
            root.GetComponentsInChildren(polygons);
            root.GetComponentsInChildren(links);
        }
        foreach (var b in boxes) b.AddTo(sources);
        foreach (var p in polygons) p.AddTo(sources);
        foreach (var l in links) l.AddTo(sources);
        boxes.Clear();
        polygons.Clear();
        links.Clear();
        foreach (var provider in providers) provider.Collect(scene, sources);
    }

    /// <summary>The live agents, for drawing and diagnostics.</summary>
    public void GetAgents(List<NavAgent> results) => agents.ForEach(results, static (a, list) => list.Add(a));

    internal void Add(NavAgent agent) => agents.Add(agent);
    internal void Remove(NavAgent agent) => agents.Remove(agent);

    protected internal override void Attached() => Engine.Scenes.Unloaded += scene => meshes.Remove(scene);

    protected internal override void BeforeStep(float dt) =>
        agents.ForEach(dt, static (agent, step) =>
        {
            try { agent.StepAgent(step); }
            catch (Exception e) { agent.Engine.ReportCallbackException(agent, "NavAgent.Step", e); }
        });
}
