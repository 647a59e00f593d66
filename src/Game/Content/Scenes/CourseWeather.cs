using System.Numerics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// A scene's sky and light: the camera's sky gradient, the fog fading into the horizon, the sun with its soft
/// shadows and the two-tone ambient light. Each course has its own, so a glance tells one course from another.
/// </summary>
public sealed record CourseWeather
{
    /// <summary>The toy world's warm sunny day under a clear blue sky, the weather of the first course.</summary>
    public static readonly CourseWeather Sunny = new();

    public Color4 Sky { get; init; } = P.Sky;
    public Color4 Horizon { get; init; } = P.Horizon;
    public Color4 Below { get; init; } = P.Below;
    public Color4 Fog { get; init; } = P.Horizon;
    public float FogStart { get; init; } = 60f;
    public float FogEnd { get; init; } = 220f;
    public Color4 AmbientSky { get; init; } = Color4.FromHex("#C4E6FF");
    public Color4 AmbientGround { get; init; } = Color4.FromHex("#FFD8C8");
    public float Ambient { get; init; } = 0.55f;
    public Color4 SunColor { get; init; } = Color4.FromHex("#FFF3DE");
    public float SunIntensity { get; init; } = 0.85f;
    public Vector3 SunEuler { get; init; } = new(-55f, 150f, 0f);
    public float ShadowDistance { get; init; } = 70f;
    public float ShadowStrength { get; init; } = 0.7f;

    /// <summary>How far the course cameras see; beyond the fog's end nothing shows anyway.</summary>
    public float Far { get; init; } = 400f;

    /// <summary>Lights the scene: the render settings' ambient light and fog, and a sun.</summary>
    public void Apply(SceneBuilder b)
    {
        var settings = b.Engine.Get<RenderWorld>().Settings;
        settings.AmbientSky = AmbientSky;
        settings.AmbientGround = AmbientGround;
        settings.AmbientIntensity = Ambient;
        settings.RimIntensity = 0.22f;
        settings.FogEnabled = true;
        settings.FogColor = Fog;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        b.Create("Sun").Rotated(SunEuler.X, SunEuler.Y, SunEuler.Z).With<Sun>(s =>
        {
            s.Color = SunColor;
            s.Intensity = SunIntensity;
            s.ShadowStrength = ShadowStrength;
            s.ShadowDistance = ShadowDistance;
        });
    }

    /// <summary>A camera that clears to this weather's sky gradient.</summary>
    public Camera Camera() => new()
    {
        FieldOfView = 60f,
        SkyColor = Sky,
        HorizonColor = Horizon,
        GroundColor = Below,
        Far = Far,
    };
}
