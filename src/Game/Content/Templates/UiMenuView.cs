/*
 * Builds the main menu by code and hands its parts to a MainUIView on the holder. Build makes the
 * canvas, the root content with card, titles and buttons, and then NickPanel adds the nickname
 * editor beside that root. BigButton and Popup are the shared shapes behind them. No click
 * handlers are attached here: the view receives the buttons, labels and panels through its fields,
 * so a renamed or dropped assignment cuts a control off from its behaviour.
 */
using System.Numerics;
using ToppleRush.Game.Flow.Menu;
using ToppleRush.Game.Progression;
using ToppleRush.Game.Framework.Shine;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The main menu overlay, one holder of the menu's beans: the player card at the top left (level badge, name with
/// its edit button, level bar), the title, the play, customise and how-to-play buttons at the right, settings and quit at the
/// bottom left, and the nickname editor's card over a dimmed screen. Customise opens the shop and settings the game's
/// own settings screen (<see cref="UiSettingsPanel"/>), each a view of its own.
/// </summary>
public static class UiMenuView
{
    public const string TemplateName = "Menu View";

    /// <summary>
    /// Instances start inactive and must be activated by whoever creates them.
    /// </summary>
    public static readonly Template Template = Template.Of(TemplateName, Build, activeOnInstantiate: false);

    /// <summary>
    /// Colour of the full-screen layer behind the popup; at alpha 0.55 the menu stays visible
    /// through it.
    /// </summary>
    private static readonly Color4 Dim = Color4.FromHex("#2E1F57").WithAlpha(0.55f);

    public static void Build(SceneObject holder)
    {
        var theme = Theme();
        var canvasObject = holder.CreateChild("Menu Canvas");
        canvasObject.AddComponent<UiRect>();
        // Navigable is switched on here, while the lobby's canvas, which has the same sort order,
        // leaves it at its default.
        var canvas = canvasObject.AddComponent<Canvas>(c => { c.SortOrder = 5; c.Navigable = true; });
        var view = holder.AddComponent<MainUIView>();
        var root = UiKit.Element(canvas, "Root Content").Stretch();
        view.rootContent = root.Object;

        var (card, level, nick) = UiPlayerCard.Build(root, theme, 620);
        view.levelText = level;
        view.nickNameText = nick;
        var edit = UiKit.Button(card, "Edit Nickname", "EDIT", theme, Sky, SkyLip, 28);
        edit.Rect.Place(new Vector2(1, 0), new Vector2(-22, 24), new Vector2(110, 58));
        view.changeNickButton = edit;
        var bar = UiKit.ProgressBar(card, "Level Progress", theme, 0f, Mint, label: false);
        // Left edge matches the nickname's x of 164, and 164 + 430 = 594 leaves 26 units inside
        // the 620 wide card, the same margin the lobby's narrower bar keeps in its own card.
        bar.Rect.Place(Vector2.Zero, new Vector2(164, 100), new Vector2(430, 40));
        view.levelSlider = bar;

        var title = Title(root, "Title", "TOPPLE RUSH", theme, 120, Gold, Outline);
        // Title and tagline are both shifted 180 right of centre, so move them together to keep
        // them lined up.
        title.Rect.Place(new Vector2(0.5f, 0), new Vector2(180, 40), new Vector2(1100, 150));
        var tagline = Title(root, "Tagline", "Wobble. Tumble. Win!", theme, 44, Color4.White, Grape);
        tagline.Rect.Place(new Vector2(0.5f, 0), new Vector2(180, 180), new Vector2(900, 60));

        // The three big buttons stack upwards from the bottom-right corner with gaps of 30: Play
        // covers 60 to 220 above the edge, Customize 250 to 360 and How To Play 390 to 490.
        // Changing one height means moving the offsets above it.
        var play = BigButton(root, "Play", "PLAY", theme, Gold, GoldLip, 84, new Vector2(-70, -60), new Vector2(480, 160));
        UIColorShine.AddTo(play.Object.GetComponent<UiImage>()!, oneShot: false, pauseDelay: 2.4f);
        view.enterToLobbyButton = play;
        view.openCustomizeButton = BigButton(root, "Customize", "CUSTOMIZE", theme, Grape, GrapeLip, 46, new Vector2(-70, -250), new Vector2(480, 110));
        view.howToPlayButton = BigButton(root, "How To Play", "HOW TO PLAY", theme, Mint, MintLip, 42, new Vector2(-70, -390), new Vector2(480, 100));
        var settings = UiKit.Button(root, "Settings", "SETTINGS", theme, Sky, SkyLip, 38);
        settings.Rect.Place(new Vector2(0, 1), new Vector2(40, -50), new Vector2(300, 96));
        view.settingsButton = settings;
        var quit = UiKit.Button(root, "Quit", "QUIT", theme, Pink, PinkLip, 38);
        // Settings starts at 40 and is 300 wide, so 370 leaves a gap of 30 between the two
        // buttons.
        quit.Rect.Place(new Vector2(0, 1), new Vector2(370, -50), new Vector2(220, 96));
        view.quitButton = quit;

        // Parented to the canvas and not to the root content, so switching rootContent off does
        // not take the nickname editor with it.
        NickPanel(canvas, view, theme);
    }

