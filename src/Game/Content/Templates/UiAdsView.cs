/*
 * Builds the advert interface under one holder and wires it to the components that run it. Build
 * makes the loading overlay and the house advert screen first, because the manager it adds last
 * takes a reference to each. Both helpers work alike: they create a canvas, fill it with elements,
 * hide the top elements and add their controlling component to the holder. Since the hiding is
 * done on the elements and not on the holder, those components are not switched off with what they
 * control.
 */
using System.Numerics;
using ToppleRush.Game.Services.Ads;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The ads holder: the manager, the blocking overlay (a dim screen with "Loading..." and later "Tap to continue"),
/// and the house adverts' screen: a full-screen card presenting one of the game's outfits on a sunny backdrop, a
/// timer and a close button, and a banner strip along the bottom edge, a little in from the left.
/// </summary>
public static class UiAdsView
{
    public const string LoadingText = "Loading...";
    public const string TapText = "Tap to continue";

    private static readonly Color4 Backdrop = Color4.FromHex("#FFE9A8");
    private static readonly Color4 Rays = Color4.FromHex("#FFD36B");

    public static AdsManager Build(SceneObject holder, IReadOnlyList<HouseAdOutfit> outfits)
    {
        var theme = Theme();
        var resetter = BuildOverlay(holder, theme);
        var screen = BuildHouseScreen(holder, theme, outfits);
        return holder.AddComponent<AdsManager>(m =>
        {
            m.emergencyResetRewardUI = resetter;
            m.houseAdScreen = screen;
        });
    }

