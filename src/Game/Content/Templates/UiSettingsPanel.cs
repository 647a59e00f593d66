/*
 * Builds the settings screen and stores its widgets in a SettingsPanel and a BindingsPage, which
 * hold them for use while the game runs. Build makes the canvas, card and tabs, then calls one
 * method per page; those stack rows with the SliderRow, ToggleRow, StepperRow and Cell helpers.
 * Layout is plain arithmetic in canvas units, with y growing downwards, so card size, page insets,
 * column widths and row steps depend on one another. No setting is read or saved here: sliders
 * start at their minimum, toggles off and value texts empty.
 */
using System.Numerics;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Flow.Settings;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The settings screen over a dimmed game: a white card under a "Settings" pill, three tabs (general, display,
/// controls), each page in rows of a label and its widget, and the back button. Drawn above every other screen and
/// navigable from the keyboard and gamepads.
/// </summary>
public static class UiSettingsPanel
{
    /// <summary>
    /// Must stay above the sort orders of the screens it covers, such as the reward canvas at 50.
    /// </summary>
    public const int SortOrder = 70;

    private static readonly Color4 Dim = Color4.FromHex("#2E1F57").WithAlpha(0.6f);
    private static readonly Color4 CellFace = Color4.FromHex("#F3EEFF");
    private static readonly Color4 CellLip = Color4.FromHex("#D9CFF5");
    /// <summary>
    /// The pages get their room from this: less the insets in Page, 1500 by 960 leaves 1380 by 610.
    /// Shrinking the card squeezes the fixed columns and rows inside.
    /// </summary>
    private static readonly Vector2 CardSize = new(1500, 960);

    /// <summary>The settings holder of the global scene: the manager of the desktop settings and the screen.</summary>
    public static void Build(SceneObject holder)
    {
        holder.AddComponent<SettingsManager>();
        var theme = Theme();
        var canvasObject = holder.CreateChild("Settings Canvas");
        canvasObject.AddComponent<UiRect>();
        var canvas = canvasObject.AddComponent<Canvas>(c => { c.SortOrder = SortOrder; c.Navigable = true; });
        var panel = holder.AddComponent<SettingsPanel>();

        var dim = UiKit.Image(canvas, "Settings Content", Dim);
        dim.Rect.Stretch();
        // Content is the dimmed backdrop and not the holder, so the manager and the panel stay
        // active while the screen is hidden.
        panel.content = dim.Object;
        var card = Card(dim, "Card", theme, Sky, new Vector2(0.5f, 0.5f), new Vector2(0, 20), CardSize);
        var pill = UiKit.Image(card, "Heading", Sky, 999);
        pill.ShadowColor = SkyLip;
        pill.ShadowOffset = new Vector2(0, 7);
        // Half of the 100 high pill stands above the card's top edge and half overlaps it.
        pill.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, -50), new Vector2(520, 100));
        Title(pill, "Text", "Settings", theme, 56, Color4.White).Rect.Stretch();

        // The order here has to match that of panel.pages below, since tab and page are paired by
        // index.
        var tabs = new (string Name, string Label, Color4 Face, Color4 Lip)[]
        {
            ("General Tab", "GENERAL", Sky, SkyLip), ("Display Tab", "DISPLAY", Grape, GrapeLip), ("Controls Tab", "CONTROLS", Mint, MintLip),
        };
        panel.tabs = new UiButton[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = UiKit.Button(card, tabs[i].Name, tabs[i].Label, theme, tabs[i].Face, tabs[i].Lip, 36);
            // Centres three tabs around the middle one: x is -340, 0 and 340, which leaves 30
            // between tabs 310 wide. A fourth tab would need another offset than i - 1.
            tab.Rect.Place(new Vector2(0.5f, 0), new Vector2((i - 1) * 340, 84), new Vector2(310, 86));
            var face = tab.Object.GetComponent<UiImage>()!;
            face.OutlineColor = Outline;
            panel.tabs[i] = tab;
        }

        // Each call also fills the panel's widget fields for its page. The pages come back active
        // and lying over one another, so showing one at a time is up to the panel.
        panel.pages = [GeneralPage(card, panel, theme), DisplayPage(card, panel, theme), ControlsPage(card, panel, theme)];

        var back = UiKit.Button(card, "Back", "BACK", theme, Pink, PinkLip, 40);
        back.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(300, 96));
        panel.backButton = back;
        dim.Object.SetActive(false);
    }

    /// <summary>
    /// Insets are left, top, right, bottom. The top 200 clears the tabs, which end at 84 + 86 =
    /// 170, and the bottom 150 clears the back button, which reaches up to 34 + 96 = 130.
    /// </summary>
    private static UiRect Page(UiImage card, string name) => UiKit.Element(card, name).Stretch(60, 200, 60, 150);

    /// <summary>
    /// Two columns of 660 on a page 1380 wide leave 60 between them. Rows are numbered within their
    /// own column, so slider and toggle rows must not share a number there.
    /// </summary>
    private static SceneObject GeneralPage(UiImage card, SettingsPanel panel, UiTheme theme)
    {
        var page = Page(card, "General Page");
        var left = UiKit.Element(page, "Look").Place(Vector2.Zero, Vector2.Zero, new Vector2(660, 600));
        var right = UiKit.Element(page, "Sound").Place(new Vector2(1, 0), Vector2.Zero, new Vector2(660, 600));
        ColumnHeading(left, "LOOK", theme, Sky);
        ColumnHeading(right, "SOUND", theme, Tangerine);
        (panel.cameraSensitivity, panel.cameraValue) = SliderRow(left, 0, "Camera Sensitivity", "Camera speed", theme, 0.5f, 2f, Sky, 0.1f / 1.5f);
        (panel.mouseSensitivity, panel.mouseValue) = SliderRow(left, 1, "Mouse Sensitivity", "Mouse speed", theme,
            ControlBindings.MinMouseSensitivity, ControlBindings.MaxMouseSensitivity, Sky, 0.25f / (ControlBindings.MaxMouseSensitivity - ControlBindings.MinMouseSensitivity));
        panel.invertMouse = ToggleRow(left, RowY(2), "Invert Mouse", "Invert mouse up/down", theme);
        panel.consent = ToggleRow(left, RowY(3), "Consent", "Ads picked for me, play counted", theme);
        panel.soundToggle = ToggleRow(right, RowY(0), "Sound", "Sound", theme);
        (panel.musicVolume, panel.musicValue) = SliderRow(right, 1, "Music Volume", "Music", theme, 0f, 1f, Tangerine, 0.05f);
        (panel.effectsVolume, panel.effectsValue) = SliderRow(right, 2, "Effects Volume", "Effects", theme, 0f, 1f, Tangerine, 0.05f);
        (panel.uiVolume, panel.uiValue) = SliderRow(right, 3, "Interface Volume", "Interface", theme, 0f, 1f, Tangerine, 0.05f);
        return page.Object;
    }

    private static SceneObject DisplayPage(UiImage card, SettingsPanel panel, UiTheme theme)
    {
        var page = Page(card, "Display Page");
        var column = UiKit.Element(page, "Rows").Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1100, 600));
        panel.windowMode = StepperRow(column, 0, "Window Mode", "Window", theme);
        panel.resolution = StepperRow(column, 1, "Resolution", "Resolution", theme);
        // Toggles take a y and not a row number, so this one can follow the stepper spacing and
        // keep in line with its neighbours.
        panel.vSync = ToggleRow(column, StepperY(2), "VSync", "Vertical sync", theme);
        panel.frameRateCap = StepperRow(column, 3, "Frame Rate Cap", "Frame rate cap", theme);
        panel.quality = StepperRow(column, 4, "Quality", "Quality", theme);
        var note = UiKit.Label(column, "Note", "", theme, 28, theme.InkSoft, align: TextAlign.Center);
        // Sits under the last stepper row, which ends at 444 + 72 = 516. The note itself ends at
        // 604, within the page's 610.
        note.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 560), new Vector2(1100, 44));
        panel.displayNote = note;
        return page.Object;
    }

    /// <summary>
    /// Builds the table of bindings: a heading row, one row per action with its key cells and a
    /// gamepad cell, then the status line and reset button. Each cell is registered with the
    /// BindingsPage under its action and slot.
    /// </summary>
    private static SceneObject ControlsPage(UiImage card, SettingsPanel panel, UiTheme theme)
    {
        var page = Page(card, "Controls Page");
        var bindings = page.Object.AddComponent<BindingsPage>();
        panel.bindings = bindings;
        const float actionWidth = 330, cellWidth = 300, gap = 24, rowHeight = 58;
        string[] headings = ["ACTION", "KEY", "OTHER KEY", "GAMEPAD"];
        for (int c = 0; c < headings.Length; c++)
        {
            var h = UiKit.Label(page, headings[c] + " Heading", headings[c], theme, 26, theme.InkSoft, bold: true, align: c == 0 ? TextAlign.Left : TextAlign.Center);
            h.Rect.Place(Vector2.Zero, new Vector2(ColumnX(c), 0), new Vector2(c == 0 ? actionWidth : cellWidth, 36));
        }
        foreach (var action in InputBindings.Actions)
        {
            // The row comes from the action's numeric value, not its place in the loop, so the
            // values must run from 0 without gaps. Value 2 gives 44 + 116 = 160.
            float y = 44 + (int)action * rowHeight;
            // Shades the even rows and leaves the odd ones clear. It is made before the row's
            // labels and cells so that it lies beneath them.
            var stripe = UiKit.Image(page, $"{action} Row", (int)action % 2 == 0 ? CellFace.WithAlpha(0.45f) : Color4.Clear, 16);
            stripe.RaycastTarget = false;
            stripe.Rect.Place(Vector2.Zero, new Vector2(-16, y - 3), new Vector2(ColumnX(3) + cellWidth + 32, rowHeight));
            var name = UiKit.Label(page, $"{action} Name", InputBindings.ActionName(action), theme, 32, Ink, bold: true);
            name.Rect.Place(Vector2.Zero, new Vector2(0, y), new Vector2(actionWidth, 52));
            // Key slots fill the columns from 1 on, and column 3 belongs to the gamepad, so there
            // is room for two key slots.
            for (int slot = 0; slot < InputBindings.KeySlots; slot++) bindings.AddCell(action, slot, Cell(page, $"{action} Key{slot + 1}", theme, ColumnX(slot + 1), y));
            // An action without a gamepad slot gets a fixed label in that column and no cell, so
            // it cannot be rebound there.
            if (InputBindings.HasPadSlot(action)) bindings.AddCell(action, BindingsPage.PadSlot, Cell(page, $"{action} Pad", theme, ColumnX(3), y));
            else
            {
                var stick = UiKit.Label(page, $"{action} Stick", "Left Stick", theme, 28, theme.InkSoft, align: TextAlign.Center);
                stick.Rect.Place(Vector2.Zero, new Vector2(ColumnX(3), y), new Vector2(cellWidth, 52));
            }
        }
        // First free y below the rows. With 8 actions it is 44 + 464 + 14 = 522, and the reset
        // button, 70 high, ends at 592 of the page's 610.
        float bottom = 44 + InputBindings.Actions.Count * rowHeight + 14;
        var status = UiKit.Label(page, "Status", BindingsPage.HintText, theme, 28, theme.InkSoft, bold: true);
        status.Rect.Place(Vector2.Zero, new Vector2(0, bottom + 10), new Vector2(1000, 44));
        bindings.statusText = status;
        var reset = UiKit.Button(page, "Reset", "RESET TO DEFAULTS", theme, Tangerine, TangerineLip, 30);
        reset.Rect.Place(new Vector2(1, 0), new Vector2(0, bottom), new Vector2(370, 70));
        bindings.resetButton = reset;
        return page.Object;

        // Left edge of a column: 0, 354, 678 and 1002, so the last one ends at 1302. Being static,
        // it can use the widths above because they are constants.
        static float ColumnX(int column) => column == 0 ? 0 : actionWidth + gap + (column - 1) * (cellWidth + gap);
    }

    /// <summary>
    /// A blank binding button for BindingsPage to fill. Its width of 300 repeats cellWidth in
    /// ControlsPage, so the two have to change together.
    /// </summary>
    private static UiButton Cell(UiRect page, string name, UiTheme theme, float x, float y)
    {
        var cell = UiKit.Button(page, name, "", theme, CellFace, CellLip, 28);
        cell.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(300, 50));
        cell.Object.GetComponent<UiImage>()!.ShadowOffset = new Vector2(0, 4);
        // Finds the text the button made for itself, even if inactive. It is turned dark and loses
        // its shadow because the cell's face is pale.
        var label = cell.Object.GetComponentInChildren<UiText>(includeInactive: true)!;
        label.Color = Ink;
        label.ShadowColor = Color4.Clear;
        return cell;
    }

    private static void ColumnHeading(UiRect column, string text, UiTheme theme, Color4 colour)
    {
        var heading = UiKit.Label(column, "Heading", text, theme, 30, colour, bold: true);
        heading.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 40));
    }

    /// <summary>
    /// Slider and toggle rows start at 56, 166, 276 and 386, below the column heading, which is 40
    /// high.
    /// </summary>
    private static float RowY(int row) => 56 + row * 110;

    // the first row far enough below the tabs that Down from the middle tab reaches it
    private static float StepperY(int row) => 44 + row * 100;

    private static UiText RowLabel(UiRect column, string name, string text, UiTheme theme, float y, float width = 300)
    {
        var label = UiKit.Label(column, name + " Label", text, theme, 36, Ink, bold: true);
        label.Rect.Place(Vector2.Zero, new Vector2(0, y + 8), new Vector2(width, 56));
        return label;
    }

    /// <summary>
    /// Fills the 660 wide column exactly: label 0 to 250, slider 250 to 540, value 550 to 660.
    /// Returns slider and value text as a pair, since the panel needs both.
    /// </summary>
    private static (UiSlider, UiText) SliderRow(UiRect column, int row, string name, string text, UiTheme theme, float min, float max, Color4 fill, float keyStep)
    {
        RowLabel(column, name, text, theme, RowY(row), 250);
        var slider = UiKit.Slider(column, name, theme, min, max, min, fill);
        slider.Rect.Place(Vector2.Zero, new Vector2(250, RowY(row) + 12), new Vector2(290, 56));
        // The step is a share of the slider's range, not a value. Camera speed runs from 0.5 to 2,
        // so a step of 0.1 is passed as 0.1 / 1.5; for a 0 to 1 volume the two are the same.
        slider.KeyStep = keyStep;
        var value = UiKit.Label(column, name + " Value", "", theme, 32, Ink, bold: true, align: TextAlign.Right);
        value.Rect.Place(Vector2.Zero, new Vector2(550, RowY(row) + 10), new Vector2(110, 56));
        return (slider, value);
    }

    private static UiToggle ToggleRow(UiRect column, float y, string name, string text, UiTheme theme)
    {
        RowLabel(column, name, text, theme, y, 500);
        var toggle = UiKit.Toggle(column, name, theme, false);
        // Anchored to the column's right edge, so it fits columns of different widths. In the
        // narrow one, 500 of label and 120 of toggle take 620 of 660.
        toggle.Rect.Place(new Vector2(1, 0), new Vector2(0, y + 4), new Vector2(120, 64));
        return toggle;
    }

    /// <summary>A row with the option between two arrows on a soft pill.</summary>
    private static OptionStepper StepperRow(UiRect column, int row, string name, string text, UiTheme theme)
    {
        var y = StepperY(row);
        var label = UiKit.Label(column, name + " Label", text, theme, 36, Ink, bold: true);
        label.Rect.Place(Vector2.Zero, new Vector2(0, y + 8), new Vector2(460, 56));
        var face = UiKit.Image(column, name, CellFace, 999);
        face.OutlineColor = CellLip;
        face.OutlineWidth = 4;
        face.Rect.Place(new Vector2(1, 0), new Vector2(0, y), new Vector2(600, 72));
        // The arrows are plain labels with no button of their own; the OptionStepper on the face
        // is the row's one control.
        var back = UiKit.Label(face, "Previous", "<", theme, 40, Grape, bold: true, align: TextAlign.Center);
        back.Rect.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(60, 60));
        var next = UiKit.Label(face, "Next", ">", theme, 40, Grape, bold: true, align: TextAlign.Center);
        next.Rect.Place(new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(60, 60));
        var value = UiKit.Label(face, "Value", "", theme, 34, Ink, bold: true, align: TextAlign.Center);
        // Insets of 80 keep the value off the arrows, which take up 14 to 74 at either end.
        value.Rect.Stretch(80, 0, 80, 0);
        value.Wrap = false;
        return face.Object.AddComponent<OptionStepper>(s => { s.Label = value; s.PressedScale = 0.98f; });
    }
}
