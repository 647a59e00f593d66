using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.UI;

/// <summary>
/// The rectangle of an interface element, placed inside its parent's rectangle. Coordinates are in canvas
/// units (reference-resolution pixels), origin top-left, Y down. <see cref="AnchorMin"/> and
/// <see cref="AnchorMax"/> pick a region of the parent (0..1 each way; equal anchors pin a point, different
/// ones stretch); <see cref="Size"/> is added to that region's size, and the <see cref="Pivot"/> point of the
/// result sits at the region's pivot point moved by <see cref="Position"/>. Children draw after their parent,
/// in sibling order, so later siblings are on top.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Visual scale of this element and its children about its pivot (press and pop effects).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>
    /// <see cref="Scale"/> times the object's transform scale (its X), so animation clips that key a bone's
    /// scale pulse interface elements too; non-finite or negative values count as 1 and 0.
    /// </summary>
    public float EffectiveScale
    {
        get
        {
            float s = Scale * Transform.LocalScale.X;
            return float.IsFinite(s) ? Math.Max(0, s) : 1f;
        }
    }

    /// <summary>Layout groups of the parent leave this element where its own anchors put it.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>The rectangle in screen pixels, as of the last layout.</summary>
    public RectF Rect { get; internal set; }

    /// <summary>The rectangle pointers test: <see cref="Rect"/> before this element's own <see cref="Scale"/>.</summary>
    public RectF HitRect { get; internal set; }

    /// <summary>Canvas units to pixels for this element (the canvas scale times the scales above it).</summary>
    public float PixelScale { get; internal set; } = 1f;

    /// <summary>The clip rectangle in pixels from the masks above this element.</summary>
    public RectF Clip { get; internal set; } = RectF.Everything;

    /// <summary>Opacity after every group above multiplied in.</summary>
    public float EffectiveAlpha { get; internal set; } = 1f;

    /// <summary>False when a group above is not interactable.</summary>
    public bool EffectiveInteractable { get; internal set; } = true;

    internal bool BlocksRaycasts { get; set; } = true;
    internal bool DrivenByParent { get; set; }

    // Components on the same object, refreshed when they come and go.
    internal UiGraphic? Graphic;
    internal UiGroup? Group;
    internal UiMask? Mask;
    internal UiLayoutGroup? Layout;
    internal UiScrollView? ScrollView;
    internal bool ComponentsDirty = true;

    /// <summary>Anchors at both corners of the parent with margins in canvas units (left, top, right, bottom).</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        Position = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Pins the element at <paramref name="anchor"/> of the parent with the same pivot, an offset and a size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>A screen point (pixels) in this element's own units: canvas units from its pivot point, Y down.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => (screen - PivotPoint) / Math.Max(PixelScale, 1e-6f);

    public Vector2 LocalToScreen(Vector2 local) => PivotPoint + local * PixelScale;

    /// <summary>The pivot's position on the screen, in pixels, as of the last layout.</summary>
    public Vector2 PivotPoint => Rect.Min + Rect.Size * Pivot;

    /// <summary>Sets <see cref="Position"/> so that the pivot lands on a screen point at the next layout (labels over characters, stick thumbs).</summary>
    public void MoveToScreenPoint(Vector2 screen)
    {
        var parent = ParentRect;
        if (parent == null || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y)) return;
        var p = parent.Rect;
        var regionMin = p.Min + AnchorMin * p.Size;
        var region = p.Min + AnchorMax * p.Size - regionMin;
        Position = (screen - (regionMin + region * Pivot)) / Math.Max(parent.PixelScale, 1e-6f);
    }

    /// <summary>The parent's interface rectangle, or null for a canvas root.</summary>
    public UiRect? ParentRect => Object.Parent?.GetComponent<UiRect>();

    /// <summary>The rectangle this element takes inside a parent rectangle at a pixel scale.</summary>
    public RectF Compute(RectF parent, float scale) => Compute(parent, scale, Size);

    /// <summary>As <see cref="Compute(RectF, float)"/> with another size (a size fitted to content).</summary>
    public RectF Compute(RectF parent, float scale, Vector2 sizeDelta)
    {
        var regionMin = parent.Min + AnchorMin * parent.Size;
        var regionMax = parent.Min + AnchorMax * parent.Size;
        var region = regionMax - regionMin;
        var size = region + sizeDelta * scale;
        var pivotPoint = regionMin + region * Pivot + Position * scale;
        var min = pivotPoint - size * Pivot;
        return new RectF(min.X, min.Y, Math.Max(0, size.X), Math.Max(0, size.Y));
    }

    /// <summary>The size this element asks of a layout group, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            RefreshComponents();
            var size = Size;
            if (Layout != null && Layout.IsActiveAndEnabled)
            {
                var content = Layout.ContentSize(this);
                if (Layout.FitWidth) size.X = content.X;
                if (Layout.FitHeight) size.Y = content.Y;
            }
            return size;
        }
    }

    internal void RefreshComponents()
    {
        if (!ComponentsDirty) return;
        ComponentsDirty = false;
        Graphic = Live(Object.GetComponent<UiGraphic>());
        Group = Live(Object.GetComponent<UiGroup>());
        Mask = Live(Object.GetComponent<UiMask>());
        Layout = Live(Object.GetComponent<UiLayoutGroup>());
        ScrollView = Live(Object.GetComponent<UiScrollView>());
    }

    private static T? Live<T>(T? b) where T : Behaviour => b != null && b.IsActiveAndEnabled ? b : null;

    internal static void MarkDirty(SceneObject o)
    {
        var rect = o.GetComponent<UiRect>();
        if (rect != null) rect.ComponentsDirty = true;
    }

    protected internal override void OnEnabled() => ComponentsDirty = true;
}
