namespace ToppleRush.Game.Framework.Scenes;

/// <summary>One known scene: its name, its kind and the picture the level loader shows for it (none when it has none).</summary>
public sealed record SceneContainer(string SceneName, SceneType SceneType, string? ScenePreview_16_9 = null);