    /// <summary>
    /// Makes a button pinned to the bottom-right corner, so the offset in at must be negative on
    /// both axes to stay on screen. The outline goes on the button's own image, which UiKit.Button
    /// has to provide, as a missing one would throw here.
    /// </summary>
    private static UiButton BigButton(UiRect root, string name, string label, UiTheme theme, Color4 face, Color4 lip, float size, Vector2 at, Vector2 box)
    {
        var button = UiKit.Button(root, name, label, theme, face, lip, size);
        button.Rect.Place(Vector2.One, at, box);
        var image = button.Object.GetComponent<UiImage>()!;
        image.OutlineColor = Color4.White;
        image.OutlineWidth = 7;
        return button;
    }

    /// <summary>
    /// Builds the editor inside a Popup and gives the view the panel, the field and both buttons.
    /// </summary>
    private static void NickPanel(Canvas canvas, MainUIView view, UiTheme theme)
    {
        var (panel, card) = Popup(canvas, "Change Nick Panel", "Your nickname", theme, Sky, new Vector2(820, 470));
        view.changeNickPanel = panel;
        // The field's limit and the hint below it come from the same constant, so the text shown
        // cannot drift from the limit passed to the field.
        var field = UiKit.InputField(card, "Nickname Field", theme, "Type a name", PlayerNickName.MaxLength);
        field.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(640, 100));
        view.nickNameField = field;
        var hint = UiKit.Label(card, "Hint", $"Up to {PlayerNickName.MaxLength} letters", theme, 30, Ink.WithAlpha(0.6f), align: TextAlign.Center);
        hint.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 240), new Vector2(640, 40));
        var save = UiKit.Button(card, "Save", "SAVE", theme, Mint, MintLip, 40);
        // Save and Cancel sit 150 either side of the centre and are 260 wide, which leaves 40
        // between them.
        save.Rect.Place(new Vector2(0.5f, 1), new Vector2(150, -36), new Vector2(260, 100));
        view.saveNickButton = save;
        var cancel = UiKit.Button(card, "Cancel", "CANCEL", theme, Pink, PinkLip, 40);
        cancel.Rect.Place(new Vector2(0.5f, 1), new Vector2(-150, -36), new Vector2(260, 100));
        view.cancelNickButton = cancel;
    }

    /// <summary>A card centred over a dimmed screen with its heading in a coloured pill, hidden until opened.</summary>
    private static (SceneObject Panel, UiImage Card) Popup(Canvas canvas, string name, string heading, UiTheme theme, Color4 colour, Vector2 size)
    {
        // The dimming layer is the parent of the card and is returned as the panel, so toggling
        // that one object shows or hides both.
        var dim = UiKit.Image(canvas, name, Dim);
        dim.Rect.Stretch();
        var card = Card(dim, "Card", theme, colour, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var pill = UiKit.Image(card, "Heading", colour, 999);
        // With a height of 96 and an offset of -44, the pill straddles the card's top edge: 44
        // units above it and 52 inside.
        pill.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, -44), new Vector2(520, 96));
        var text = Title(pill, "Text", heading, theme, 52, Color4.White);
        text.Rect.Stretch();
        return (dim.Object, card);
    }

    private static UiButton Back(UiImage card, UiTheme theme)
    {
        var back = UiKit.Button(card, "Back", "BACK", theme, Pink, PinkLip, 40);
        back.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(280, 100));
        return back;
    }
}
