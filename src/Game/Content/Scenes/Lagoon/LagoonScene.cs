using System.Numerics;
using ToppleRush.Game.Characters.Fog;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Platform.Rendering;
using L = ToppleRush.Game.Content.Scenes.Lagoon.LagoonPalette;

namespace ToppleRush.Game.Content.Scenes.Lagoon;

/// <summary>
/// "Level2 1", the spin lagoon: round islands, turntables, sweepers, flippers and lifts over bright shallow water on
/// a tropical day, with its items, its own steel-pan loop and palm islets, sandbars and floats around it.
/// </summary>
public sealed class LagoonScene : RaceScene
{
    /// <summary>A high, warm sun over turquoise water, a deep blue sky fading into a pale aqua horizon.</summary>
    public static readonly CourseWeather TropicalDay = new()
    {
        Sky = L.Sky,
        Horizon = L.Horizon,
        Below = L.Below,
        Fog = Color4.FromHex("#C8F6F4"),
        FogStart = 70f,
        FogEnd = 240f,
        AmbientSky = Color4.FromHex("#BDF3FF"),
        AmbientGround = Color4.FromHex("#FFE7B8"),
        Ambient = 0.6f,
        SunColor = Color4.FromHex("#FFF1CC"),
        SunIntensity = 0.9f,
        SunEuler = new Vector3(-62f, 120f, 0f),
        ShadowStrength = 0.65f,
    };

    public override string Name => Framework.Scenes.BaseScene.Level2;

    protected override CourseWeather Weather => TropicalDay;

    protected override string Music => SoundNames.LagoonMusic;

    protected override CourseLayout BuildCourse(CourseKit kit)
    {
        var course = new LagoonCourse(kit);
        course.Build();
        LagoonItems.Place(kit.Builder, Settings, course);
        LagoonScenery.Build(kit, course.FinishZ - 40);
        // a thin spray just over the water, the lagoon being shallow and close under the course
        SceneFog.Add(kit.Builder, Level1Scenery.Fog(course.FinishZ - 40) with
        {
            middleLayerOffset = new Vector3(0f, LagoonScenery.WaterLevel + 3f, (course.FinishZ - 40) * 0.5f),
            middleThickness = 2f,
            bottomLayerOffset = new Vector3(0f, LagoonScenery.WaterLevel + 1f, (course.FinishZ - 40) * 0.5f),
            middleColor = Color4.FromHex("#F2FFFE").WithAlpha(0.18f),
            bottomColor = Color4.FromHex("#C8F6F4").WithAlpha(0.3f),
        });
        return course;
    }

    /// <summary>From high beside the finish, back over the lagoon in a long sweep from side to side, down to the crowd at the gate.</summary>
    protected override IReadOnlyList<(Vector3 Position, Vector3 LookAt)> Flyover(CourseLayout course)
    {
        float finishZ = course.FinishZ;
        return
        [
            (new Vector3(-26, 28, finishZ + 50), new Vector3(0, 3, finishZ - 5)),
            (new Vector3(24, 32, finishZ * 0.72f), new Vector3(0, 0, finishZ * 0.72f - 50)),
            (new Vector3(-24, 30, finishZ * 0.42f), new Vector3(0, 0, finishZ * 0.42f - 50)),
            (new Vector3(14, 20, -90), new Vector3(0, 0, -140)),
            (new Vector3(0, 9, 12), new Vector3(0, 0, -22)),
        ];
    }
}
