namespace ToppleRush.Platform.Rendering;

/// <summary>The shaders a material can name.</summary>
public static class ShaderNames
{
    /// <summary>Sun with soft shadows, sky and ground ambient, rim light, fog, emission, alpha cut-off.</summary>
    public const string Lit = "lit";

    /// <summary>Base colour and texture only (still fogged).</summary>
    public const string Unlit = "unlit";

    /// <summary>Lit, blended by alpha, drawn after the opaque objects from back to front, casts no shadow.</summary>
    public const string Transparent = "transparent";

    /// <summary>Soft camera-facing sprites blended by alpha.</summary>
    public const string Particles = "particles";

    public static readonly IReadOnlyList<string> All = [Lit, Unlit, Transparent, Particles];

    public static bool IsKnown(string name) => name is Lit or Unlit or Transparent or Particles;
}
