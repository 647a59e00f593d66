/*
 * Checks how pointer input finds its target and which events follow: hit order, blocking, hover,
 * clicks, drags, touches and buttons. Most tests place recorded boxes, run a frame for layout,
 * send scripted mouse input through the fixture and compare the shared journal. Button tests count
 * clicks instead. Since the journal keeps growing, tests with several phases clear it in between,
 * while the pointer itself stays where the last phase left it.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.UI;

namespace ToppleRush.Platform.Tests.UI;

public class PointerTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly List<string> journal = new();

    /// <summary>
    /// Makes a box whose recorder writes to this test's journal. The callback replaces the
    /// recorder's own list; without that its events would never show up here.
    /// </summary>
    private UiImage Target(string name, float x, float y, float w, float h, Component? parent = null)
    {
        var box = ui.Box(name, x, y, w, h, parent);
        box.Object.AddComponent<PointerRecorder>(r => r.Journal = journal);
        return box;
    }

    [Fact]
    public void The_topmost_target_gets_the_events_and_blocks_the_one_below()
    {
        Target("Below", 0, 0, 200, 200);
        Target("Above", 50, 50, 100, 100);
        ui.Frame();
        ui.Click(100, 100);
        // The point lies inside both boxes, and the later sibling is on top. Comparing the whole
        // list also proves that Below received nothing, not even an enter.
        Assert.Equal(["Above.enter#0", "Above.down#0", "Above.up#0", "Above.click#0"], journal);
    }

    [Fact]
    public void Elements_without_a_raycast_target_or_in_a_non_blocking_group_let_pointers_through()
    {
        Target("Below", 0, 0, 200, 200);
        var decoration = Target("Decoration", 0, 0, 200, 200);
        decoration.RaycastTarget = false;
        var ghost = Target("Ghost", 0, 0, 200, 200);
        ghost.Object.AddComponent<UiGroup>(g => g.BlocksRaycasts = false);
        ui.Frame();
        ui.Click(100, 100);
        // Both covering boxes are drawn above Below at the clicked point, one skipped by its own
        // flag and the other through its group, so the event must fall through two layers.
        Assert.All(journal, e => Assert.StartsWith("Below.", e));
        Assert.Contains("Below.click#0", journal);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_draws_over_and_takes_the_pointer_first()
    {
        var overlayRoot = ui.Engine.CreateObject("Overlay");
        overlayRoot.AddComponent<UiRect>();
        // The overlay is made after the fixture's canvas but sorted below it, which shows that
        // sort order and not creation order decides.
        var overlay = overlayRoot.AddComponent<Canvas>(c => { c.Match = 0; c.SortOrder = -5; });
        var front = Target("Front", 0, 0, 200, 200, overlay);
        Target("Back", 0, 0, 200, 200);
        ui.Frame();
        ui.Click(100, 100);
        Assert.Contains("Back.click#0", journal);

        journal.Clear();
        overlay.SortOrder = 10;
        ui.Frame();
        ui.Click(100, 100);
        Assert.Contains("Front.click#0", journal);
        Assert.DoesNotContain("Back.click#0", journal);
        // The last entry in the draw order is painted on top, so drawing and hit testing agree on
        // which element is in front.
        Assert.Equal(front.Rect, ui.Ui.DrawOrder[^1]);
    }

    [Fact]
    public void The_game_can_tell_when_a_pointer_is_over_the_interface()
    {
        var panel = Target("Panel", 0, 0, 200, 200);
        var decoration = Target("Decoration", 300, 0, 200, 200);
        decoration.RaycastTarget = false;
        ui.Frame();
        ui.MoveTo(100, 100);
        Assert.True(ui.Ui.IsPointerOverInterface(InputSystem.MousePointerId));
        // The point is inside Decoration, which spans x 300 to 500, but an element that is no
        // raycast target does not count as interface.
        ui.MoveTo(400, 100);
        Assert.False(ui.Ui.IsPointerOverInterface(InputSystem.MousePointerId));
        Assert.NotNull(panel);
    }

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_target()
    {
        Target("A", 0, 0, 100, 100);
        Target("B", 200, 0, 100, 100);
        ui.Frame();
        ui.Press(50, 50);
        // The release happens over B, yet A gets the up event because it took the press. Neither
        // is clicked, since down and up landed on different targets.
        ui.Release(250, 50);
        Assert.DoesNotContain(journal, e => e.Contains("click"));
        Assert.Contains("A.up#0", journal);

        journal.Clear();
        ui.Press(250, 50);
        ui.Release(250, 50);
        // There is no enter event in this list, as the pointer was already over B when the journal
        // was cleared.
        Assert.Equal(["B.down#0", "B.up#0", "B.click#0"], journal);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_moves_and_ends_without_a_click()
    {
        Target("Pad", 0, 0, 400, 400);
        ui.Frame();
        ui.Press(100, 100);
        // A move of 5 pixels stays below the drag threshold and leaves no entry.
        ui.MoveTo(105, 100);
        // At 30 pixels from the press the drag starts, giving begin-drag and the first drag in one
        // move; the next move adds the second drag.
        ui.MoveTo(130, 100);
        ui.MoveTo(160, 120);
        ui.Release(160, 120);
        // The release sends up before end-drag, and no click follows although the pointer is still
        // over Pad.
        Assert.Equal(["Pad.enter#0", "Pad.down#0", "Pad.begin-drag#0", "Pad.drag#0", "Pad.drag#0", "Pad.up#0", "Pad.end-drag#0"], journal);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_that_handles_them()
    {
        Target("Card", 0, 0, 300, 300);
        // Picture has no handler of its own, so the click at (50, 50) hits it and climbs to Card,
        // the nearest ancestor with one.
        ui.Box("Picture", 10, 10, 100, 100, ui.Canvas.Object.Transform.Find("Card")!.Object.GetComponent<UiRect>());
        ui.Frame();
        ui.Click(50, 50);
        Assert.Contains("Card.click#0", journal);
    }

    [Fact]
    public void Enter_and_exit_follow_the_hover_between_nested_targets()
    {
        var outer = Target("Outer", 0, 0, 300, 300);
        Target("Inner", 100, 100, 50, 50, outer);
        ui.Frame();
        ui.MoveTo(10, 10);
        ui.MoveTo(120, 120);
        ui.MoveTo(10, 10);
        ui.MoveTo(900, 900);
        // Moving onto Inner does not leave Outer, because a nested child counts as part of its
        // parent's hover; so Outer gets one enter and one exit for the whole path.
        Assert.Equal(["Outer.enter#0", "Inner.enter#0", "Inner.exit#0", "Outer.exit#0"], journal);
    }

    [Fact]
    public void Two_pointers_press_two_buttons_at_once()
    {
        int left = 0, right = 0;
        var a = UiKit.Button(ui.Canvas, "Left", "L", ui.Theme);
        a.Rect.Place(Vector2.Zero, new Vector2(0, 0), new Vector2(200, 100));
        a.Clicked += () => left++;
        var b = UiKit.Button(ui.Canvas, "Right", "R", ui.Theme);
        b.Rect.Place(Vector2.Zero, new Vector2(400, 0), new Vector2(200, 100));
        b.Clicked += () => right++;
        ui.Frame();

        // Each touch id is a pointer with its own press, so ending one must click only its button
        // and leave the other held.
        ui.Script.SetTouch(1, new Vector2(100, 50)).SetTouch(2, new Vector2(500, 50));
        ui.Frame();
        Assert.True(a.IsPressed && b.IsPressed);
        ui.Script.EndTouch(1);
        ui.Frame();
        Assert.Equal((1, 0), (left, right));
        Assert.True(b.IsPressed);
        ui.Script.EndTouch(2);
        ui.Frame();
        Assert.Equal((1, 1), (left, right));
    }

    [Fact]
    public void A_button_pressed_at_its_very_edge_still_clicks_while_it_squashes()
    {
        int clicks = 0;
        var button = UiKit.Button(ui.Canvas, "Edge", "GO", ui.Theme);
        button.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        button.FadeSeconds = 0;
        button.Clicked += () => clicks++;
        ui.Frame();
        // The press is 2 pixels inside the right edge of a 200 wide button. As the button shrinks,
        // its drawn edge can move past that point, so the click at release relies on hit testing
        // that ignores the scale.
        ui.Press(198, 50);
        ui.Frame(10);
        Assert.True(button.Rect.Scale < 1f);
        ui.Release(198, 50);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_in_a_non_interactable_group_does_not_click()
    {
        int clicks = 0;
        var button = UiKit.Button(ui.Canvas, "Go", "GO", ui.Theme);
        button.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        button.Clicked += () => clicks++;
        ui.Frame();
        button.Interactable = false;
        ui.Click(100, 50);
        button.Interactable = true;
        // The group sits on the canvas object and so covers the button below it, although the
        // button's own flag is on again.
        var group = ui.Canvas.Object.AddComponent<UiGroup>(g => g.Interactable = false);
        ui.Frame();
        ui.Click(100, 50);
        Assert.Equal(0, clicks);
        group.Interactable = true;
        ui.Frame();
        // The same click now counts, which shows that the earlier zero came from the flags and not
        // from a missed position.
        ui.Click(100, 50);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_interface_goes_on()
    {
        var button = UiKit.Button(ui.Canvas, "Broken", "X", ui.Theme);
        button.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        button.Clicked += () => throw new InvalidOperationException("boom");
        ui.Frame();
        ui.Click(100, 50);
        ui.Click(100, 50);
        // The exception does not escape from Click into the test, and after two clicks the
        // engine's count stands at 1, not 2.
        Assert.Equal(1, ui.Engine.ExceptionCount);
    }

    [Fact]
    public void With_the_cursor_locked_the_mouse_is_no_pointer()
    {
        Target("Pad", 0, 0, 400, 400);
        ui.Frame();
        ui.Input.CursorLocked = true;
        ui.Click(100, 100);
        // Even the enter event is missing, so a locked cursor stops hovering as well as clicks.
        Assert.Empty(journal);
        Assert.True(ui.Script.CursorLocked);
    }

    public void Dispose() => ui.Dispose();
}
