using System.Numerics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>The game's one weather: a warm sun with soft shadows, sky-blue and peach ambient light, fog fading into the horizon.</summary>
public static class SunnyDay
{
    /// <summary>Lights a scene; the fog range, the sun's direction and how far its shadows reach suit the scene's size.</summary>
    public static void Apply(SceneBuilder b, float fogStart, float fogEnd, Vector3 sunEuler, float shadowDistance, float ambient = 0.5f, float shadowStrength = 0.7f)
    {
        var settings = b.Engine.Get<RenderWorld>().Settings;
        settings.AmbientSky = Color4.FromHex("#C4E6FF");
        settings.AmbientGround = Color4.FromHex("#FFD8C8");
        settings.AmbientIntensity = ambient;
        settings.RimIntensity = 0.22f;
        settings.FogEnabled = true;
        settings.FogColor = P.Horizon;
        settings.FogStart = fogStart;
        settings.FogEnd = fogEnd;
        b.Create("Sun").Rotated(sunEuler.X, sunEuler.Y, sunEuler.Z).With<Sun>(s =>
        {
            s.Color = Color4.FromHex("#FFF3DE");
            s.Intensity = 0.85f;
            s.ShadowStrength = shadowStrength;
            s.ShadowDistance = shadowDistance;
        });
    }
}
