using System.Numerics;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Characters.Fog;

/// <summary>
/// Keeps the two fog layers (a middle layer of drifting wisps and a bottom sea of cloud) for the whole run and moves
/// them to each scene's placement as the scene loads: the first entry of <see cref="fogOffsets"/> named after the
/// scene, which a scene adds with <see cref="SceneFog.Add"/>. A scene without one leaves the fog where it was (hidden,
/// before any scene placed it).
/// The layers are particles only: they never touch physics or the game's random source.
/// </summary>
[PostResolveDependency(typeof(ILoadSceneManager))]
public sealed class FogManager : Behaviour, IFogManager, IPostResolved
{
    /// <summary>Seconds of drift simulated at once after a move, so a course opens with its fog already spread.</summary>
    public const float WarmUp = 30f;

    public Transform? mainLayerRootObject { get; set; }
    public Transform? bottomLayerRootObject { get; set; }
    public List<FogOffset> fogOffsets { get; } = new();

    [Inject] private ILoadSceneManager loadSceneManager = null!;
    private ParticleEmitter[] middleFogObjects = [];
    private ParticleEmitter[] bottomFogObjects = [];

    /// <summary>The scene whose placement the fog shows now; empty before the first placement.</summary>
    public string PlacedFor { get; private set; } = "";

    public void PostResolved()
    {
        middleFogObjects = Collect(mainLayerRootObject);
        bottomFogObjects = Collect(bottomLayerRootObject);
        loadSceneManager.AddListener<LoadSceneEvent>(OnSceneLoaded, EventContextType.Global);
        // A run started straight in a course has that course loaded already, before any load event could tell.
        foreach (var scene in Engine.Scenes.LoadedScenes) TakePlacement(scene);
        PlaceFog(Engine.Scenes.Active is { } active && HasPlacement(active.Name) ? active.Name : BaseScene.Menu);
    }

    private static ParticleEmitter[] Collect(Transform? root)
    {
        if (root == null) return [];
        if (root.Parent == null) root.Object.KeepAcrossLoads();
        return root.Object.GetComponentsInChildren<ParticleEmitter>(includeInactive: true).ToArray();
    }

    private void OnSceneLoaded(SceneEventParametrs e)
    {
        if (e.Scene == null) return;
        TakePlacement(e.Scene);
        if (fogOffsets.Count > 0 && e.Scene.Name.Length > 0) PlaceFog(e.Scene.Name);
    }

    /// <summary>Adds (or replaces) the placement a loaded scene carries.</summary>
    private void TakePlacement(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            if (root.GetComponent<SceneFog>() is not { } fog) continue;
            fogOffsets.RemoveAll(o => o.sceneName == fog.Placement.sceneName);
            fogOffsets.Add(fog.Placement);
        }
    }

    private bool HasPlacement(string sceneName) => fogOffsets.Exists(o => o.sceneName == sceneName);

    /// <summary>Moves both layers to the scene's placement; nothing changes for a scene without one.</summary>
    public void PlaceFog(string sceneName)
    {
        var placement = fogOffsets.Find(o => o.sceneName == sceneName);
        if (placement == null) return;
        PlacedFor = sceneName;
        // The layers wait hidden until a scene first places them, so they never hang round the world's origin.
        SetObjectsStatus(true);
        var area = new Vector3(placement.area.X, 0f, placement.area.Y);
        if (mainLayerRootObject != null) mainLayerRootObject.Position = placement.middleLayerOffset;
        if (bottomLayerRootObject != null) bottomLayerRootObject.Position = placement.bottomLayerOffset;
        foreach (var e in middleFogObjects) Spread(e, area + new Vector3(0f, placement.middleThickness, 0f), placement.middleColor);
        foreach (var e in bottomFogObjects) Spread(e, area + new Vector3(0f, 4f, 0f), placement.bottomColor);
    }

    private static void Spread(ParticleEmitter e, Vector3 box, Color4 color)
    {
        e.BoxSize = box;
        e.StartColor = color;
        e.StartColorB = color.WithAlpha(color.A * 0.7f);
        e.Clear();
        e.Play();
        for (float t = 0f; t < WarmUp; t += 0.5f) e.Simulate(0.5f);
    }

    public void SetObjectsStatus(bool active)
    {
        foreach (var e in middleFogObjects) e.Object.SetActive(active);
        foreach (var e in bottomFogObjects) e.Object.SetActive(active);
    }

    public void PlayParticles(bool withChildren)
    {
        foreach (var e in Emitters(withChildren))
        {
            e.Paused = false;
            if (!e.IsPlaying) e.Play();
        }
    }

    public void PauseParticles(bool withChildren)
    {
        foreach (var e in Emitters(withChildren)) e.Paused = true;
    }

    /// <summary>The layers' emitters: every one, or only those on the two roots themselves.</summary>
    private IEnumerable<ParticleEmitter> Emitters(bool withChildren) =>
        middleFogObjects.Concat(bottomFogObjects).Where(e => withChildren || e.Transform == mainLayerRootObject || e.Transform == bottomLayerRootObject);
}
