/*
 * Builds a one-canvas gallery of the interface widgets: a header above three side-by-side cards
 * for controls, rich text and a shop list. Build makes the theme, the canvas and the
 * UiShowcaseDemo first, because the section builders share them. Card gives the three panels their
 * common frame, while Row and Right lay out the captioned controls. The builders only create and
 * place widgets; they hand the live ones to the demo, which subscribes to them when it starts and
 * animates the shine and the cool-downs.
 */
using System.Globalization;
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Scenes.UiShowcaseTheme;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>Every interface widget in the game's look: buttons, toggle, slider, dropdown, text field, bars, rich text and a scrolling shop list.</summary>
public sealed class UiShowcaseScene : SceneDefinition
{
    public const string SceneName = "UiShowcase";
    /// <summary>
    /// Forty cards make five passes through the eight item names and ten through the four rarities;
    /// the six card colours end partway through a pass.
    /// </summary>
    public const int ShopItemCount = 40;

    public override string Name => SceneName;

    public override void Build(SceneBuilder b)
    {
        // Without a UiSystem the font is null, and the theme is still created with that null font.
        var theme = Create(b.Engine.TryGet<UiSystem>()?.DefaultFont);
        var stripes = CandyStripes();
        var canvas = UiKit.Canvas(b, "Interface");
        // The demo sits on the canvas object and must exist before the sections are built, since
        // they take its Shine material and fill in its properties.
        var demo = canvas.Object.AddComponent<UiShowcaseDemo>();

        var background = UiKit.Image(canvas, "Background", Sky);
        background.RaycastTarget = false;
        background.Rect.Stretch();
        AddBubbles(background);

        BuildHeader(canvas, theme, demo);
        BuildWidgets(canvas, theme, demo);
        BuildTextPanel(canvas, theme, demo);
        BuildShop(canvas, theme, demo, stripes);
    }

