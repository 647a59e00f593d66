namespace ToppleRush.Game.Framework.Scenes;

public enum SceneType
{
    Menu = 0,

    /// <summary>A playable level: the lobby, the tutorial, the races and the finale.</summary>
    Mission = 10,
}
