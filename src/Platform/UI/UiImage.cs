/*
 * Turns an image's settings into draw commands, back to front: shadow, outline, then body. Emit
 * starts from DrawnRect, scales canvas lengths to pixels and picks one of the body forms: radial,
 * plain colour, colour with a material, or sprite. Filled and FilledSource crop the target and the
 * texture region by the same share, and must stay in step.
 */
using System.Numerics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>
/// A coloured or textured rectangle: rounded corners, an outline, a soft drop shadow, a fill amount
/// (horizontal, vertical or radial), nine-slicing of a bordered sprite, aspect preservation and an optional
/// material. Lengths are in canvas units.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float fillAmount = 1f;

    public Color4 Color { get; set; } = Color4.White;

    public UiSprite? Sprite { get; set; }

    /// <summary>Draw a bordered sprite nine-sliced (corners kept, edges and middle stretched).</summary>
    public bool Sliced { get; set; } = true;

    public bool PreserveAspect { get; set; }
    public float CornerRadius { get; set; }
    public Color4 OutlineColor { get; set; } = Color4.Clear;
    public float OutlineWidth { get; set; }
    public Color4 ShadowColor { get; set; } = Color4.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0, 6);
    public float ShadowSoftness { get; set; } = 10;
    public UiFillMethod FillMethod { get; set; }
    public bool FillFromEnd { get; set; }
    public UiMaterial? Material { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        // NaN would pass through Math.Clamp unchanged, so a value that is not finite becomes 0, an
        // empty fill.
        set => fillAmount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>The pixel rectangle drawn before filling: the element's, or the largest one of the sprite's aspect inside it.</summary>
    public RectF DrawnRect
    {
        get
        {
            var r = Rect.Rect;
            if (!PreserveAspect || Sprite == null || r.IsEmpty) return r;
            float aspect = Sprite.Aspect;
            // Compares width over height with the sprite's. A 200 by 100 element with aspect 1 is
            // too wide, so the result is 100 by 100, moved right by 50; a 100 by 200 one is moved
            // down by 50 instead.
            if (r.Width / r.Height > aspect)
            {
                float w = r.Height * aspect;
                return new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            float h = r.Width / aspect;
            return new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }

    internal override void Emit(UiDrawList list, UiSystem system)
    {
        var r = DrawnRect;
        if (r.IsEmpty) return;
        float s = Rect.PixelScale;
        float radius = CornerRadius * s;
        float alpha = Rect.EffectiveAlpha;
        if (ShadowColor.A > 0 && alpha > 0)
        {
            ref var sh = ref list.Add(UiDrawKind.Shadow);
            // Shadow and outline follow the whole rectangle rather than the filled part, so a
            // progress bar keeps its frame at any amount.
            sh.Rect = r.Offset(ShadowOffset * s);
            sh.Color = DrawColor(ShadowColor);
            sh.Radius = radius;
            sh.Softness = ShadowSoftness * s;
        }
        if (OutlineWidth > 0 && OutlineColor.A > 0)
        {
            float w = OutlineWidth * s;
            // The outline is a larger filled rectangle beneath the body, visible where it sticks
            // out. Adding w to the radius keeps both corner curves concentric.
            list.AddRect(r.Inset(-w, -w, -w, -w), DrawColor(OutlineColor), radius + w);
        }
        var color = DrawColor(Color);
        if (FillMethod == UiFillMethod.Radial)
        {
            if (FillAmount <= 0 || color.A <= 0) return;
            // The rectangle and texture region stay whole here; Amount alone tells the backend how
            // much of the pie to draw.
            ref var pie = ref list.Add(UiDrawKind.Radial);
            pie.Rect = r;
            pie.Color = color;
            pie.Amount = FillAmount;
            pie.Material = Material;
            pie.Sprite = Sprite;
            if (Sprite != null) pie.Source = Sprite.Region;
            return;
        }
        var filled = Filled(r);
        if (filled.IsEmpty) return;
        if (Sprite == null)
        {
            // AddRect takes no material, so a body with one fills in its own command and repeats
            // the radius cap.
            if (Material == null)
            {
                list.AddRect(filled, color, radius);
                return;
            }
            ref var m = ref list.Add(UiDrawKind.Rect);
            m.Rect = filled;
            m.Color = color;
            m.Radius = Math.Min(radius, Math.Min(filled.Width, filled.Height) * 0.5f);
            m.Material = Material;
            return;
        }
        ref var c = ref list.Add(UiDrawKind.Sprite);
        c.Rect = filled;
        c.Color = color;
        c.Sprite = Sprite;
        c.Material = Material;
        c.Source = FilledSource(Sprite.Region);
        c.Radius = Math.Min(radius, Math.Min(filled.Width, filled.Height) * 0.5f);
    }

    private RectF Filled(RectF r)
    {
        float a = FillAmount;
        // Y grows downward, so the default vertical fill keeps the lower part. Horizontally, 200
        // pixels from x 10 at amount 0.25 become 50 pixels at x 10, or at x 160 with FillFromEnd.
        return FillMethod switch
        {
            UiFillMethod.Horizontal => FillFromEnd ? new RectF(r.Right - r.Width * a, r.Y, r.Width * a, r.Height) : r with { Width = r.Width * a },
            UiFillMethod.Vertical => FillFromEnd ? r with { Height = r.Height * a } : new RectF(r.X, r.Bottom - r.Height * a, r.Width, r.Height * a),
            _ => r,
        };
    }

    private RectF FilledSource(RectF s)
    {
        // Cropping the region like the rectangle reveals the sprite gradually instead of squeezing
        // it: at 0.25 a 64-pixel-wide region gives 16 pixels to a quarter-width target.
        float a = FillAmount;
        return FillMethod switch
        {
            UiFillMethod.Horizontal => FillFromEnd ? new RectF(s.Right - s.Width * a, s.Y, s.Width * a, s.Height) : s with { Width = s.Width * a },
            UiFillMethod.Vertical => FillFromEnd ? s with { Height = s.Height * a } : new RectF(s.X, s.Bottom - s.Height * a, s.Width, s.Height * a),
            _ => s,
        };
    }
}
