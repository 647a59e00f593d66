namespace ToppleRush.Platform.Rendering;

/// <summary>
/// What one quality level switches: sun shadows (map size, and the filter: <see cref="ShadowTaps"/> neighbouring
/// texels fetched along each axis), anti-aliasing, an edge-smoothing pass over the world's picture (the window
/// is never multisampled: on a software rasteriser that multiplies the cost of every pixel, edges or not), and
/// <see cref="DetailPixels"/>, how far in screen pixels a lighter version of a mesh drawn small may stray from
/// its true shape (the cost of a frame grows with its triangles, so a lower level allows a little more).
/// </summary>
public sealed record QualityLevel(string Name, bool Shadows, int ShadowMapSize, int ShadowTaps, bool AntiAliasing, float DetailPixels)
{
    public static readonly QualityLevel Low = new("Low", false, 0, 0, false, 2f);

    /// <summary>A 2x2 tent of bilinear taps: nine fetches for a smooth edge two texels wide.</summary>
    public static readonly QualityLevel Medium = new("Medium", true, 1024, 3, false, 2f);

    /// <summary>A 3x3 tent of bilinear taps: sixteen fetches for a soft edge; detail kept within a pixel.</summary>
    public static readonly QualityLevel High = new("High", true, 2048, 4, true, 1f);

    /// <summary>By index, lowest first (the index the application's quality level uses).</summary>
    public static readonly IReadOnlyList<QualityLevel> Levels = [Low, Medium, High];

    public static QualityLevel At(int index) => Levels[Math.Clamp(index, 0, Levels.Count - 1)];

    /// <summary>The level of a name ("Low", "Medium", "High"); an unknown name is an error listing the known ones.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < Levels.Count; i++)
            if (string.Equals(Levels[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        throw new ArgumentException($"unknown quality level '{name}'; known: {string.Join(", ", Levels.Select(l => l.Name))}");
    }
}
