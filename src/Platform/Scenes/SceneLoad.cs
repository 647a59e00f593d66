namespace ToppleRush.Platform.Scenes;

/// <summary>A scene load or unload under way. It completes on a later frame, at the end of that frame.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, LoadMode mode, bool unload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = unload;
    }

    public string SceneName { get; }
    public LoadMode Mode { get; }
    public bool IsUnload { get; }

    /// <summary>0 when asked for, 0.9 once under way, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>The scene that was loaded (or unloaded), once done.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised once when the load completes.</summary>
    public event Action<SceneLoad>? Completed;

    internal long RequestedFrame;

    internal void Complete(Scene? scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
