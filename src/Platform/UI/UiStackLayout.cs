using System.Numerics;

namespace ToppleRush.Platform.UI;

/// <summary>
/// Children in a row (<see cref="UiHorizontalLayout"/>) or a column (<see cref="UiVerticalLayout"/>) at their
/// preferred sizes with spacing between; across the stack they stretch to fill (<see cref="StretchAcross"/>)
/// or sit at <see cref="AlignAcross"/> (0 start, 0.5 centre, 1 end). <see cref="AlignAlong"/> places the
/// whole stack along the axis when it is shorter than the element.
/// </summary>
public abstract class UiStackLayout : UiLayoutGroup
{
    protected abstract bool Horizontal { get; }

    public bool StretchAcross { get; set; } = true;
    public float AlignAcross { get; set; } = 0.5f;
    public float AlignAlong { get; set; }

    public override Vector2 ContentSize(UiRect self)
    {
        float along = 0, across = 0;
        var list = LaidOutChildren(self);
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i].PreferredSize;
            along += Horizontal ? p.X : p.Y;
            across = Math.Max(across, Horizontal ? p.Y : p.X);
        }
        along += Spacing * Math.Max(0, list.Count - 1);
        return Horizontal
            ? new Vector2(along + Padding.Horizontal, across + Padding.Vertical)
            : new Vector2(across + Padding.Horizontal, along + Padding.Vertical);
    }

    internal override void Arrange(UiRect self, float scale)
    {
        var r = self.Rect;
        var inner = r.Inset(Padding.Left * scale, Padding.Top * scale, Padding.Right * scale, Padding.Bottom * scale);
        var content = ContentSize(self);
        float contentAlong = (Horizontal ? content.X - Padding.Horizontal : content.Y - Padding.Vertical) * scale;
        float innerAlong = Horizontal ? inner.Width : inner.Height;
        float innerAcross = Horizontal ? inner.Height : inner.Width;
        float pos = (Horizontal ? inner.X : inner.Y) + Math.Max(0, innerAlong - contentAlong) * AlignAlong;
        var list = LaidOutChildren(self);
        for (int i = 0; i < list.Count; i++)
        {
            var child = list[i];
            var p = child.PreferredSize * scale;
            float along = Horizontal ? p.X : p.Y;
            float across = StretchAcross ? innerAcross : Math.Min(innerAcross, Horizontal ? p.Y : p.X);
            float crossPos = (Horizontal ? inner.Y : inner.X) + (innerAcross - across) * AlignAcross;
            if (Horizontal) Place(child, pos, crossPos, along, across);
            else Place(child, crossPos, pos, across, along);
            pos += along + Spacing * scale;
        }
    }
}
