namespace ToppleRush.Platform.Scenes;

public enum LoadMode
{
    /// <summary>Unloads every loaded scene (objects kept across loads stay), then loads the new one.</summary>
    Single = 0,

    /// <summary>Adds the scene to the ones already loaded.</summary>
    Additive = 1,
}
