namespace ToppleRush.Platform.Rendering;

/// <summary>Names of the shader properties and keywords our shaders read.</summary>
public static class ShaderProperties
{
    /// <summary>Colour multiplied into the texture (default white).</summary>
    public const string BaseColor = "_BaseColor";

    /// <summary>Colour added after lighting (default black).</summary>
    public const string EmissionColor = "_EmissionColor";

    /// <summary>
    /// With <see cref="AlphaTestKeyword"/>: the alpha below which pixels are cut away (default 0.5). Otherwise
    /// how much of a lit or unlit surface shows, faded by dithering (default 1, all of it; scenery between the
    /// camera and the player is faded with 0.08).
    /// </summary>
    public const string Cutoff = "_Cutoff";

    /// <summary>Texture scroll speed in texture units per second (x, y); default 0, still.</summary>
    public const string Speed = "_Speed";

    /// <summary>Albedo texture (default white).</summary>
    public const string MainTexture = "_MainTex";

    /// <summary>Strength of the rim light (default 1).</summary>
    public const string RimStrength = "_RimStrength";

    /// <summary>Global: game seconds since the start.</summary>
    public const string Time = "_Time";

    /// <summary>Global: real seconds since the start, unaffected by the time scale.</summary>
    public const string UnscaledTime = "_unscaledTime";

    public const string AlphaTestKeyword = "_ALPHATEST_ON";
}
