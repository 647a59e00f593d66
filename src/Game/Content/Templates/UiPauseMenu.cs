/*
 * Builds the pause interface on two canvases and connects it to a PauseMenu on the holder. The
 * corner canvas carries the pause and settings buttons and stays active, while the second canvas
 * holds the dimming layer with the main card and the controls card. Build leaves the second canvas
 * switched off and hands it to the menu as content, so opening the pause menu means activating
 * that object. The Race and Calm templates run the same Build and differ only in the leaveLosesRun
 * flag set on the menu.
 */
using System.Numerics;
using ToppleRush.Game.Flow.Pause;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The pause menu's holder: the round pause button at the right, under the race's place and clock, over the game (and in the lobby a settings button
/// beside it), and, while paused, a card of five buttons over the dimmed game (resume, settings, controls, leave to
/// the menu, quit) or the controls card. The card's canvas is navigable only while it shows, so the arrows and Space
/// steer the character the rest of the time.
/// </summary>
public static class UiPauseMenu
{
    /// <summary>A race's: leaving loses the run.</summary>
    public static readonly Template Race = Template.Of("Pause Menu", o => Build(o, leaveLosesRun: true), activeOnInstantiate: false);

    /// <summary>The lobby's and the tutorial's: leaving loses nothing.</summary>
    public static readonly Template Calm = Template.Of("Calm Pause Menu", o => Build(o, leaveLosesRun: false), activeOnInstantiate: false);

    /// <summary>
    /// Colour of the layer between the game and the cards; half transparent, so the paused game
    /// still shows.
    /// </summary>
    private static readonly Color4 Dim = Color4.FromHex("#2E1F57").WithAlpha(0.5f);

    /// <summary>
    /// The flag only reaches PauseMenu; the layout is the same for both values.
    /// </summary>
    public static void Build(SceneObject holder, bool leaveLosesRun)
    {
        var theme = Theme();
        var menu = holder.AddComponent<PauseMenu>(m => m.leaveLosesRun = leaveLosesRun);

        var cornerObject = holder.CreateChild("Pause Corner Canvas");
        cornerObject.AddComponent<UiRect>();
        // Kept apart from the pause canvas so that these buttons remain when that one is switched
        // off. Its order of 40 is below the other's 45, which puts the dimming layer over the
        // corner buttons while paused.
        var corner = cornerObject.AddComponent<Canvas>(c => c.SortOrder = 40);
        menu.pauseButton = RoundButton(corner, "Pause Button", "II", theme, Grape, GrapeLip, new Vector2(-40, 290));
        menu.cornerSettingsButton = UiKit.Button(corner, "Settings Button", "SETTINGS", theme, Sky, SkyLip, 34);
        // Pause takes up 40 + 104 = 144 units from the right edge, so -170 leaves a gap of 26. The
        // heights differ but the middles agree: 290 + 52 and 297 + 45 are both 342.
        menu.cornerSettingsButton.Rect.Place(new Vector2(1, 0), new Vector2(-170, 297), new Vector2(250, 90));
        Outlined(menu.cornerSettingsButton);

        var canvasObject = holder.CreateChild("Pause Canvas");
        canvasObject.AddComponent<UiRect>();
        var canvas = canvasObject.AddComponent<Canvas>(c => { c.SortOrder = 45; c.Navigable = true; });
        // The whole canvas object is the content, so one switch covers the dimming, both cards and
        // their navigation.
        menu.content = canvasObject;
        var dim = UiKit.Image(canvas, "Dim", Dim);
        dim.Rect.Stretch();

        var card = Card(dim, "Pause Card", theme, Grape, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(700, 860));
        menu.mainCard = card.Object;
        Heading(card, "PAUSED", theme, Grape, GrapeLip);
        // The order here is a contract: the finished buttons are assigned to the menu's fields by
        // index further down, so moving a row without changing that assignment would give a button
        // another one's job.
        var buttons = new (string Name, string Label, Color4 Face, Color4 Lip, float Size)[]
        {
            ("Resume", "RESUME", Mint, MintLip, 54), ("Settings", "SETTINGS", Sky, SkyLip, 42), ("Controls", "CONTROLS", Grape, GrapeLip, 42),
            ("Leave", "LEAVE TO MENU", Tangerine, TangerineLip, 40), ("Quit", "QUIT GAME", Pink, PinkLip, 40),
        };
        var made = new UiButton[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            // The first button is taller, so the ones after it get 20 extra: the offsets run 96,
            // 246, 376, 506 and 636. Resume ends at 96 + 124 = 220, 26 above the next, and the
            // others are 30 apart.
            float y = 96 + i * 130 + (i > 0 ? 20 : 0);
            var b = UiKit.Button(card, buttons[i].Name, buttons[i].Label, theme, buttons[i].Face, buttons[i].Lip, buttons[i].Size);
            b.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(i == 0 ? 500 : 460, i == 0 ? 124 : 100));
            made[i] = b;
        }
        Outlined(made[0]);
        (menu.resumeButton, menu.settingsButton, menu.helpButton, menu.leaveButton, menu.quitButton) = (made[0], made[1], made[2], made[3], made[4]);
        // Starts empty; the wording is left to PauseMenu, which also holds the flag that tells the
        // two templates apart.
        var note = UiKit.Label(card, "Leave Note", "", theme, 26, theme.InkSoft, align: TextAlign.Center);
        note.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(620, 40));
        menu.leaveNote = note;

        var help = Card(dim, "Controls Card", theme, Grape, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(1280, 800));
        menu.helpCard = help.Object;
        Heading(help, "CONTROLS", theme, Grape, GrapeLip);
        // Names and keys are two separate labels read as one table. They share the top offset of
        // 100, the text size, the top alignment and the line spacing, and a change to one without
        // the other would put the rows out of step.
        var names = UiKit.Label(help, "Names", "", theme, 36, Grape, bold: true);
        names.Rect.Place(Vector2.Zero, new Vector2(90, 100), new Vector2(260, 560));
        names.VerticalAlign = TextVerticalAlign.Top;
        names.LineSpacing = 1.6f;
        menu.helpNames = names;
        var keys = UiKit.Label(help, "Keys", "", theme, 36, Ink, bold: true);
        keys.Rect.Place(Vector2.Zero, new Vector2(370, 100), new Vector2(850, 560));
        keys.VerticalAlign = TextVerticalAlign.Top;
        keys.LineSpacing = 1.6f;
        // A wrapped line would push the following keys down a row, away from their names.
        keys.Wrap = false;
        menu.helpKeys = keys;
        var back = UiKit.Button(help, "Back", "BACK", theme, Pink, PinkLip, 40);
        back.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(280, 96));
        menu.helpBackButton = back;
        // Only the controls card is switched off by itself, so the first time the canvas is
        // activated the main card is the one that shows.
        help.Object.SetActive(false);
        canvasObject.SetActive(false);
    }

    /// <summary>
    /// The pill is 100 high and starts 50 above the card, so half of it stands over the card's top
    /// edge.
    /// </summary>
    private static void Heading(UiImage card, string text, UiTheme theme, Color4 face, Color4 lip)
    {
        var pill = UiKit.Image(card, "Heading", face, 999);
        pill.ShadowColor = lip;
        pill.ShadowOffset = new Vector2(0, 7);
        pill.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, -50), new Vector2(460, 100));
        Title(pill, "Text", text, theme, 56, Color4.White).Rect.Stretch();
    }

    /// <summary>
    /// Turns a standard button into a circle: a 104 unit square whose corner radius is far more
    /// than half its side.
    /// </summary>
    private static UiButton RoundButton(Canvas canvas, string name, string label, UiTheme theme, Color4 face, Color4 lip, Vector2 at)
    {
        var button = UiKit.Button(canvas, name, label, theme, face, lip, 46);
        button.Rect.Place(new Vector2(1, 0), at, new Vector2(104, 104));
        var image = button.Object.GetComponent<UiImage>()!;
        image.CornerRadius = 999;
        Outlined(button);
        // The images inside the button need the same radius, or their squarer corners would show
        // within the circle. Inactive ones are included so that a layer switched on later is round
        // too, and the test passes over the button's own image, already done above.
        foreach (var child in button.Object.GetComponentsInChildren<UiImage>(includeInactive: true))
            if (child != image) child.CornerRadius = 999;
        return button;
    }

    /// <summary>
    /// Expects the UiImage on the button's own object and throws if there is none.
    /// </summary>
    private static void Outlined(UiButton button)
    {
        var image = button.Object.GetComponent<UiImage>()!;
        image.OutlineColor = Color4.White;
        image.OutlineWidth = 6;
    }
}