    private static void AddBubbles(UiImage background)
    {
        (float x, float y, float size)[] bubbles = [(140, 920, 360), (1780, 180, 420), (980, 1040, 300), (1500, 980, 180), (60, 260, 200), (880, 80, 140)];
        foreach (var (x, y, size) in bubbles)
        {
            // A corner radius of 999 is far more than half of even the largest bubble, 420 across,
            // which makes the square image a disc.
            var bubble = UiKit.Image(background, "Bubble", Bubble, 999);
            bubble.RaycastTarget = false;
            bubble.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(size, size));
            // Set after Place so that the listed x and y mark the bubble's centre; a bubble at
            // (60, 260) of size 200 therefore runs off the left edge by 40.
            bubble.Rect.Pivot = new Vector2(0.5f, 0.5f);
        }
    }

    private static void BuildHeader(Canvas canvas, UiTheme theme, UiShowcaseDemo demo)
    {
        var title = UiKit.Label(canvas, "Title", "<b>Topple Rush</b> <color=#FFE66D>interface</color>", theme, 76, Color4.White, bold: true);
        title.Rect.Place(Vector2.Zero, new Vector2(64, 34), new Vector2(1100, 100));
        title.Wrap = false;
        title.ShadowColor = GrapeLip.WithAlpha(0.55f);
        title.ShadowOffset = new Vector2(0, 6);

        var coins = UiKit.Panel(canvas, "Coins", theme, Color4.White);
        coins.CornerRadius = 999;
        // Anchored to the top right corner, so the negative x moves it inwards by 64, the same
        // margin the title keeps on the left.
        coins.Rect.Place(new Vector2(1, 0), new Vector2(-64, 44), new Vector2(300, 84));
        var coin = UiKit.Image(coins, "Coin", theme.Accent, 999);
        coin.OutlineColor = theme.AccentLip;
        coin.OutlineWidth = 5;
        // The coin and the PLAY button hold the same material instance, so the demo's single
        // update per frame moves the highlight on both.
        coin.Material = demo.Shine;
        coin.Rect.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(54, 54));
        var star = UiKit.Label(coin, "Star", "$", theme, 34, Color4.White, bold: true, align: TextAlign.Center);
        star.Rect.Stretch();
        var amount = UiKit.Label(coins, "Amount", "12,450", theme, 42, theme.Ink, bold: true, align: TextAlign.Right);
        // The left inset of 80 keeps the amount clear of the coin, which ends at 16 + 54 = 70.
        amount.Rect.Stretch(80, 0, 34, 0);
    }

    /// <summary>
    /// Makes a full-height panel with a heading at a given x. The callers' positions and widths
    /// depend on each other: 64 + 600 ends at 664, the next card runs from 700 to 1228 and the last
    /// starts at 1264, which leaves gaps of 36. Changing one width means moving the cards to its
    /// right.
    /// </summary>
    private static UiImage Card(Canvas canvas, string name, UiTheme theme, float x, float width, string heading)
    {
        var panel = UiKit.Panel(canvas, name, theme);
        panel.Rect.AnchorMin = new Vector2(0, 0);
        panel.Rect.AnchorMax = new Vector2(0, 1);
        panel.Rect.Pivot = new Vector2(0, 0);
        panel.Rect.Position = new Vector2(x, 170);
        // With the vertical anchors stretched, the height is an offset from the parent's: 220
        // less, made up of 170 above for the header and 50 below. On a canvas 1080 units high the
        // card is 860 high.
        panel.Rect.Size = new Vector2(width, -220);
        var title = UiKit.Label(panel, "Heading", heading, theme, 46, theme.Ink, bold: true);
        title.Rect.Place(Vector2.Zero, new Vector2(40, 30), new Vector2(width - 80, 60));
        return panel;
    }

    /// <summary>
    /// Places one caption strip at y and returns its rect, so the caller can parent a control to
    /// it. The strip is 40 in from both card edges and 84 high; callers step y by 100, which leaves
    /// 16 between strips.
    /// </summary>
    private static UiRect Row(Component parent, string name, float y, float width, string caption, UiTheme theme)
    {
        var row = UiKit.Element(parent, name);
        row.Place(Vector2.Zero, new Vector2(40, y), new Vector2(width - 80, 84));
        var label = UiKit.Label(row, "Caption", caption, theme, theme.BodySize, theme.InkSoft, bold: true);
        label.Rect.AnchorMin = new Vector2(0, 0);
        label.Rect.AnchorMax = new Vector2(0, 1);
        label.Rect.Pivot = new Vector2(0, 0.5f);
        // The width is fixed at 170, but the height is 0 because the vertical anchors already span
        // the row.
        label.Rect.Size = new Vector2(170, 0);
        label.Wrap = false;
        return row;
    }

    /// <summary>
    /// Puts a control against the middle of its row's right edge. It is generic so that the
    /// concrete widget type comes back and creation, placement and assignment fit in one
    /// expression.
    /// </summary>
    private static T Right<T>(T widget, float width, float height) where T : UiBehaviour
    {
        widget.Rect.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(width, height));
        return widget;
    }

    private static void BuildWidgets(Canvas canvas, UiTheme theme, UiShowcaseDemo demo)
    {
        const float width = 600;
        var panel = Card(canvas, "Widgets", theme, 64, width, "Widgets");

        var buttons = UiKit.Element(panel, "Buttons");
        buttons.Place(Vector2.Zero, new Vector2(40, 112), new Vector2(width - 80, 96));
        buttons.Object.AddComponent<UiHorizontalLayout>(l => l.Spacing = 18);
        var play = UiKit.Button(buttons, "Play", "PLAY", theme, textSize: 40);
        // Three buttons of 160 and two gaps of 18 take 516 of the 520 units available, so a wider
        // button or a fourth one needs new sizes.
        play.Rect.Size = new Vector2(160, 88);
        play.Object.RequireComponent<UiImage>().Material = demo.Shine;
        var shop = UiKit.Button(buttons, "Shop", "SHOP", theme, theme.Secondary, theme.SecondaryLip, 40);
        shop.Rect.Size = new Vector2(160, 88);
        var locked = UiKit.Button(buttons, "Locked", "LOCKED", theme, Grape, GrapeLip, 36);
        locked.Rect.Size = new Vector2(160, 88);
        // This button only shows the disabled look; it is not handed to the demo, so no handler is
        // attached to it.
        locked.Interactable = false;

        var toggle = Right(UiKit.Toggle(Row(panel, "Music", 236, width, "Music", theme), "Toggle", theme, true), 120, 64);
        var slider = Right(UiKit.Slider(Row(panel, "Volume", 336, width, "Volume", theme), "Slider", theme, 0, 100, 70, theme.Primary), 380, 56);
        var quality = Right(UiKit.Dropdown(Row(panel, "Quality", 436, width, "Quality", theme), "Dropdown", theme, ["Low", "Medium", "High", "Ultra", "Potato", "Toaster", "Supercomputer"], 2), 380, 80);
        var name = Right(UiKit.InputField(Row(panel, "Nickname", 536, width, "Name", theme), "Field", theme, "Your nickname", 16), 380, 80);
        name.ContentType = UiContentType.Name;
        // Fills in a sample name without raising the field's events, so building the scene does
        // not count as user input.
        name.SetWithoutNotify("Wobbly_Bean");

        var xp = Right(UiKit.ProgressBar(Row(panel, "Level", 636, width, "Level 7", theme), "Bar", theme, 0.65f, Mint), 380, 48);

        var status = UiKit.Label(panel, "Status", "Press a button!", theme, theme.SmallSize, theme.InkSoft, bold: true, align: TextAlign.Center);
        status.Rect.AnchorMin = new Vector2(0, 1);
        status.Rect.AnchorMax = new Vector2(1, 1);
        status.Rect.Pivot = new Vector2(0.5f, 1);
        status.Rect.Position = new Vector2(0, -28);
        status.Rect.Size = new Vector2(-80, 50);

        // These assignments have to be made before the demo's OnStarted runs, because it
        // subscribes only once and passes over a reference that is still null.
        demo.Status = status;
        demo.Play = play;
        demo.Shop = shop;
        demo.Music = toggle;
        demo.Volume = slider;
        demo.Quality = quality;
        demo.Nickname = name;
        demo.Experience = xp;
    }

    private static void BuildTextPanel(Canvas canvas, UiTheme theme, UiShowcaseDemo demo)
    {
        const float width = 528;
        var panel = Card(canvas, "Text", theme, 700, width, "Rich text");
        var body = UiKit.Label(panel, "Body",
            "Type can be <b>bold</b>, <color=#FF5FA2><b>candy pink</b></color>, <color=#3EC5F5>sky blue</color> or <color=#23A872>minty</color>, and it wraps to fit its box.",
            theme, 34, theme.Ink);
        body.Rect.Place(Vector2.Zero, new Vector2(40, 106), new Vector2(width - 80, 130));
        body.VerticalAlign = TextVerticalAlign.Top;

        var nickPanel = UiKit.Image(panel, "Escaped", theme.Field, 22);
        nickPanel.Rect.Place(Vector2.Zero, new Vector2(40, 250), new Vector2(width - 80, 124));
        var nickCaption = UiKit.Label(nickPanel, "Caption", "A nickname, escaped:", theme, 24, theme.InkSoft, bold: true);
        nickCaption.Rect.Stretch(22, 12, 22, 66);
        // Only the nickname goes through Escape, so its colour tags appear as plain characters
        // while the bold tags around it still work. Escaping the whole string would print those as
        // well.
        var nick = UiKit.Label(nickPanel, "Nickname", "<b>" + RichText.Escape("<color=#FF0000>Hacker</color>") + "</b>", theme, 28, theme.Primary);
        // The two insets split the 124-unit box: the caption takes 12 to 58 from the top, the
        // nickname 52 to 110.
        nick.Rect.Stretch(22, 52, 22, 14);
        nick.Wrap = false;
        nick.Overflow = TextOverflow.Ellipsis;

        var outlined = UiKit.Label(panel, "Outlined", "QUALIFIED!", theme, 72, theme.Accent, bold: true, align: TextAlign.Center);
        outlined.Rect.Place(Vector2.Zero, new Vector2(40, 396), new Vector2(width - 80, 110));
        outlined.OutlineColor = GrapeLip;
        outlined.OutlineWidth = 5;
        outlined.ShadowColor = GrapeLip.WithAlpha(0.5f);
        outlined.ShadowOffset = new Vector2(0, 8);
        outlined.Wrap = false;

        var abilities = UiKit.Element(panel, "Abilities");
        abilities.Place(Vector2.Zero, new Vector2(40, 530), new Vector2(width - 80, 150));
        abilities.Object.AddComponent<UiHorizontalLayout>(l =>
        {
            l.Spacing = 36;
            l.AlignAlong = 0.5f;
        });
        (string label, Color4 face, Color4 lip)[] kinds = [("DASH", theme.Secondary, theme.SecondaryLip), ("SPURT", Tangerine, TangerineLip), ("BOOM", theme.Primary, theme.PrimaryLip)];
        foreach (var (label, face, lip) in kinds)
        {
            // The disc in the lip colour stays whole, and the pie lies over it with an inset of 8.
            // As the pie's fill changes, the disc shows through the unfilled sector and as a
            // constant rim.
            var back = UiKit.Image(abilities, label, lip, 999);
            back.Rect.Size = new Vector2(136, 136);
            back.ShadowColor = theme.PanelShadow;
            back.ShadowSoftness = 12;
            var pie = UiKit.Image(back, "Cooldown", face, 0);
            pie.RaycastTarget = false;
            pie.Rect.Stretch(8, 8, 8, 8);
            pie.FillMethod = UiFillMethod.Radial;
            var text = UiKit.Label(back, "Label", label, theme, 28, Color4.White, bold: true, align: TextAlign.Center);
            text.Rect.Stretch();
            text.ShadowColor = lip;
            text.ShadowOffset = new Vector2(0, 3);
            // The order of adding sets the speed, because the demo derives each period from the
            // list index: DASH takes 3 seconds, SPURT 4.5 and BOOM 6.
            demo.Cooldowns.Add(pie);
        }

        var foot = UiKit.Label(panel, "Footer", "Drag the list, scroll the wheel, type a name.", theme, theme.SmallSize, theme.InkSoft, bold: true, align: TextAlign.Center);
        foot.Rect.AnchorMin = new Vector2(0, 1);
        foot.Rect.AnchorMax = new Vector2(1, 1);
        foot.Rect.Pivot = new Vector2(0.5f, 1);
        foot.Rect.Position = new Vector2(0, -28);
        foot.Rect.Size = new Vector2(-80, 50);
    }

    private static void BuildShop(Canvas canvas, UiTheme theme, UiShowcaseDemo demo, UiSprite stripes)
    {
        const float width = 600;
        var panel = Card(canvas, "Shop", theme, 1264, width, "Shop");
        var list = UiKit.ScrollView(panel, "List", theme);
        list.Rect.Stretch(24, 100, 24, 24);
        list.Content!.Object.AddComponent<UiVerticalLayout>(l =>
        {
            // The content has to grow with its cards to give the view something to scroll: forty
            // cards of 124 and 39 gaps of 16 already need 5584 units, before padding.
            l.FitHeight = true;
            l.Spacing = 16;
            l.Padding = new UiPadding(12, 8, 30, 16);
        });
        string[] names = ["Party Hat", "Banana Suit", "Disco Shades", "Cape", "Propeller Cap", "Bunny Ears", "Tutu", "Crown"];
        string[] rarities = ["Common", "Rare", "Epic", "Legendary"];
        Color4[] rarityColors = [theme.InkSoft, theme.Secondary, Grape, theme.Accent];
        for (int i = 0; i < ShopItemCount; i++)
        {
            var color = CardColors[i % CardColors.Length];
            // Steps through the rarities backwards: indices 0 to 3 give 3, 2, 1, 0, and then it
            // repeats. Since this cycle of four divides the eight names evenly, an item name has
            // the same rarity each time it returns; Party Hat is Legendary throughout.
            int rarity = (i * 7 + 3) % 4;
            var card = UiKit.Image(list.Content, $"Item {i + 1}", theme.Field, 26);
            // Only the height matters here; the width of 0 leaves it to the column's layout.
            card.Rect.Size = new Vector2(0, 124);
            var icon = UiKit.Image(card, "Icon", color, 22);
            icon.Sprite = stripes;
            icon.RaycastTarget = false;
            icon.Rect.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(92, 92));
            // A darker tint of the icon's own colour, offset by 5 with no softness, reads as a
            // solid lower edge instead of a blurred shadow.
            icon.ShadowColor = color * 0.75f;
            icon.ShadowOffset = new Vector2(0, 5);
            icon.ShadowSoftness = 0;
            var number = UiKit.Label(icon, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), theme, 38, Color4.White, bold: true, align: TextAlign.Center);
            number.Rect.Stretch();
            var title = UiKit.Label(card, "Name", names[i % names.Length], theme, 32, theme.Ink, bold: true);
            title.Rect.Place(Vector2.Zero, new Vector2(128, 20), new Vector2(236, 44));
            title.Wrap = false;
            title.Overflow = TextOverflow.Ellipsis;
            var tag = UiKit.Label(card, "Rarity", rarities[rarity], theme, 24, rarityColors[rarity], bold: true);
            tag.Rect.Place(Vector2.Zero, new Vector2(128, 66), new Vector2(236, 36));
            // Prices rise by 25 per card, from 100 on the first to 1075 on the fortieth.
            var buy = UiKit.Button(card, "Buy", (100 + i * 25).ToString(CultureInfo.InvariantCulture), theme, Mint, MintLip, 30);
            buy.Rect.Place(new Vector2(1, 0.5f), new Vector2(-18, -4), new Vector2(124, 68));
            // The handler needs its own copy. A for loop has one i shared by all its closures, so
            // after the loop every button would report item 41.
            int index = i;
            buy.Clicked += () => demo.Bought(index);
        }
        // The SHOP button's handler reads this property when clicked, to scroll the list back to
        // its top.
        demo.ShopList = list;
    }
}
