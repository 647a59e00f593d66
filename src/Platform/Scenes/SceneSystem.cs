using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Scenes;

/// <summary>
/// The scenes of one engine: a registry of scene definitions by name, the loaded scenes, the active scene
/// (where objects made at run time go) and the scene of objects kept across loads.
/// Loads asked for during frame N are under way at the end of frame N and complete at the end of frame N+1:
/// a Single load first unloads every loaded scene (raising <see cref="Unloaded"/> for each and destroying
/// its objects), then builds the new scene, makes it active and raises <see cref="Loaded"/>.
/// </summary>
public sealed class SceneSystem
{
    public const string KeptSceneName = "KeptAcrossLoads";

    private readonly Engine engine;
    private readonly Dictionary<string, SceneDefinition> definitions = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoad> pending = new();
    private int nextHandle = 1;
    private Scene active;

    internal SceneSystem(Engine engine)
    {
        this.engine = engine;
        KeptScene = new Scene(KeptSceneName, nextHandle++) { IsLive = true, IsLoaded = true };
        active = new Scene("Untitled", nextHandle++) { IsLive = true, IsLoaded = true };
        loaded.Add(active);
    }

    /// <summary>Raised after a scene is built and live, with the mode it was loaded in.</summary>
    public event Action<Scene, LoadMode>? Loaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? Unloaded;

    /// <summary>Raised when the active scene changes, with the old and the new one.</summary>
    public event Action<Scene, Scene>? ActiveChanged;

    public Scene KeptScene { get; }
    public Scene Active => active;
    public IReadOnlyList<Scene> LoadedScenes => loaded;
    public IEnumerable<string> Names => definitions.Keys;

    /// <summary>Every scene loaded, in order, by name.</summary>
    public List<string> History { get; } = new();

    public bool IsLoading => pending.Count > 0;

    public void Register(SceneDefinition definition)
    {
        if (definitions.ContainsKey(definition.Name)) throw new InvalidOperationException($"scene '{definition.Name}' is registered twice");
        definitions.Add(definition.Name, definition);
    }

    public bool IsRegistered(string name) => definitions.ContainsKey(name);

    public Scene? GetLoaded(string name)
    {
        foreach (var s in loaded)
            if (s.Name == name) return s;
        return null;
    }

    public void SetActive(Scene scene)
    {
        if (!scene.IsLoaded) throw new InvalidOperationException($"scene {scene} is not loaded");
        if (scene == active) return;
        var old = active;
        active = scene;
        ActiveChanged?.Invoke(old, scene);
    }

    /// <summary>Starts loading a scene; it completes at the end of the next frame. An unknown name throws at once.</summary>
    public SceneLoad LoadAsync(string name, LoadMode mode = LoadMode.Single)
    {
        RequireKnown(name);
        var load = new SceneLoad(name, mode, unload: false) { RequestedFrame = engine.Time.FrameCount };
        pending.Add(load);
        return load;
    }

    /// <summary>Starts unloading a loaded scene; it completes at the end of the next frame.</summary>
    public SceneLoad UnloadAsync(string name)
    {
        if (GetLoaded(name) == null) throw new InvalidOperationException($"scene '{name}' is not loaded");
        var load = new SceneLoad(name, LoadMode.Single, unload: true) { RequestedFrame = engine.Time.FrameCount };
        pending.Add(load);
        return load;
    }

    /// <summary>Loads a scene right now (start-up and tests).</summary>
    public Scene Load(string name, LoadMode mode = LoadMode.Single)
    {
        RequireKnown(name);
        return Perform(name, mode);
    }

    /// <summary>Unloads a loaded scene right now.</summary>
    public void Unload(Scene scene) => Unload(scene, pickNewActive: true);

    private void Unload(Scene scene, bool pickNewActive)
    {
        if (!scene.IsLoaded || scene == KeptScene) return;
        scene.IsLive = false;
        scene.IsLoaded = false;
        for (int i = scene.Roots.Count - 1; i >= 0; i--)
            engine.Lifecycle.DestroyNow(scene.Roots[i]);
        loaded.Remove(scene);
        if (scene == active && pickNewActive)
        {
            var next = loaded.Count > 0 ? loaded[0] : CreateEmptyScene();
            SetActive(next);
        }
        Unloaded?.Invoke(scene);
    }

    /// <summary>Moves a root object to another loaded scene.</summary>
    public void MoveToScene(SceneObject root, Scene target)
    {
        if (root.Transform.Parent != null) throw new InvalidOperationException($"'{root.Path}' is not a root object");
        var from = root.Scene;
        if (from == target) return;
        from.RemoveRoot(root);
        root.SetSceneForRoot(target);
        target.AddRoot(root);
        engine.Lifecycle.RefreshActive(root);
    }

    /// <summary>Every component of a type in the loaded scenes (and the kept scene), in scene and hierarchy order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Index loops: this runs every frame for drawing, and interface enumerators would allocate.
        var kept = KeptScene.Roots;
        for (int i = 0; i < kept.Count; i++) kept[i].GetComponentsInChildren(results, includeInactive);
        for (int s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].Roots;
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in AllRoots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Root objects of the kept scene, then of each loaded scene.</summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        foreach (var root in KeptScene.Roots.ToArray()) yield return root;
        foreach (var scene in loaded.ToArray())
            foreach (var root in scene.Roots.ToArray())
                yield return root;
    }

    /// <summary>Called at the end of every frame: advances and completes pending loads.</summary>
    internal void ProcessPending()
    {
        if (pending.Count == 0) return;
        long frame = engine.Time.FrameCount;
        for (int i = 0; i < pending.Count; i++)
        {
            var load = pending[i];
            if (load.RequestedFrame >= frame)
            {
                load.Progress = 0.9f;
                continue;
            }
            pending.RemoveAt(i--);
            if (load.IsUnload)
            {
                var scene = GetLoaded(load.SceneName);
                if (scene != null) Unload(scene);
                load.Complete(scene);
            }
            else
            {
                load.Complete(Perform(load.SceneName, load.Mode));
            }
        }
    }

    private Scene Perform(string name, LoadMode mode)
    {
        var definition = definitions[name];
        if (mode == LoadMode.Single)
        {
            foreach (var old in loaded.ToArray()) Unload(old, pickNewActive: false);
        }

        var scene = new Scene(name, nextHandle++) { IsLoaded = true };
        loaded.Add(scene);
        var previousActive = active;
        if (mode == LoadMode.Single) active = scene;
        try
        {
            definition.Build(new SceneBuilder(engine, scene));
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"building scene '{name}' failed");
            engine.CountException();
        }

        scene.IsLive = true;
        foreach (var root in scene.Roots.ToArray()) engine.Lifecycle.RefreshActive(root);
        History.Add(name);
        engine.Log.Info($"scene '{name}' loaded ({mode})");
        if (mode == LoadMode.Single && previousActive != scene) ActiveChanged?.Invoke(previousActive, scene);
        Loaded?.Invoke(scene, mode);
        return scene;
    }

    private Scene CreateEmptyScene()
    {
        var scene = new Scene("Untitled", nextHandle++) { IsLive = true, IsLoaded = true };
        loaded.Add(scene);
        return scene;
    }

    private void RequireKnown(string name)
    {
        if (!definitions.ContainsKey(name)) throw new UnknownSceneException(name, definitions.Keys);
    }
}
