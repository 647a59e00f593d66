using System.Numerics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>
/// Text in an element's rectangle: font, size (canvas units), bold, colour, alignment, wrapping, overflow,
/// an outline or drop shadow, and rich text (see <see cref="UI.RichText"/>; put untrusted text through
/// <see cref="UI.RichText.Escape"/>). The layout is kept until something it depends on changes.
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly List<StyledChar> chars = new();
    private readonly List<UiGlyph> glyphs = new();
    private readonly List<Vector2> carets = new();
    private readonly TextLayout layout = new();
    private string text = "";
    private UiFont? font;
    private float fontSize = 36;
    private bool bold;
    private Color4 color = Color4.White;
    private TextAlign align;
    private TextVerticalAlign verticalAlign = TextVerticalAlign.Middle;
    private bool wrap = true;
    private TextOverflow overflow;
    private float lineSpacing = 1.2f;
    private bool richText = true;
    private bool dirty = true;
    private TextSettings laidOutWith;
    private ITextMeasurer? laidOutBy;

    public UiText() => RaycastTarget = false;

    public string Text { get => text; set => Set(ref text, value ?? ""); }
    public UiFont? Font { get => font; set => Set(ref font, value); }
    public float FontSize { get => fontSize; set => Set(ref fontSize, Math.Max(0, value)); }
    public bool Bold { get => bold; set => Set(ref bold, value); }
    public Color4 Color { get => color; set => Set(ref color, value); }
    public TextAlign Align { get => align; set => Set(ref align, value); }
    public TextVerticalAlign VerticalAlign { get => verticalAlign; set => Set(ref verticalAlign, value); }
    public bool Wrap { get => wrap; set => Set(ref wrap, value); }
    public TextOverflow Overflow { get => overflow; set => Set(ref overflow, value); }
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }

    /// <summary>Reads the markup tags; off, every character shows as typed.</summary>
    public bool RichText { get => richText; set => Set(ref richText, value); }

    public Color4 OutlineColor { get; set; } = Color4.Clear;
    public float OutlineWidth { get; set; }
    public Color4 ShadowColor { get; set; } = Color4.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0, 3);

    /// <summary>Glyphs of the last layout, relative to the rectangle's top-left corner, in pixels.</summary>
    public IReadOnlyList<UiGlyph> Glyphs => glyphs;

    /// <summary>The styled characters after markup (the visible text).</summary>
    public IReadOnlyList<StyledChar> Characters => chars;

    public int LineCount => layout.LineCount;

    /// <summary>Size of the laid-out text in pixels.</summary>
    public Vector2 TextSize => new(layout.Width, layout.Height);

    /// <summary>Where a caret before character <paramref name="index"/> goes (relative to the rectangle, line top), in pixels.</summary>
    public Vector2 CaretPosition(int index) => carets.Count == 0 ? Vector2.Zero : carets[Math.Clamp(index, 0, carets.Count - 1)];

    /// <summary>The pixel height of one line.</summary>
    public float LinePixelHeight => fontSize * Rect.PixelScale * lineSpacing;

    /// <summary>Lays the text out now if anything changed (the interface system does this each frame).</summary>
    public void EnsureLayout(UiSystem system)
    {
        var r = Rect.Rect;
        var settings = new TextSettings(font ?? system.DefaultFont, fontSize * Rect.PixelScale, lineSpacing, r.Size, wrap, align, verticalAlign, overflow);
        if (!dirty && settings == laidOutWith && ReferenceEquals(laidOutBy, system.TextMeasurer)) return;
        if (dirty)
        {
            chars.Clear();
            UI.RichText.Parse(text, richText, color, bold, chars);
        }
        dirty = false;
        laidOutWith = settings;
        laidOutBy = system.TextMeasurer;
        layout.Run(chars, settings, system.TextMeasurer, glyphs, carets);
    }

    internal override void Emit(UiDrawList list, UiSystem system)
    {
        EnsureLayout(system);
        if (glyphs.Count == 0) return;
        var tint = DrawColor(Color4.White);
        if (tint.A <= 0) return;
        ref var c = ref list.Add(UiDrawKind.Text);
        c.Rect = Rect.Rect;
        c.Color = tint;
        c.Text = this;
        float s = Rect.PixelScale;
        c.OutlineColor = OutlineColor with { A = OutlineColor.A * tint.A };
        c.OutlineWidth = OutlineWidth * s;
        c.ShadowColor = ShadowColor with { A = ShadowColor.A * tint.A };
        c.ShadowOffset = ShadowOffset * s;
    }

    /// <summary>The font a backend draws a glyph of this text with.</summary>
    public UiFont? FontFor(UiSystem system) => font ?? system.DefaultFont;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        dirty = true;
    }
}
