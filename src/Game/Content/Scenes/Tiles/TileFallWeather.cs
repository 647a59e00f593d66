using System.Numerics;
using ToppleRush.Platform.Rendering;
using S = ToppleRush.Game.Content.Scenes.Tiles.SunsetPalette;

namespace ToppleRush.Game.Content.Scenes.Tiles;

/// <summary>The tile-fall course's golden evening: a violet sky melting into orange, a low warm sun and a peach haze.</summary>
public static class TileFallWeather
{
    public static readonly CourseWeather Sunset = new()
    {
        Sky = S.Sky,
        Horizon = S.Horizon,
        Below = S.Below,
        Fog = S.Haze,
        FogStart = 70f,
        FogEnd = 240f,
        AmbientSky = Color4.FromHex("#E6CCFF"),
        AmbientGround = Color4.FromHex("#FFC7A6"),
        Ambient = 0.62f,
        SunColor = Color4.FromHex("#FFD2A0"),
        SunIntensity = 0.85f,
        // low in the sky ahead and to the right, so the shadows stretch back towards the runners
        SunEuler = new Vector3(-32f, 160f, 0f),
        ShadowStrength = 0.55f,
    };
}
