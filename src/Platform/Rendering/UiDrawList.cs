using System.Numerics;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// The screen-space interface of one frame: coloured and textured quads, rounded rectangles, nine-slice
/// images and text, with nested clipping, drawn in the order given over the world (draw order 100).
/// The interface system fills it every frame; it is emptied when the next frame begins.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiCommand> commands = new();
    private readonly List<UiRect> clips = new();

    public IReadOnlyList<UiCommand> Commands => commands;

    /// <summary>The rectangle drawing is clipped to now, or null when unclipped.</summary>
    public UiRect? CurrentClip => clips.Count > 0 ? clips[^1] : null;

    /// <summary>How text is measured; the window host puts the real fonts here.</summary>
    public IUiTextMeasurer Measurer { get; set; } = new EstimatedTextMeasurer();

    public void FillRect(UiRect rect, Color4 color) => commands.Add(new UiCommand(UiCommandKind.Rect, rect, color));

    public void FillRoundedRect(UiRect rect, float radius, Color4 color) =>
        commands.Add(new UiCommand(UiCommandKind.RoundedRect, rect, color, Radius: Math.Max(0, radius)));

    public void StrokeRoundedRect(UiRect rect, float radius, float thickness, Color4 color) =>
        commands.Add(new UiCommand(UiCommandKind.RoundedRectOutline, rect, color, Radius: Math.Max(0, radius), Thickness: Math.Max(0, thickness)));

    /// <summary>Draws a texture (or the part <paramref name="source"/> of it, in texture pixels) into a rectangle, tinted.</summary>
    public void DrawTexture(Texture texture, UiRect rect, Color4 tint, UiRect? source = null) =>
        commands.Add(new UiCommand(UiCommandKind.Texture, rect, tint, Texture: texture, Source: source ?? new UiRect(0, 0, texture.Width, texture.Height)));

    /// <summary>
    /// Draws a texture stretched like a panel: the corners keep their size, edges stretch one way, the middle
    /// both. <paramref name="borders"/> are left, top, right and bottom in texture pixels.
    /// </summary>
    public void DrawNineSlice(Texture texture, UiRect rect, Vector4 borders, Color4 tint, UiRect? source = null) =>
        commands.Add(new UiCommand(UiCommandKind.NineSlice, rect, tint, Texture: texture, Source: source ?? new UiRect(0, 0, texture.Width, texture.Height), Borders: borders));

    /// <summary>Draws text with its top-left corner at <paramref name="position"/>; <paramref name="size"/> is the line height in pixels.</summary>
    public void DrawText(string text, Vector2 position, float size, Color4 color, UiFont? font = null, float spacing = 0) =>
        commands.Add(new UiCommand(UiCommandKind.Text, new UiRect(position.X, position.Y, 0, 0), color, Text: text, Font: font, FontSize: size, Spacing: spacing));

    public Vector2 MeasureText(string text, float size, UiFont? font = null, float spacing = 0) => Measurer.Measure(font, text, size, spacing);

    /// <summary>Clips what follows to <paramref name="rect"/> within the clip already in force.</summary>
    public void PushClip(UiRect rect)
    {
        var clip = clips.Count > 0 ? clips[^1].Intersect(rect) : rect;
        clips.Add(clip);
        commands.Add(new UiCommand(UiCommandKind.PushClip, clip, Color4.Clear));
    }

    /// <summary>Returns to the clip before the last <see cref="PushClip"/>; popping with none pushed is an error.</summary>
    public void PopClip()
    {
        if (clips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        clips.RemoveAt(clips.Count - 1);
        commands.Add(new UiCommand(UiCommandKind.PopClip, clips.Count > 0 ? clips[^1] : default, Color4.Clear));
    }

    public void Clear()
    {
        commands.Clear();
        clips.Clear();
    }

    private sealed class EstimatedTextMeasurer : IUiTextMeasurer
    {
        public Vector2 Measure(UiFont? font, string text, float size, float spacing)
        {
            int lines = 1, longest = 0, current = 0;
            foreach (char c in text)
            {
                if (c == '\n') { lines++; current = 0; continue; }
                current++;
                longest = Math.Max(longest, current);
            }
            return new Vector2(longest * (size * 0.55f + spacing), lines * size);
        }
    }
}
