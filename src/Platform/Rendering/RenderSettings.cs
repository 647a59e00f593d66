namespace ToppleRush.Platform.Rendering;

/// <summary>Lighting and fog shared by every lit shader of one engine.</summary>
public sealed class RenderSettings
{
    /// <summary>Ambient light from above (surfaces facing up get this colour).</summary>
    public Color4 AmbientSky { get; set; } = Color4.FromHex("#B9DDFF");

    /// <summary>Ambient light from below (surfaces facing down get this colour).</summary>
    public Color4 AmbientGround { get; set; } = Color4.FromHex("#E8C9B8");

    public float AmbientIntensity { get; set; } = 0.55f;

    /// <summary>Light along silhouettes, towards the camera.</summary>
    public Color4 RimColor { get; set; } = Color4.FromHex("#FFFFFF");
    public float RimIntensity { get; set; } = 0.25f;

    public bool FogEnabled { get; set; } = true;
    public Color4 FogColor { get; set; } = Color4.FromHex("#CDEBFF");

    /// <summary>Distance from the camera where fog begins and where it is full.</summary>
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 160f;
}
