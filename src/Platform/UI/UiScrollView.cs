using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.UI;

/// <summary>
/// Scrolls a content element inside this element (the viewport; give it a <see cref="UiMask"/> so the content
/// is clipped). Dragging anywhere inside moves the content and lets it glide on after release; the mouse
/// wheel scrolls too. The offset is in canvas units from the content's top-left and stays within the content.
/// An optional indicator element is placed along the right (or bottom) edge to show where the view is.
/// </summary>
public sealed class UiScrollView : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IFrameUpdate
{
    private Vector2 offset;
    private Vector2 velocity;
    private bool dragging;

    public UiRect? Content { get; set; }
    public UiRect? Indicator { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep { get; set; } = 80;

    /// <summary>How quickly a released glide slows down (fraction of speed kept per second).</summary>
    public float Deceleration { get; set; } = 0.05f;

    public Vector2 Offset
    {
        get => offset;
        set => offset = Clamp(value);
    }

    /// <summary>The furthest offset, in canvas units (content size minus viewport size, at least 0).</summary>
    public Vector2 MaxOffset
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            float s = Math.Max(Rect.PixelScale, 1e-6f);
            var content = Content.PreferredSize;
            var view = Rect.Rect.Size / s;
            return new Vector2(Horizontal ? Math.Max(0, content.X - view.X) : 0, Vertical ? Math.Max(0, content.Y - view.Y) : 0);
        }
    }

    /// <summary>Vertical position from 0 (top) to 1 (bottom).</summary>
    public float VerticalPosition
    {
        get { float max = MaxOffset.Y; return max <= 0 ? 0 : offset.Y / max; }
        set => Offset = offset with { Y = Math.Clamp(value, 0, 1) * MaxOffset.Y };
    }

    internal void ArrangeContent(float scale)
    {
        if (Content == null || Content.IsDestroyed || !Content.IsActiveAndEnabled) return;
        offset = Clamp(offset);
        var view = Rect.Rect;
        var pref = Content.PreferredSize * scale;
        Content.Rect = new RectF(view.X - offset.X * scale, view.Y - offset.Y * scale, Horizontal ? Math.Max(pref.X, view.Width) : view.Width, Vertical ? Math.Max(pref.Y, view.Height) : view.Height);
        Content.DrivenByParent = true;
        if (Indicator != null && Indicator.IsActiveAndEnabled) PlaceIndicator(view, scale, pref);
    }

    private void PlaceIndicator(RectF view, float scale, Vector2 contentPixels)
    {
        float thickness = 8 * scale, margin = 6 * scale;
        if (Vertical)
        {
            float visible = contentPixels.Y <= 0 ? 1 : Math.Min(1, view.Height / contentPixels.Y);
            float track = view.Height - margin * 2;
            float length = Math.Max(track * visible, 30 * scale);
            float t = VerticalPosition;
            Indicator!.Rect = new RectF(view.Right - margin - thickness, view.Y + margin + (track - length) * t, thickness, length);
        }
        else
        {
            float visible = contentPixels.X <= 0 ? 1 : Math.Min(1, view.Width / contentPixels.X);
            float track = view.Width - margin * 2;
            float length = Math.Max(track * visible, 30 * scale);
            float max = MaxOffset.X;
            float t = max <= 0 ? 0 : offset.X / max;
            Indicator!.Rect = new RectF(view.X + margin + (track - length) * t, view.Bottom - margin - thickness, length, thickness);
        }
        Indicator.DrivenByParent = true;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEvent e)
    {
        float s = Math.Max(Rect.PixelScale, 1e-6f);
        var move = -e.Delta / s;
        if (!Horizontal) move.X = 0;
        if (!Vertical) move.Y = 0;
        Offset = offset + move;
        float dt = Math.Max(Engine.Time.UnscaledDelta, 1e-4f);
        velocity = Vector2.Lerp(velocity, move / dt, 0.5f);
    }

    public void OnEndDrag(PointerEvent e) => dragging = false;

    public void OnScroll(PointerEvent e)
    {
        velocity = Vector2.Zero;
        if (Vertical) Offset = offset with { Y = offset.Y - e.Scroll * WheelStep };
        else if (Horizontal) Offset = offset with { X = offset.X - e.Scroll * WheelStep };
    }

    public void FrameUpdate()
    {
        if (dragging || velocity == Vector2.Zero) return;
        float dt = Engine.Time.UnscaledDelta;
        var before = offset;
        Offset = offset + velocity * dt;
        velocity *= MathF.Pow(Deceleration, dt);
        if (velocity.LengthSquared() < 25f || offset == before) velocity = Vector2.Zero;
    }

    private Vector2 Clamp(Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return Vector2.Zero;
        var max = MaxOffset;
        return Vector2.Clamp(value, Vector2.Zero, max);
    }
}
