using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// A race course without a round, to look at: "NAME Tour" glides the camera from the start pack to the finish;
/// "NAME Preview" holds it on the course's picture for the roulette (see the README on making the pictures).
/// </summary>
public sealed class CourseTour(RaceScene race, CourseView view = CourseView.Tour) : SceneDefinition
{
    public const float Speed = 14f;

    public override string Name => view == CourseView.Preview ? PreviewOf(race.Name) : NameOf(race.Name);

    public static string NameOf(string course) => course + " Tour";

    public static string PreviewOf(string course) => course + " Preview";

    public override void Build(SceneBuilder b) => race.Build(b, view);
}
