using System.Numerics;
using Raylib_cs;
using ToppleRush.Platform.Diagnostics;
using ToppleRush.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// Raylib fonts by model font and pixel size (sizes rounded up to a few steps so text stays crisp without a
/// font per size). The built-in font is the rounded one shipped in the engine.
/// </summary>
internal sealed class FontCache : IUiTextMeasurer
{
    public const string BuiltInFont = "Fonts/FredokaOne-Regular.ttf";
    private static readonly int[] Steps = [16, 24, 32, 48, 64, 96, 128];

    private readonly Dictionary<(string, int), Font> fonts = new();
    private readonly Log log;
    private byte[]? builtIn;
    private int[]? codepoints;

    public FontCache(Log log) => this.log = log;

    /// <summary>The font to draw <paramref name="font"/> at <paramref name="pixelSize"/>.</summary>
    public Font Get(UiFont? font, float pixelSize)
    {
        int size = Steps[^1];
        foreach (int step in Steps)
            if (step >= pixelSize) { size = step; break; }
        var key = (font?.FilePath ?? BuiltInFont, size);
        if (fonts.TryGetValue(key, out var loaded)) return loaded;
        codepoints ??= Enumerable.Range(32, 224).ToArray();
        if (font?.FilePath != null)
        {
            loaded = RL.LoadFontEx(font.FilePath, size, codepoints, codepoints.Length);
            if (loaded.Texture.Id == 0 || loaded.GlyphCount == 0) log.Error($"could not load {font} from '{font.FilePath}'");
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

    public Vector2 Measure(UiFont? font, string text, float size, float spacing) => RL.MeasureTextEx(Get(font, size), text, size, spacing);

    public void Clear()
    {
        foreach (var f in fonts.Values) RL.UnloadFont(f);
        fonts.Clear();
    }
}
