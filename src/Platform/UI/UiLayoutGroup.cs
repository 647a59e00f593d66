using System.Numerics;

namespace ToppleRush.Platform.UI;

/// <summary>
/// Places an element's children instead of their own anchors (children with <see cref="UiRect.IgnoreLayout"/>
/// keep theirs). With <see cref="FitWidth"/> or <see cref="FitHeight"/> the element takes its content's size
/// on that axis, which a scroll view's content wants.
/// </summary>
public abstract class UiLayoutGroup : UiBehaviour
{
    private readonly List<UiRect> children = new();

    public UiPadding Padding { get; set; }
    public float Spacing { get; set; }
    public bool FitWidth { get; set; }
    public bool FitHeight { get; set; }

    /// <summary>Size of the laid-out children plus padding, in canvas units.</summary>
    public abstract Vector2 ContentSize(UiRect self);

    /// <summary>Sets the children's pixel rectangles inside the element's.</summary>
    internal abstract void Arrange(UiRect self, float scale);

    /// <summary>The children that take part: active, with an enabled rectangle, not ignoring layout. Reuses one list.</summary>
    protected List<UiRect> LaidOutChildren(UiRect self)
    {
        children.Clear();
        var t = self.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).Object;
            if (!o.ActiveInHierarchy) continue;
            var r = o.GetComponent<UiRect>();
            if (r != null && r.IsActiveAndEnabled && !r.IgnoreLayout) children.Add(r);
        }
        return children;
    }

    protected static void Place(UiRect child, float x, float y, float w, float h)
    {
        child.Rect = new RectF(x, y, Math.Max(0, w), Math.Max(0, h));
        child.DrivenByParent = true;
    }
}
