using System.Numerics;
using ToppleRush.Game.Characters.Fog;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Platform.Rendering;
using B = ToppleRush.Game.Content.Scenes.Bounce.BouncePalette;

namespace ToppleRush.Game.Content.Scenes.Bounce;

/// <summary>
/// "Level5", the bounce park: the first run's final, a short and chaotic race over pastel inflatables under a bright
/// sky, from bed to bed and through a brawl of crates up to a floating finish.
/// </summary>
public sealed class BounceScene : RaceScene
{
    public override string Name => Framework.Scenes.BaseScene.Level5;

    /// <summary>A bright midday over the park: a deep clear blue overhead fading to a warm pink haze.</summary>
    public static readonly CourseWeather ParkDay = new()
    {
        Sky = Color4.FromHex("#3FB0FF"),
        Horizon = Color4.FromHex("#FFE3F1"),
        Below = Color4.FromHex("#E6D9FF"),
        Fog = Color4.FromHex("#FBE4F6"),
        FogStart = 70f,
        FogEnd = 240f,
        AmbientSky = Color4.FromHex("#D2ECFF"),
        AmbientGround = Color4.FromHex("#FFD9EC"),
        Ambient = 0.6f,
        SunColor = Color4.FromHex("#FFF6E8"),
        SunIntensity = 0.9f,
        SunEuler = new Vector3(-60f, 200f, 0f),
    };

    protected override CourseWeather Weather => ParkDay;

    protected override string Music => SoundNames.BounceMusic;

    protected override CourseLayout BuildCourse(CourseKit kit)
    {
        var course = new BounceCourse(kit, Settings);
        course.Build();
        BounceScenery.Build(kit, course.FinishZ - 60);
        // candy-floss wisps below the islands and a pink haze over the ball pit
        SceneFog.Add(kit.Builder, Level1Scenery.Fog(course.FinishZ - 60) with
        {
            bottomLayerOffset = new Vector3(0f, BounceScenery.PitLevel + 6f, (course.FinishZ - 60) * 0.5f),
            middleColor = Color4.FromHex("#FFF3FC").WithAlpha(0.32f),
            bottomColor = Color4.FromHex("#FBE4F6").WithAlpha(0.5f),
        });
        return course;
    }

    /// <summary>The islands climbing to the floating finish under their balloons, seen from beside the last beds.</summary>
    public override (Vector3 Position, Vector3 LookAt) PreviewShot(CourseLayout course)
    {
        var finish = course.Path[^1];
        return (new Vector3(24, finish.Y + 2, course.FinishZ + 72), new Vector3(0, finish.Y - 5, course.FinishZ + 22));
    }

    /// <summary>From over the floating finish down the beds and the sticky alley, across the crate arena, back to the crowd at the gate.</summary>
    protected override IReadOnlyList<(Vector3 Position, Vector3 LookAt)> Flyover(CourseLayout course)
    {
        var bounce = (BounceCourse)course;
        var finish = course.Path[^1];
        return
        [
            (new Vector3(24, finish.Y + 18, finish.Z + 60), new Vector3(0, finish.Y, finish.Z + 15)),
            (new Vector3(-20, 30, bounce.AlleyZ + 10), new Vector3(0, 12, bounce.AlleyZ - 40)),
            (new Vector3(18, 24, bounce.ArenaZ + 30), new Vector3(0, 4, bounce.ArenaZ - 10)),
            (new Vector3(-12, 16, -50), new Vector3(0, 2, -100)),
            (new Vector3(0, 9, 12), new Vector3(0, 0, -22)),
        ];
    }
}
