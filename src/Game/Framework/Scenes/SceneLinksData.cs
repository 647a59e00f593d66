using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Scenes;

/// <summary>Mark of an object a scene hands to the listeners of its load event.</summary>
public interface IHaveSceneLinks;

/// <summary>A scene's links, handed to listeners with the scene-loaded event.</summary>
public sealed class SceneLinksData : Component
{
    public IHaveSceneLinks[] SceneLinks { get; set; } = [];

    /// <summary>The single link of type <typeparamref name="T"/>, or none.</summary>
    public T? GetSceneLink<T>() where T : class, IHaveSceneLinks => SceneLinks.OfType<T>().SingleOrDefault();
}
