using System.Numerics;
using ToppleRush.Game.Content.Sounds;

namespace ToppleRush.Game.Content.Scenes.Gauntlet;

/// <summary>
/// "Level6", the gauntlet: a long, fast course through a night carnival, a bit of every hazard the game has, under
/// neon lights and strings of bulbs.
/// </summary>
public sealed class GauntletScene : RaceScene
{
    public override string Name => Framework.Scenes.BaseScene.Level6;

    protected override CourseWeather Weather => CarnivalPalette.Night;

    protected override string Music => SoundNames.CarnivalMusic;

    protected override CourseLayout BuildCourse(CourseKit kit)
    {
        var course = new GauntletCourse(kit, Settings);
        course.Build();
        GauntletScenery.Build(kit, course);
        return course;
    }

    /// <summary>Hammer alley and the ram corridor beyond it, from above the start's side.</summary>
    public override (Vector3 Position, Vector3 LookAt) PreviewShot(CourseLayout course) => (new Vector3(22, 22, -60), new Vector3(0, 0, -110));

    /// <summary>From high over the finish back along the carnival to the crowd at the gate.</summary>
    protected override IReadOnlyList<(Vector3 Position, Vector3 LookAt)> Flyover(CourseLayout course)
    {
        float finishZ = course.FinishZ;
        return
        [
            (new Vector3(-24, 28, finishZ + 50), new Vector3(0, 2, finishZ - 5)),
            (new Vector3(20, 30, finishZ * 0.65f), new Vector3(0, 2, finishZ * 0.65f - 45)),
            (new Vector3(-20, 26, finishZ * 0.3f), new Vector3(0, 2, finishZ * 0.3f - 45)),
            (new Vector3(0, 9, 12), new Vector3(0, 0, -22)),
        ];
    }
}