    /// <summary>
    /// Builds the dim overlay hidden and returns the component that holds its panel, canvas, texts
    /// and tap area.
    /// </summary>
    private static AdsResetter BuildOverlay(SceneObject holder, UiTheme theme)
    {
        var canvasObject = holder.CreateChild("Ads Overlay Canvas");
        canvasObject.AddComponent<UiRect>();
        var canvas = canvasObject.AddComponent<Canvas>(c => c.SortOrder = 90);
        var dim = UiKit.Image(canvas, "Ads Overlay", Outline.WithAlpha(0.72f));
        dim.Rect.Stretch();
        // The button sits on the stretched dim image itself, so the tap area is the whole canvas
        // and not just the words.
        var tap = dim.Object.AddComponent<UiButton>();
        var loading = Title(dim, "Loading", LoadingText, theme, 64, Color4.White);
        loading.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 120));
        var tapText = Title(dim, "Tap", TapText, theme, 64, Gold);
        // The same centred box as the loading text, so the two would overlap if shown together;
        // the resetter gets them as separate objects so that each can be switched alone.
        tapText.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 120));
        dim.Object.SetActive(false);
        return holder.AddComponent<AdsResetter>(r =>
        {
            r.rootPanel = dim.Object;
            r.controlledCanvas = canvas;
            r.loadingText = loading.Object;
            r.tapText = tapText.Object;
            r.tapArea = tap;
        });
    }

    /// <summary>
    /// Builds the full-screen card and the banner on one canvas, both hidden, and hands the panel
    /// the elements that change with the advert. Elements left out of that hand-over, such as the
    /// brand and the pitch, keep the text given here.
    /// </summary>
    private static HouseAdPanel BuildHouseScreen(SceneObject holder, UiTheme theme, IReadOnlyList<HouseAdOutfit> outfits)
    {
        var canvasObject = holder.CreateChild("House Ads Canvas");
        canvasObject.AddComponent<UiRect>();
        var canvas = canvasObject.AddComponent<Canvas>(c => { c.SortOrder = HouseAdPanel.CanvasOrder; c.Navigable = true; });

        var back = UiKit.Image(canvas, "House Advert", Backdrop);
        back.Rect.Stretch();
        for (int i = 0; i < 3; i++)
        {
            // Each ring is larger and fainter than the last: sizes 640, 900 and 1160 with alpha
            // 0.55, 0.40 and 0.25. The corner radius far exceeds half of each size, which rounds
            // the squares into circles. Their position equals the outfit card's, so moving the
            // card means moving the rings too.
            var ray = UiKit.Image(back, "Sun Ring " + i, Rays.WithAlpha(0.55f - i * 0.15f), 9999);
            ray.RaycastTarget = false;
            ray.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(-360, 40), new Vector2(640 + i * 260, 640 + i * 260));
        }
        var badge = Pill(back, "Ad Badge", Ink, Outline, new Vector2(0, 0), new Vector2(40, 36), new Vector2(120, 64));
        UiKit.Label(badge, "Text", "AD", theme, 34, Color4.White, bold: true, align: TextAlign.Center).Rect.Stretch();
        var brand = Title(back, "Brand", "TOPPLE RUSH WARDROBE", theme, 40, Color4.White, GrapeLip);
        brand.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(900, 70));

        // the outfit's card: a rarity-coloured frame round a character in the outfit's colour
        var card = Card(back, "Outfit Card", theme, Grape, new Vector2(0.5f, 0.5f), new Vector2(-360, 40), new Vector2(520, 640));
        // The frame, body and head are all passed to the panel, so the colours set here are only
        // their starting ones.
        var frame = UiKit.Image(card, "Rarity", Sky, 40);
        frame.RaycastTarget = false;
        frame.Rect.Stretch(24, 24, 24, 24);
        var body = UiKit.Image(frame, "Figure Body", Pink, 90);
        body.RaycastTarget = false;
        body.OutlineColor = Outline;
        body.OutlineWidth = 6;
        body.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(230, 300));
        var head = UiKit.Image(frame, "Figure Head", Color4.FromHex("#FFD9B8"), 999);
        head.RaycastTarget = false;
        head.OutlineColor = Outline;
        head.OutlineWidth = 6;
        // Body and head are both anchored to the frame's bottom edge, 60 and 370 up, so a change
        // to the body's height of 300 needs a matching change to the head's offset.
        head.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -370), new Vector2(170, 170));
        foreach (float x in new[] { -32f, 32f })
        {
            var eye = UiKit.Image(head, "Eye", Outline, 999);
            eye.RaycastTarget = false;
            eye.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(x, -6), new Vector2(22, 30));
        }

        var headline = Title(back, "Headline", "NEW IN THE WARDROBE", theme, 64, Color4.White, GrapeLip);
        headline.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(340, -220), new Vector2(820, 100));
        // Name, rarity, timer and banner text start empty because they depend on the advert being
        // shown; the panel keeps references to them.
        var name = Title(back, "Outfit Name", "", theme, 96, Gold, GoldLip);
        name.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(340, -80), new Vector2(820, 130));
        var rarity = UiKit.Label(back, "Outfit Rarity", "", theme, 44, Ink, bold: true, align: TextAlign.Center);
        rarity.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(340, 30), new Vector2(820, 70));
        var pitch = UiKit.Label(back, "Pitch", "Win runs to unlock it and wear it in every race!", theme, 38, Ink, align: TextAlign.Center);
        pitch.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(340, 120), new Vector2(760, 110));
        var timer = Title(back, "Timer", "", theme, 44, Color4.White, GrapeLip);
        timer.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(340, 250), new Vector2(700, 70));
        var close = UiKit.Button(back, "Close", "CLOSE", theme, Pink, PinkLip, 40);
        close.Rect.Place(new Vector2(1, 0), new Vector2(-40, 36), new Vector2(220, 90));
        back.Object.SetActive(false);

        // The banner is a child of the canvas and not of the full-screen card, so it can be shown
        // while the card stays hidden. That is also why it needs its own SetActive(false).
        var strip = UiKit.Image(canvas, "House Banner", Grape, 24);
        strip.ShadowColor = GrapeLip;
        strip.ShadowOffset = new Vector2(0, 6);
        // placed and sized by the ads at each showing
        strip.Rect.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(1092, 135));
        var stripBadge = Pill(strip, "Ad Badge", Gold, GoldLip, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(88, 52));
        UiKit.Label(stripBadge, "Text", "AD", theme, 28, Ink, bold: true, align: TextAlign.Center).Rect.Stretch();
        var bannerText = UiKit.Label(strip, "Text", "", theme, 36, Color4.White, bold: true, align: TextAlign.Center);
        // The left margin of 120 keeps the text clear of the badge, which starts at 24 and is 88
        // wide, so it ends at 112 and leaves a gap of 8.
        bannerText.Rect.Stretch(120, 0, 24, 0);
        // Without wrapping, a long text stays on one line in the low strip.
        bannerText.Wrap = false;
        strip.Object.SetActive(false);

        return holder.AddComponent<HouseAdPanel>(p =>
        {
            p.content = back.Object;
            p.banner = strip.Object;
            p.canvas = canvas;
            p.headline = headline;
            p.outfitName = name;
            p.rarityText = rarity;
            p.timerText = timer;
            p.bannerText = bannerText;
            p.outfitCard = frame;
            p.figureBody = body;
            p.figureHead = head;
            p.closeButton = close;
            // The entries are added to the panel's own list, so outfits added to the caller's list
            // after the build do not reach the panel.
            p.outfits.AddRange(outfits);
            p.figureColours = [Pink, Tangerine, Grape, Mint, Gold];
        });
    }
}
