using System.Numerics;
using ToppleRush.Game.Characters.Fog;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Scenes.Tiles;

/// <summary>
/// "Level3.1", tile fall: a course of floors that give way (tiles dropping in waves, cracked strips, sliding platforms,
/// conveyor belts) over an evening sea at sunset, with its items, loose props, scenery and music.
/// </summary>
public sealed class TileFallScene : RaceScene
{
    public override string Name => Framework.Scenes.BaseScene.Level3;

    protected override CourseWeather Weather => TileFallWeather.Sunset;

    protected override string Music => TileFallMusic.Name;

    protected override CourseLayout BuildCourse(CourseKit kit)
    {
        var course = new TileFallCourse(kit);
        course.Build();
        TileFallItems.Place(kit.Builder, Settings, course);
        TileFallScenery.Build(kit, course.FinishZ - 40);
        // warm wisps lit by the low sun below the tiles, and the evening haze over the sea
        SceneFog.Add(kit.Builder, Level1Scenery.Fog(course.FinishZ - 40) with
        {
            bottomLayerOffset = new Vector3(0f, TileFallScenery.SeaLevel + 5f, (course.FinishZ - 40) * 0.5f),
            middleColor = Color4.FromHex("#FFE3CC").WithAlpha(0.3f),
            bottomColor = Color4.FromHex("#E9A7C9").WithAlpha(0.45f),
        });
        return course;
    }

    /// <summary>The sliding platforms seen from above the ledge, out of step over the violet sea, the belts beyond.</summary>
    public override (Vector3 Position, Vector3 LookAt) PreviewShot(CourseLayout course)
    {
        var ledge = ((TileFallCourse)course).Landings["Ledge"];
        return (ledge + new Vector3(13, 11, 6), ledge + new Vector3(0, 0, -32));
    }

    /// <summary>From high beside the finish back over the sliding platforms and the tile rows to the crowd at the gate, always looking down the course.</summary>
    protected override IReadOnlyList<(Vector3 Position, Vector3 LookAt)> Flyover(CourseLayout course)
    {
        float finishZ = course.FinishZ;
        return
        [
            (new Vector3(-24, 28, finishZ + 50), new Vector3(0, 4, finishZ - 5)),
            (new Vector3(20, 30, finishZ * 0.65f), new Vector3(0, 4, finishZ * 0.65f - 45)),
            (new Vector3(-18, 26, finishZ * 0.35f), new Vector3(0, 2, finishZ * 0.35f - 45)),
            (new Vector3(12, 18, -60), new Vector3(0, 0, -100)),
            (new Vector3(0, 9, 12), new Vector3(0, 0, -22)),
        ];
    }
}
