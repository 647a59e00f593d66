using Raylib_cs;
using ToppleRush.Platform.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// Raylib fonts by file and pixel size (sizes rounded up to a few steps so text stays crisp without a font
/// per size). Without a file it is the rounded font shipped in the engine, which world text uses.
/// </summary>
internal sealed class FontCache
{
    public const string BuiltInFont = "Fonts/FredokaOne-Regular.ttf";
    private static readonly int[] Steps = [16, 24, 32, 48, 64, 96, 128];

    private readonly Dictionary<(string, int), Font> fonts = new();
    private readonly Log log;
    private byte[]? builtIn;
    private int[]? codepoints;

    public FontCache(Log log) => this.log = log;

    /// <summary>The font in <paramref name="filePath"/> (null: the built-in one) at <paramref name="pixelSize"/>.</summary>
    public Font Get(string? filePath, float pixelSize)
    {
        int size = Steps[^1];
        foreach (int step in Steps)
            if (step >= pixelSize) { size = step; break; }
        var key = (filePath ?? BuiltInFont, size);
        if (fonts.TryGetValue(key, out var loaded)) return loaded;
        codepoints ??= Enumerable.Range(32, 224).ToArray();
        if (filePath != null)
        {
            loaded = RL.LoadFontEx(filePath, size, codepoints, codepoints.Length);
            if (loaded.Texture.Id == 0 || loaded.GlyphCount == 0) log.Error($"could not load the font '{filePath}'");
        }
        else
        {
            builtIn ??= EmbeddedAssets.Bytes(BuiltInFont);
            loaded = RL.LoadFontFromMemory(".ttf", builtIn, size, codepoints, codepoints.Length);
        }
        RL.GenTextureMipmaps(ref loaded.Texture);
        RL.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
        fonts[key] = loaded;
        return loaded;
    }

    public void Clear()
    {
        foreach (var f in fonts.Values) RL.UnloadFont(f);
        fonts.Clear();
    }
}
