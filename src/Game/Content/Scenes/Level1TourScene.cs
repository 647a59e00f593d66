using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>"Level1.1.1 Tour": the first course with its camera gliding from the start plaza to the finish, to look it over.</summary>
public sealed class Level1TourScene : SceneDefinition
{
    public const string SceneName = "Level1.1.1 Tour";
    public const float Speed = 14f;

    public override string Name => SceneName;

    public override void Build(SceneBuilder b) => new Level1Scene { TourSpeed = Speed }.Build(b);
}
