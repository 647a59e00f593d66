/*
 * Checks how element rectangles, canvas scale, layout groups, draw order and inherited alpha are
 * worked out. Tests describe elements in canvas units, run a frame so that layout is computed, and
 * compare the resulting pixel values. Any later change to the tree or to a position needs another
 * frame before it is read. Tests here make their own fixture, because several of them need a
 * particular screen size. Rectangles are compared through AssertRect, which allows for float
 * rounding.
 */
using System.Numerics;
using ToppleRush.Platform.UI;

namespace ToppleRush.Platform.Tests.UI;

public class LayoutTests
{
    // Anchors, pivot, position, size (canvas units) and the expected pixel rect on a 1920x1080 and a 960x540 screen.
    public static TheoryData<string, Vector4, Vector2, Vector2, Vector2, Vector4> Cases => new()
    {
        { "pinned top-left", new(0, 0, 0, 0), new(0, 0), new(20, 30), new(200, 100), new(20, 30, 200, 100) },
        { "pinned bottom-right", new(1, 1, 1, 1), new(1, 1), new(-20, -30), new(200, 100), new(1700, 950, 200, 100) },
        { "centred", new(0.5f, 0.5f, 0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(400, 200), new(760, 440, 400, 200) },
        { "stretched with margins", new(0, 0, 1, 1), new(0.5f, 0.5f), new(10, 0), new(-100, -60), new(60, 30, 1820, 1020) },
        { "top strip", new(0, 0, 1, 0), new(0.5f, 0), new(0, 0), new(0, 120), new(0, 0, 1920, 120) },
    };

    /// <summary>
    /// Position offsets the pivot from the anchors, and size is added to the span between them.
    /// Pinned bottom-right gives x = 1920 - 20 - 200 = 1700 and y = 1080 - 30 - 100 = 950.
    /// Stretched gives a width of 1920 - 100 = 1820 and x = (1920 - 1820) / 2 + 10 = 60.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchored_rectangles_follow_the_screen_at_two_sizes(string name, Vector4 anchors, Vector2 pivot, Vector2 position, Vector2 size, Vector4 expectedAtFullSize)
    {
        // The smaller screen is half the larger one in both directions, so k halves the whole
        // expected rectangle and one table serves both sizes.
        foreach (var (w, h, k) in new[] { (1920, 1080, 1f), (960, 540, 0.5f) })
        {
            // The screen size is fixed when the fixture is made, so each pass builds its own and
            // disposes it at the end of the pass.
            using var ui = new UiFixture(w, h);
            var r = UiKit.Element(ui.Canvas, name);
            r.AnchorMin = new Vector2(anchors.X, anchors.Y);
            r.AnchorMax = new Vector2(anchors.Z, anchors.W);
            r.Pivot = pivot;
            r.Position = position;
            r.Size = size;
            ui.Frame();
            var expected = new RectF(expectedAtFullSize.X * k, expectedAtFullSize.Y * k, expectedAtFullSize.Z * k, expectedAtFullSize.W * k);
            AssertRect(expected, r.Rect);
        }
    }

    /// <summary>
    /// Match 0 takes the width ratio and 1 the height ratio, against 1920x1080. In between, the
    /// blend is geometric: ratios of 1 and 0.5 at match 0.5 give the square root of 0.5, about
    /// 0.7071, where a plain average would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(1280, 720, 0f, 0.6667f)]
    [InlineData(1920, 540, 1f, 0.5f)]
    [InlineData(1920, 540, 0.5f, 0.7071f)]
    public void The_canvas_scales_from_the_reference_by_width_height_or_between(int w, int h, float match, float expected)
    {
        using var ui = new UiFixture(w, h);
        ui.Canvas.Match = match;
        ui.Frame();
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 3);
    }

    [Fact]
    public void A_vertical_layout_stacks_children_and_a_fitting_group_takes_their_height()
    {
        using var ui = new UiFixture();
        // The height of 10 is only a starting value, since FitHeight replaces it with the height
        // of the content.
        var column = UiKit.Element(ui.Canvas, "Column").Place(Vector2.Zero, new Vector2(100, 50), new Vector2(300, 10));
        column.Object.AddComponent<UiVerticalLayout>(l =>
        {
            l.Padding = new UiPadding(10, 20, 10, 20);
            l.Spacing = 5;
            l.FitHeight = true;
        });
        var a = UiKit.Element(column, "A");
        a.Size = new Vector2(50, 40);
        var b = UiKit.Element(column, "B");
        b.Size = new Vector2(50, 60);
        var hidden = UiKit.Element(column, "Hidden");
        // An inactive child must take neither height nor spacing; one more gap of 5 would make the
        // column 150 high.
        hidden.Object.SetActive(false);
        ui.Frame();

        // The height is padding 20 + 40 + gap 5 + 60 + padding 20 = 145. Children keep their own
        // heights but are widened from 50 to 300 - 10 - 10 = 280, and B starts at 50 + 20 + 40 + 5
        // = 115.
        AssertRect(new RectF(100, 50, 300, 145), column.Rect);
        AssertRect(new RectF(110, 70, 280, 40), a.Rect);
        AssertRect(new RectF(110, 115, 280, 60), b.Rect);
    }

