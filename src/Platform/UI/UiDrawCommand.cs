using System.Numerics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>One drawing step of the interface, in screen pixels. A backend walks the list in order.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public RectF Rect;
    public Color4 Color;
    /// <summary>Corner radius in pixels (Rect, Shadow, and Sprite unless nine-sliced).</summary>
    public float Radius;
    /// <summary>Blur width in pixels (Shadow).</summary>
    public float Softness;
    /// <summary>Fill amount 0..1 (Radial).</summary>
    public float Amount;
    /// <summary>Texture region in texture pixels (Sprite).</summary>
    public RectF Source;
    public UiSprite? Sprite;
    public UiMaterial? Material;
    /// <summary>The text whose glyphs to draw, placed at <see cref="Rect"/>'s corner (Text).</summary>
    public UiText? Text;
    /// <summary>Outline colour and width in pixels of a text (alpha 0 for none).</summary>
    public Color4 OutlineColor;
    public float OutlineWidth;
    /// <summary>Drop shadow colour and offset in pixels of a text (alpha 0 for none).</summary>
    public Color4 ShadowColor;
    public Vector2 ShadowOffset;
}
