using System.Numerics;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>The sunny weather for the scenes around the races (menu, wardrobe, showcases), sized to each scene.</summary>
public static class SunnyDay
{
    /// <summary>Lights a scene; the fog range, the sun's direction and how far its shadows reach suit the scene's size.</summary>
    public static void Apply(SceneBuilder b, float fogStart, float fogEnd, Vector3 sunEuler, float shadowDistance, float ambient = 0.5f, float shadowStrength = 0.7f) =>
        (CourseWeather.Sunny with
        {
            FogStart = fogStart,
            FogEnd = fogEnd,
            SunEuler = sunEuler,
            ShadowDistance = shadowDistance,
            Ambient = ambient,
            ShadowStrength = shadowStrength,
        }).Apply(b);
}
