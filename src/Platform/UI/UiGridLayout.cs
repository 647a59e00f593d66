/*
 * Lays children out in a fixed-size grid. ContentSize reports the space the grid needs in canvas
 * units, while Arrange places the children in pixels, multiplying lengths by scale. Both take
 * their column count from ColumnCount, so the measured and placed grids agree.
 */
using System.Numerics;

namespace ToppleRush.Platform.UI;

/// <summary>Children in cells of one size, filled row by row, left to right; <see cref="Columns"/> per row (0: as many as fit).</summary>
public sealed class UiGridLayout : UiLayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 CellSpacing { get; set; }
    public int Columns { get; set; }

    /// <summary>Centres the rows in the element when they are narrower than it.</summary>
    public bool CenterRows { get; set; } = true;

    public override Vector2 ContentSize(UiRect self)
    {
        int n = LaidOutChildren(self).Count;
        int cols = ColumnCount(self, self.PixelScale);
        // Rounds up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
        int rows = cols == 0 ? 0 : (n + cols - 1) / cols;
        int usedCols = Math.Min(cols, n);
        return new Vector2(
            Padding.Horizontal + usedCols * CellSize.X + Math.Max(0, usedCols - 1) * CellSpacing.X,
            Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * CellSpacing.Y);
    }

    internal override void Arrange(UiRect self, float scale)
    {
        var inner = self.Rect.Inset(Padding.Left * scale, Padding.Top * scale, Padding.Right * scale, Padding.Bottom * scale);
        int cols = ColumnCount(self, scale);
        if (cols == 0) return;
        var cell = CellSize * scale;
        var gap = CellSpacing * scale;
        float rowWidth = cols * cell.X + (cols - 1) * gap.X;
        // Centres by the width of a full row, so a partly filled row still starts at the left
        // column.
        float x0 = inner.X + (CenterRows ? Math.Max(0, (inner.Width - rowWidth) * 0.5f) : 0);
        var list = LaidOutChildren(self);
        for (int i = 0; i < list.Count; i++)
        {
            int col = i % cols, row = i / cols;
            Place(list[i], x0 + col * (cell.X + gap.X), inner.Y + row * (cell.Y + gap.Y), cell.X, cell.Y);
        }
    }

    private int ColumnCount(UiRect self, float scale)
    {
        if (Columns > 0) return Columns;
        float width = self.Rect.Width / Math.Max(scale, 1e-6f) - Padding.Horizontal;
        // The last column needs no gap after it, hence the extra spacing: 300 units with 100-unit
        // cells and 10 spacing give 310 / 110, so 2 columns. One column is the minimum, even when
        // too wide.
        return Math.Max(1, (int)((width + CellSpacing.X) / (CellSize.X + CellSpacing.X)));
    }
}
