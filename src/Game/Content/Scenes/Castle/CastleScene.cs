using System.Numerics;
using ToppleRush.Game.Characters.Fog;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Platform.Rendering;
using C = ToppleRush.Game.Content.Scenes.Castle.CastlePalette;

namespace ToppleRush.Game.Content.Scenes.Castle;

/// <summary>
/// "Level4.1", the first run's second race: a candy castle of pastel stone over a violet void, under a periwinkle sky
/// fading to a pink haze, with its own march playing.
/// </summary>
public sealed class CastleScene : RaceScene
{
    public override string Name => Framework.Scenes.BaseScene.Level4;

    protected override string Music => SoundNames.CastleMusic;

    protected override CourseWeather Weather { get; } = new()
    {
        Sky = C.Sky,
        Horizon = C.Horizon,
        Below = C.Void,
        Fog = C.Fog,
        FogStart = 70f,
        FogEnd = 250f,
        AmbientSky = C.AmbientSky,
        AmbientGround = C.AmbientGround,
        Ambient = 0.58f,
        SunColor = C.Sunlight,
        SunIntensity = 0.85f,
        SunEuler = new Vector3(-50f, 125f, 0f),
    };

    protected override CourseLayout BuildCourse(CourseKit kit)
    {
        var course = new CastleCourse(kit);
        course.Build();
        CastleItems.Place(kit.Builder, course, Settings);
        CastleScenery.Build(kit, course.End);
        // pink wisps under the castle and a mist over the void far below
        SceneFog.Add(kit.Builder, Level1Scenery.Fog(course.End) with
        {
            bottomLayerOffset = new Vector3(0f, CastleScenery.MistLevel + 6f, course.End * 0.5f),
            middleColor = Color4.FromHex("#FFF0FB").WithAlpha(0.35f),
            bottomColor = Color4.FromHex("#F6D9F4").WithAlpha(0.55f),
        });
        return course;
    }

    /// <summary>The roulette's picture: from high beside the courtyard, over its spike plates and green path, to the drawbridge and the towers beyond.</summary>
    public override (Vector3 Position, Vector3 LookAt) PreviewShot(CourseLayout course) => (new Vector3(27, 25, -176), new Vector3(-2, 0, -206));

    /// <summary>From high beside the keep back over the rampart, the towers and the courtyard to the crowd at the gate.</summary>
    protected override IReadOnlyList<(Vector3 Position, Vector3 LookAt)> Flyover(CourseLayout course)
    {
        float finishZ = course.FinishZ;
        return
        [
            (new Vector3(-26, 34, finishZ + 40), new Vector3(0, CastleCourse.RoofHeight, finishZ - 5)),
            (new Vector3(24, 36, finishZ * 0.72f), new Vector3(0, 8, finishZ * 0.72f - 45)),
            (new Vector3(-22, 30, finishZ * 0.42f), new Vector3(0, 2, finishZ * 0.42f - 45)),
            (new Vector3(14, 22, -90), new Vector3(0, 1, -140)),
            (new Vector3(0, 9, 12), new Vector3(0, 0, -22)),
        ];
    }
}
