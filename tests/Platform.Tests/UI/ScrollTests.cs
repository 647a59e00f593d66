/*
 * Checks clipping, dragging, wheel scrolling and clicks in a scroll view holding ten buttons. The
 * constructor places a 300 pixel high view at (100, 100), fills it with items 100 pixels high and
 * runs a frame. The content is then 1000 high, so the offset can go from 0 to 700. Tests move the
 * pointer or wheel and read the offset, the draw list or a click count.
 */
using System.Numerics;
using ToppleRush.Platform.UI;

namespace ToppleRush.Platform.Tests.UI;

public class ScrollTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly UiScrollView view;
    private readonly List<UiButton> items = new();

    public ScrollTests()
    {
        view = UiKit.ScrollView(ui.Canvas, "List", ui.Theme);
        view.Rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300));
        // Fitting the content to its items is what gives the view something to scroll.
        view.Content!.Object.AddComponent<UiVerticalLayout>(l => l.FitHeight = true);
        for (int i = 0; i < 10; i++)
        {
            var item = UiKit.Button(view.Content, $"Item {i}", $"{i}", ui.Theme);
            // The width can be 0 because the vertical layout sets it; only the height counts.
            item.Rect.Size = new Vector2(0, 100);
            items.Add(item);
        }
        ui.Frame();
    }

    /// <summary>
    /// Looks for a rectangle command with exactly the element's pixel rectangle, so an item left
    /// out by clipping gives false.
    /// </summary>
    private bool Drawn(UiBehaviour element)
    {
        foreach (var c in ui.Ui.DrawList.Commands)
            if (c.Kind == UiDrawKind.Rect && c.Rect == element.Rect.Rect) return true;
        return false;
    }

    [Fact]
    public void Content_outside_the_viewport_is_neither_drawn_nor_pressed()
    {
        Assert.True(Drawn(items[0]) && Drawn(items[2]));
        Assert.False(Drawn(items[5]));
        // Item 5 has its centre at y = 100 + 500 + 50 = 650, below the view's lower edge at 400,
        // so a raycast there must not find it.
        Assert.NotEqual(items[5].Rect, ui.Ui.Raycast(items[5].Rect.Rect.Center));
        Assert.Equal(1, ui.Ui.DrawList.CountOf(UiDrawKind.ClipBegin));
        Assert.Equal(new RectF(100, 100, 400, 300), ui.Ui.DrawList.Commands.ToArray().First(c => c.Kind == UiDrawKind.ClipBegin).Rect);
    }

    [Fact]
    public void Dragging_scrolls_within_the_content_and_does_not_click_the_item_under_the_finger()
    {
        int clicks = 0;
        items[1].Clicked += () => clicks++;
        ui.Press(300, 250);
        for (int y = 230; y >= 50; y -= 20) ui.MoveTo(300, y);
        ui.Release(300, 50);
        Assert.Equal(0, clicks);
        // The finger goes from y 250 to 50, and the content follows one to one for 200 pixels.
        Assert.Equal(200, view.Offset.Y, 1);

        ui.Press(300, 150);
        ui.MoveTo(300, -3000);
        ui.Release(300, -3000);
        // The drag goes far beyond the end, so the view gets 120 frames to settle at its limit of
        // 1000 - 300 = 700.
        ui.Frame(120);
        Assert.Equal(700, view.Offset.Y, 1);
        Assert.Equal(700, view.MaxOffset.Y, 1);
        Assert.True(Drawn(items[9]));
        Assert.False(Drawn(items[0]));
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_mouse()
    {
        ui.MoveTo(300, 200);
        ui.Script.ScrollWheel(-1);
        ui.Frame();
        Assert.Equal(view.WheelStep, view.Offset.Y, 1);
        // Five notches up would pass the top after one notch down, so the offset stops at 0.
        ui.Script.ScrollWheel(5);
        ui.Frame();
        Assert.Equal(0, view.Offset.Y, 1);
    }

    [Fact]
    public void A_click_without_a_drag_still_reaches_an_item()
    {
        int clicks = 0;
        items[1].Clicked += () => clicks++;
        // Item 1 spans y 200 to 300, so this point is inside it.
        ui.Click(300, 250);
        Assert.Equal(1, clicks);
    }

    public void Dispose() => ui.Dispose();
}
