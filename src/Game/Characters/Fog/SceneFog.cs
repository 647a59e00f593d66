using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Characters.Fog;

/// <summary>A scene's own fog placement, read by the <see cref="FogManager"/> when the scene has loaded.</summary>
public sealed class SceneFog : Component
{
    public FogOffset Placement { get; set; } = new("");

    /// <summary>Gives the scene being built its fog: one call in a scene's <c>Build</c>, the placement named after the scene.</summary>
    public static SceneFog Add(SceneBuilder b, FogOffset placement) =>
        b.Create("Scene Fog").AddComponent<SceneFog>(f => f.Placement = placement with { sceneName = b.Scene.Name });
}
