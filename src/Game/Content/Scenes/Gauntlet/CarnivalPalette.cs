using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Scenes.Gauntlet;

/// <summary>The night carnival's colours: neon candy on deep indigo, and the warm glow of its bulbs.</summary>
public static class CarnivalPalette
{
    public static readonly Color4 Sky = Color4.FromHex("#1C1450");
    public static readonly Color4 Horizon = Color4.FromHex("#7A3E9D");
    public static readonly Color4 Below = Color4.FromHex("#160F3A");
    public static readonly Color4 Fog = Color4.FromHex("#4A2C78");
    public static readonly Color4 Water = Color4.FromHex("#241A5E");

    public static readonly Color4 Magenta = Color4.FromHex("#FF4FD8");
    public static readonly Color4 Cyan = Color4.FromHex("#3EE6FF");
    public static readonly Color4 Lime = Color4.FromHex("#B8FF5C");
    public static readonly Color4 Gold = Color4.FromHex("#FFC83D");
    public static readonly Color4 Violet = Color4.FromHex("#8F6BFF");
    public static readonly Color4 Coral = Color4.FromHex("#FF6F61");
    public static readonly Color4 Stripe = Color4.FromHex("#FFF1E0");
    public static readonly Color4 Lilac = Color4.FromHex("#CDB8FF");

    /// <summary>The bulbs' light, bright enough to read as lit under the night's dim moon.</summary>
    public static readonly Color4 BulbGlow = Color4.FromHex("#FFD98A");

    public static readonly Color4[] Neon = [Magenta, Cyan, Lime, Gold, Violet, Coral];

    /// <summary>The night's weather: a dim blue moon, a strong violet-pink ambient, fog closing in on the horizon.</summary>
    public static readonly CourseWeather Night = new()
    {
        Sky = Sky,
        Horizon = Horizon,
        Below = Below,
        Fog = Fog,
        FogStart = 70f,
        FogEnd = 260f,
        AmbientSky = Color4.FromHex("#9C8CFF"),
        AmbientGround = Color4.FromHex("#FF9AD5"),
        Ambient = 0.72f,
        SunColor = Color4.FromHex("#C9D6FF"),
        SunIntensity = 0.62f,
        SunEuler = new System.Numerics.Vector3(-58f, 205f, 0f),
        ShadowDistance = 70f,
        ShadowStrength = 0.55f,
    };

    /// <summary>A lit material that glows with its own colour (a bulb, a neon tube).</summary>
    public static Material Glowing(string name, Color4 color, float glow = 0.85f) =>
        Material.Lit(name, color).SetColor(ShaderProperties.EmissionColor, Color4.Lerp(Color4.Black, color, glow));
}