    [Fact]
    public void A_grid_fills_rows_left_to_right()
    {
        using var ui = new UiFixture();
        var grid = UiKit.Element(ui.Canvas, "Grid").Place(Vector2.Zero, Vector2.Zero, new Vector2(320, 400));
        grid.Object.AddComponent<UiGridLayout>(g =>
        {
            g.CellSize = new Vector2(100, 50);
            g.CellSpacing = new Vector2(10, 10);
            g.Columns = 3;
        });
        var cells = Enumerable.Range(0, 5).Select(i => UiKit.Element(grid, $"Cell {i}")).ToList();
        ui.Frame();
        AssertRect(new RectF(0, 0, 100, 50), cells[0].Rect);
        AssertRect(new RectF(220, 0, 100, 50), cells[2].Rect);
        // Cell 4 is in the second row and second column of three, so x = 100 + 10 = 110 and y = 50
        // + 10 = 60.
        AssertRect(new RectF(110, 60, 100, 50), cells[4].Rect);
    }

    [Fact]
    public void Children_draw_after_their_parent_in_sibling_order()
    {
        using var ui = new UiFixture();
        var back = ui.Box("Back", 0, 0, 100, 100);
        var front = ui.Box("Front", 0, 0, 100, 100);
        var child = ui.Box("Child", 0, 0, 10, 10, back);
        ui.Frame();
        var order = ui.Ui.DrawOrder.Select(r => r.Object.Name).ToList();
        // Front was created before Child, yet Child draws first: an element's whole subtree comes
        // before its next sibling.
        Assert.True(order.IndexOf("Back") < order.IndexOf("Child") && order.IndexOf("Child") < order.IndexOf("Front"));
        // Sibling index 0 puts Front ahead of Back, and the draw order shows it once another frame
        // has run.
        front.Transform.SetSiblingIndex(0);
        ui.Frame();
        order = ui.Ui.DrawOrder.Select(r => r.Object.Name).ToList();
        Assert.True(order.IndexOf("Front") < order.IndexOf("Back"));
        Assert.NotNull(child);
    }

    [Fact]
    public void Scale_and_the_transform_scale_grow_an_element_and_its_children_about_its_pivot()
    {
        using var ui = new UiFixture();
        var badge = ui.Box("Badge", 100, 100, 100, 50);
        var label = UiKit.Label(badge, "Label", "NEW", ui.Theme, 20);
        label.Rect.Stretch();
        badge.Rect.Scale = 2;
        // The two scales multiply to 3, so 100x50 becomes 300x150, and the stretched label follows
        // with a pixel scale of 3. The hit rectangle ignores both scales and stays 100x50.
        badge.Transform.LocalScale = new Vector3(1.5f);
        ui.Frame();
        AssertRect(new RectF(100, 100, 300, 150), badge.Rect.Rect);
        AssertRect(new RectF(100, 100, 300, 150), label.Rect.Rect);
        Assert.Equal(3f, label.Rect.PixelScale, 4);
        AssertRect(new RectF(100, 100, 100, 50), badge.Rect.HitRect);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree()
    {
        using var ui = new UiFixture();
        var outer = ui.Box("Outer", 0, 0, 100, 100);
        outer.Object.AddComponent<UiGroup>(g => g.Alpha = 0.5f);
        var inner = ui.Box("Inner", 0, 0, 50, 50, outer);
        inner.Object.AddComponent<UiGroup>(g => g.Alpha = 0.5f);
        ui.Frame();
        // Nested groups multiply, 0.5 * 0.5; the inner value does not replace the outer one.
        Assert.Equal(0.25f, inner.Rect.EffectiveAlpha, 4);
    }

    [Fact]
    public void An_element_moved_to_a_screen_point_puts_its_pivot_there_and_screen_points_map_to_local_units()
    {
        using var ui = new UiFixture(960, 540);
        // The margins move the parent away from the screen origin, so the move to a screen point
        // has to allow for the parent's offset as well as the scale of 0.5.
        var holder = UiKit.Element(ui.Canvas, "Holder").Stretch(100, 50, 100, 50);
        var label = UiKit.Element(holder, "Label");
        label.Size = new Vector2(80, 40);
        label.Pivot = new Vector2(0.5f, 1f);
        ui.Frame();
        label.MoveToScreenPoint(new Vector2(300, 200));
        // The new position reaches PivotPoint and the conversions through layout, so a frame runs
        // before they are read.
        ui.Frame();
        Assert.Equal(new Vector2(300, 200), label.PivotPoint);
        // Local units are measured from the pivot. The point is 20 pixels left of and above it,
        // and at a scale of 0.5 that is 40 canvas units each way; LocalToScreen must undo this
        // exactly.
        Assert.Equal(new Vector2(-40, -40), label.ScreenToLocal(new Vector2(280, 180)));
        Assert.Equal(new Vector2(280, 180), label.LocalToScreen(new Vector2(-40, -40)));
    }

    /// <summary>
    /// Compares the four parts separately with a tolerance of 0.01, since scaled layout values need
    /// not be exact floats. It is internal so that other test classes in the assembly can call it.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(Math.Abs(expected.X - actual.X) < 0.01f && Math.Abs(expected.Y - actual.Y) < 0.01f
            && Math.Abs(expected.Width - actual.Width) < 0.01f && Math.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
