using System.Numerics;
using ToppleRush.Game.Characters.Fog;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// "Level1.1.1", the race every new player runs first: a sunny candy course over the sea, with its items, loose
/// props and the toy scenery around it.
/// </summary>
public sealed class Level1Scene : RaceScene
{
    public override string Name => Framework.Scenes.BaseScene.Level1;

    protected override CourseWeather Weather => CourseWeather.Sunny;

    protected override CourseLayout BuildCourse(CourseKit kit)
    {
        var course = new Level1Course(kit);
        course.Build();
        Level1Items.Place(kit.Builder, Settings);
        Level1Scenery.Build(kit, course.FinishZ - 40);
        SceneFog.Add(kit.Builder, Level1Scenery.Fog(course.FinishZ - 40));
        return course;
    }

    /// <summary>The three bridges under their swinging hammers, seen from above the start of the bridges.</summary>
    public override (Vector3 Position, Vector3 LookAt) PreviewShot(CourseLayout course) => (new Vector3(20, 20, -136), new Vector3(0, 3, -182));

    /// <summary>
    /// From high over the finish arch back along the course to the crowd at the gate, always looking ahead down the
    /// course so it unrolls towards the finish.
    /// </summary>
    protected override IReadOnlyList<(Vector3 Position, Vector3 LookAt)> Flyover(CourseLayout course)
    {
        float finishZ = course.FinishZ;
        return
        [
            (new Vector3(22, 30, finishZ + 55), new Vector3(0, 4, finishZ - 5)),
            (new Vector3(-18, 34, finishZ * 0.7f), new Vector3(0, 4, finishZ * 0.7f - 50)),
            (new Vector3(18, 30, finishZ * 0.4f), new Vector3(0, 4, finishZ * 0.4f - 50)),
            (new Vector3(-10, 20, -80), new Vector3(0, 2, -130)),
            (new Vector3(0, 9, 12), new Vector3(0, 0, -22)),
        ];
    }
}
