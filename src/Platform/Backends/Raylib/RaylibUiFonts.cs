using Raylib_cs;
using ToppleRush.Platform.Diagnostics;
using ToppleRush.Platform.UI;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// Interface fonts rasterised by raylib near the pixel sizes text asks for (see <see cref="Bucket"/>), loaded on
/// first use. A face that cannot be loaded is logged once and replaced by raylib's built-in font. Also
/// measures glyphs for layout, so layout and drawing agree.
/// </summary>
public sealed class RaylibUiFonts : ITextMeasurer, IDisposable
{
    private const int MinSize = 8, MaxSize = 220;
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(string Path, int Size), Font> loaded = new();
    private readonly HashSet<string> failed = new();
    private readonly Log log;

    public RaylibUiFonts(Log log) => this.log = log;

    public Font Get(UiFont? font, bool bold, float pixelSize)
    {
        if (font == null) return RL.GetFontDefault();
        string path = font.PathFor(bold);
        int size = Bucket(pixelSize);
        if (loaded.TryGetValue((path, size), out var f)) return f;
        if (failed.Contains(path)) return RL.GetFontDefault();
        if (!File.Exists(path))
        {
            failed.Add(path);
            log.Error($"interface font '{font.Name}' not found at '{path}'; using the built-in font");
            return RL.GetFontDefault();
        }
        f = RL.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (!RL.IsFontValid(f))
        {
            failed.Add(path);
            log.Error($"interface font '{font.Name}' could not be loaded from '{path}'; using the built-in font");
            return RL.GetFontDefault();
        }
        RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        loaded[(path, size)] = f;
        return f;
    }

    /// <summary>
    /// The atlas size for a pixel size: whole pixels up to 32, then steps of 2 up to 64, then steps of 4, so a
    /// text that pulses in size reuses a few atlases instead of rasterising one per pixel.
    /// </summary>
    private static int Bucket(float pixelSize)
    {
        float s = Math.Clamp(pixelSize, MinSize, MaxSize);
        int step = s <= 32 ? 1 : s <= 64 ? 2 : 4;
        return (int)MathF.Round(s / step) * step;
    }

    public float Advance(UiFont? font, bool bold, int codepoint, float pixelSize)
    {
        var f = Get(font, bold, pixelSize);
        var glyph = RL.GetGlyphInfo(f, codepoint);
        float advance = glyph.AdvanceX;
        if (advance == 0) advance = RL.GetGlyphAtlasRec(f, codepoint).Width;
        float scale = pixelSize / Math.Max(1, f.BaseSize);
        // raylib's built-in font is drawn with one pixel of spacing per glyph unit.
        return (advance + (font == null ? 1 : 0)) * scale;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2665]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in loaded.Values) RL.UnloadFont(f);
        loaded.Clear();
    }
}
