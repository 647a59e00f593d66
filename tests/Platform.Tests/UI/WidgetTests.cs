/*
 * Drives the dropdown, input field, slider, toggle, button and progress bar through scripted input
 * or their properties, and checks their state and events. A test builds a widget with UiKit,
 * usually places it at fixed canvas coordinates, subscribes to its events and runs a frame before
 * acting. Field, Type and Tap do the same for text entry: Field must come first, because it clicks
 * the field to focus it and keystrokes go to the focused field. Every test case has its own
 * UiFixture, so focus, pointer and clipboard state don't carry over.
 */
using System.Numerics;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.UI;

namespace ToppleRush.Platform.Tests.UI;

public class WidgetTests : IDisposable
{
    private readonly UiFixture ui = new();

    [Fact]
    public void A_dropdown_opens_selects_and_closes_with_one_value_change()
    {
        var dropdown = UiKit.Dropdown(ui.Canvas, "Quality", ui.Theme, ["Low", "Medium", "High"], 0);
        dropdown.Rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 80));
        var changes = new List<int>();
        dropdown.ValueChanged += changes.Add;
        ui.Frame();

        ui.Click(dropdown);
        Assert.True(dropdown.IsOpen);
        // The list is built on opening, so this frame lets its items be laid out before the next
        // click reads an item's centre.
        ui.Frame();
        ui.Click(dropdown.Items[2]);
        ui.Frame();

        Assert.False(dropdown.IsOpen);
        // One entry shows that neither opening nor closing raises the event, only the move from
        // index 0 to 2.
        Assert.Equal([2], changes);
        Assert.Equal("High", dropdown.Label!.Text);
        // The open list hangs under the canvas, not the dropdown, and must be gone after closing.
        Assert.Null(ui.Canvas.Transform.Find("Quality List"));
    }

    [Fact]
    public void A_dropdown_closes_unchanged_on_a_click_outside_or_on_the_same_item()
    {
        var dropdown = UiKit.Dropdown(ui.Canvas, "Quality", ui.Theme, ["Low", "Medium", "High"], 1);
        dropdown.Rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 80));
        int changes = 0;
        dropdown.ValueChanged += _ => changes++;
        ui.Frame();

        ui.Click(dropdown);
        ui.Frame();
        // The dropdown covers x 100 to 500 and y 100 to 180, so this point is well away from it.
        ui.Click(1500, 900);
        ui.Frame();
        Assert.False(dropdown.IsOpen);

        ui.Click(dropdown);
        ui.Frame();
        // Index 1 is already selected, so picking it closes the list without raising ValueChanged.
        ui.Click(dropdown.Items[1]);
        ui.Frame();
        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void A_dropdown_with_many_options_scrolls_its_list()
    {
        var options = Enumerable.Range(0, 20).Select(i => $"Option {i}").ToList();
        var dropdown = UiKit.Dropdown(ui.Canvas, "Long", ui.Theme, options, 0);
        dropdown.Rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 80));
        ui.Frame();
        ui.Click(dropdown);
        ui.Frame();
        // A positive maximum offset means the twenty options are taller than the visible part of
        // the list.
        Assert.True(dropdown.List!.MaxOffset.Y > 0);
        // The far item lies below the list's viewport, so it can neither be seen nor pressed there.
        Assert.NotEqual(dropdown.Items[15].Rect, ui.Ui.Raycast(dropdown.Items[15].Rect.Rect.Center));
    }

    /// <summary>
    /// Returns a focused, empty field ready for Type and Tap. A limit of 0 means no length limit.
    /// </summary>
    private UiInputField Field(int limit = 0, UiContentType type = UiContentType.Standard)
    {
        var field = UiKit.InputField(ui.Canvas, "Name", ui.Theme, "Nickname", limit);
        field.Rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(500, 80));
        field.ContentType = type;
        ui.Frame();
        ui.Click(field);
        Assert.True(field.IsFocused);
        return field;
    }

    private void Type(string text)
    {
        ui.Script.Type(text);
        ui.Frame();
    }

    /// <summary>
    /// Control goes down before the frame that handles the key, so both are seen together, and is
    /// let go only afterwards so that it doesn't affect later keys.
    /// </summary>
    private void Tap(Key key, bool control = false)
    {
        if (control) ui.Script.Hold(Key.LeftControl);
        ui.Script.Tap(key);
        ui.Frame();
        if (control) ui.Script.Release(Key.LeftControl);
    }

    [Fact]
    public void An_input_field_takes_typing_backspace_delete_and_caret_moves()
    {
        var field = Field();
        var values = new List<string>();
        field.ValueChanged += values.Add;
        Type("Bean");
        Tap(Key.Backspace);
        Type("s");
        Tap(Key.Home);
        Tap(Key.Delete);
        Tap(Key.End);
        Tap(Key.Left);
        Type("!");
        Assert.Equal("ea!s", field.Text);
        Assert.Equal(3, field.CaretIndex);
        // "Bean" typed in one frame gives one change, not four, and Home, End and Left give none.
        // After Delete leaves "eas", End and Left put the caret at 2, so "!" lands before the "s"
        // and the caret moves to 3.
        Assert.Equal(["Bean", "Bea", "Beas", "eas", "ea!s"], values);
    }

    /// <summary>
    /// Rejected characters are skipped and the rest kept: a minus counts only at the front, so
    /// "-12-3a4" becomes "-1234", and a second decimal point is dropped. In the last row the limit
    /// of 8 is reached after "Cool_Bea".
    /// </summary>
    [Theory]
    [InlineData(UiContentType.Standard, 5, "Hello, world", "Hello")]
    [InlineData(UiContentType.Integer, 0, "-12-3a4", "-1234")]
    [InlineData(UiContentType.Decimal, 0, "3.1.4x", "3.14")]
    [InlineData(UiContentType.Alphanumeric, 0, "a b_c9!", "abc9")]
    [InlineData(UiContentType.Name, 8, "Cool_Bean-99<b>", "Cool_Bea")]
    public void An_input_field_keeps_to_its_content_type_and_length_limit(UiContentType type, int limit, string typed, string expected)
    {
        var field = Field(limit, type);
        Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Paste_replaces_the_selection_and_keeps_to_the_limit_and_copy_takes_the_selection()
    {
        var field = Field(limit: 10);
        Type("abcdef");
        Tap(Key.A, control: true);
        Tap(Key.C, control: true);
        Assert.Equal("abcdef", ui.Script.Clipboard);
        ui.Script.Clipboard = "0123456789ABCDEF\n";
        // All six letters are still selected, so they make way for the paste, of which the first
        // ten characters fit.
        Tap(Key.V, control: true);
        Assert.Equal("0123456789", field.Text);
        Tap(Key.Backspace);
        // Losing only the "9" shows that the paste left the caret at the end with nothing
        // selected.
        Assert.Equal("012345678", field.Text);
    }

    [Fact]
    public void Enter_submits_and_ends_the_edit_and_a_press_elsewhere_ends_it_too()
    {
        var field = Field();
        string? submitted = null;
        var ended = new List<string>();
        field.Submitted += s => submitted = s;
        field.EditEnded += ended.Add;
        Type("Zed");
        Tap(Key.Enter);
        Assert.Equal("Zed", submitted);
        Assert.False(field.IsFocused);

        ui.Click(field);
        Type("!");
        ui.Click(1500, 900);
        Assert.False(field.IsFocused);
        // The field has lost focus, so this key must not reach it.
        Type("?");
        Assert.Equal("Zed!", field.Text);
        // Each edit ends once with its final text, whether by Enter or by a press elsewhere.
        Assert.Equal(["Zed", "Zed!"], ended);
    }

    [Fact]
    public void Long_text_slides_so_the_caret_stays_inside_the_field()
    {
        var field = Field();
        Type(new string('w', 60));
        ui.Frame(2);
        var area = field.TextDisplay!.Rect.ParentRect!.Rect;
        var text = field.TextDisplay.Rect.Rect;
        float end = text.X + field.TextDisplay.TextSize.X;
        // The text starts left of the visible area while its end lies within 20 units of the right
        // edge, so it has slid just far enough to show the caret.
        Assert.True(text.X < area.X && end <= area.Right + 0.01f && end > area.Right - 20, $"text end {end} not at the right of {area}");
        Tap(Key.Home);
        ui.Frame(2);
        Assert.Equal(area.X, field.TextDisplay.Rect.Rect.X, 2);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_reports_changes()
    {
        var slider = UiKit.Slider(ui.Canvas, "Volume", ui.Theme, 0, 100, 50);
        slider.Rect.Place(Vector2.Zero, new Vector2(0, 0), new Vector2(500, 60));
        // With no inset the track spans the full 500 units, so x maps to x / 500 * 100: 100 gives
        // 20 and 400 gives 80.
        slider.Inset = 0;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        ui.Frame();
        ui.Press(100, 30);
        ui.MoveTo(400, 30);
        ui.MoveTo(900, 30);
        ui.Release(900, 30);
        // The drag to 900 runs past the end and is clamped to 100. Releasing there changes
        // nothing, so no fourth value is reported.
        Assert.Equal([20f, 80f, 100f], values);
    }

    [Fact]
    public void A_toggle_flips_on_click()
    {
        var toggle = UiKit.Toggle(ui.Canvas, "Music", ui.Theme, false);
        toggle.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(120, 64));
        var values = new List<bool>();
        toggle.ValueChanged += values.Add;
        ui.Frame();
        ui.Click(toggle);
        ui.Click(toggle);
        Assert.Equal([true, false], values);
    }

    [Fact]
    public void A_button_tints_for_hover_press_and_disabled()
    {
        var button = UiKit.Button(ui.Canvas, "Play", "PLAY", ui.Theme);
        button.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        // Without a fade the tint reaches its target at once, so a frame is enough to compare
        // exact colours.
        button.FadeSeconds = 0;
        ui.Frame();
        Assert.Equal(button.NormalTint, button.CurrentTint);
        ui.MoveTo(100, 50);
        ui.Frame();
        Assert.Equal(button.HoverTint, button.CurrentTint);
        ui.Press(100, 50);
        ui.Frame();
        Assert.Equal(button.PressedTint, button.CurrentTint);
        ui.Release(100, 50);
        button.Interactable = false;
        ui.Frame();
        // Checks the graphic itself, so the tint must be applied and not just computed.
        Assert.Equal(button.DisabledTint, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void A_progress_bar_fills_its_image_to_the_value()
    {
        var bar = UiKit.ProgressBar(ui.Canvas, "Bar", ui.Theme, 0.25f);
        // Without smoothing the fill jumps from 0.25 to 0.75 instead of easing there over several
        // frames.
        bar.Smoothing = 0;
        ui.Frame();
        bar.Value = 0.75f;
        ui.Frame();
        Assert.Equal(0.75f, bar.Fill!.FillAmount, 3);
        Assert.Equal("75%", bar.Label!.Text);
        // Not-a-number must end up as an empty bar rather than pass through to the fill amount.
        bar.Value = float.NaN;
        ui.Frame();
        Assert.Equal(0f, bar.Fill.FillAmount);
    }

    public void Dispose() => ui.Dispose();
}
