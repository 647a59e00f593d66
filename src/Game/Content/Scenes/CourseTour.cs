using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>"NAME Tour": a race course with its camera gliding from the start pack to the finish, to look it over.</summary>
public sealed class CourseTour(RaceScene race) : SceneDefinition
{
    public const float Speed = 14f;

    public override string Name => NameOf(race.Name);

    public static string NameOf(string course) => course + " Tour";

    public override void Build(SceneBuilder b) => race.Build(b, Speed);
}
