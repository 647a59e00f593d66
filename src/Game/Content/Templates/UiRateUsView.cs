/*
 * Assembles the rating prompt under one holder: a configured Offer, a two-page view and the
 * OffersManager that is given the view. BuildView makes a canvas with a full-screen dim, one card
 * on it and two pages sharing that card, then passes every element that changes or is pressed to a
 * RateUsView. No click handlers are attached here; the view only receives the references.
 * StarSprites paints the lit and unlit star once, and the same pair serves the whole row. The
 * prompt starts hidden with the star page as its active page.
 */
using System.Numerics;
using ToppleRush.Game.Framework.Shine;
using ToppleRush.Game.Progression.Offers;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The offers holder: the offers manager, the rating prompt's offer and its view. The prompt is a card with five big
/// stars, a caption for the chosen count, the reward for answering (the item turning on the player's figure, its
/// name, its rarity colour, its parts bar) and RATE; the second page asks what went wrong.
/// </summary>
public static class UiRateUsView
{
    private static readonly Color4 Dim = Color4.FromHex("#2E1F57").WithAlpha(0.5f);
    private static readonly Color4 StarGold = Color4.FromHex("#FFC83D");

    /// <summary>
    /// Creates the offer first, then the view, then the manager, because the manager's initialiser
    /// needs the finished view. The reward and the store address are only passed through to the
    /// view.
    /// </summary>
    public static OffersManager Build(SceneObject holder, RateUsReward reward, string storePageUrl)
    {
        holder.CreateChild("RateUs Offer").AddComponent<Offer>(o =>
        {
            o.OfferName = OffersNames.RateUs;
            o.Priority = 10;
            o.oneShowPerSession = true;
            // Three triggers are switched on, each with its own number: lobby time (45), stage (2,
            // with a further delay of 180) and customization openings (3). Keep a flag and its
            // number together when changing one.
            o.isTimedLobbyOffer = true;
            o.offerShowTime = 45f;
            o.isStageOffer = true;
            o.offerShowStage = 2;
            o.haveStageOfferDelay = true;
            o.stageOfferDelay = 180f;
            o.isCustomizationOffer = true;
            o.customizationOpenCount = 3;
        });
        var view = BuildView(holder, reward, storePageUrl);
        return holder.AddComponent<OffersManager>(m => m.rateUsView = view);
    }

    /// <summary>
    /// Builds the whole visual tree before adding the RateUsView, so the view's initialiser can be
    /// filled from finished elements.
    /// </summary>
    private static RateUsView BuildView(SceneObject holder, RateUsReward reward, string storePageUrl)
    {
        var theme = Theme();
        var canvasObject = holder.CreateChild("RateUs Canvas");
        canvasObject.AddComponent<UiRect>();
        // A sort order of 60 puts this canvas above the results canvas, which uses 10.
        var canvas = canvasObject.AddComponent<Canvas>(c => { c.SortOrder = 60; c.Navigable = true; });
        // Root of all that is shown, so switching this one object hides the card and both pages.
        // Its RaycastTarget keeps the default that UiRaceKit.Area relies on to catch pointers, so
        // touches do not pass to what lies behind the prompt.
        var dim = UiKit.Image(canvas, "RateUs Content", Dim);
        dim.Rect.Stretch();

        var card = Card(dim, "Card", theme, Grape, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(1120, 830));
        var pill = UiKit.Image(card, "Heading", Grape, 999);
        // The negative offset lifts the heading over the card's top edge, so it overlaps the
        // border like a ribbon.
        pill.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, -48), new Vector2(760, 104));
        Title(pill, "Text", "ENJOYING THE RACE?", theme, 56, Color4.White).Rect.Stretch();

        // the star page
        var starPage = UiKit.Element(card, "Star Page");
        starPage.Stretch();
        var question = UiKit.Label(starPage, "Question", "How many stars would you give Topple Rush?", theme, 42, Ink, bold: true, align: TextAlign.Center);
        question.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(1000, 70));
        var (lit, unlit) = StarSprites();
        var stars = new UiImage[RateUsView.maxStarsNumber];
        var buttons = new UiButton[RateUsView.maxStarsNumber];
        for (int i = 0; i < stars.Length; i++)
        {
            var star = UiKit.Image(starPage, "Star " + (i + 1), Color4.White);
            star.Sprite = lit;
            // Centres the row on the middle star: i = 0 gives x = -340, i = 2 gives 0 and i = 4
            // gives 340. A step of 170 with stars 150 wide leaves gaps of 20. The 2 is the middle
            // index of five, so it has to change if maxStarsNumber does.
            star.Rect.Place(new Vector2(0.5f, 0), new Vector2((i - 2) * 170, 190), new Vector2(150, 150));
            stars[i] = star;
            // The button goes on the star image's own object, so the picture is also the touch
            // area.
            buttons[i] = star.Object.AddComponent<UiButton>();
        }
        // Starts with the last caption, the one for the full count, to agree with the row above,
        // where each star begins with the lit sprite.
        var caption = Title(starPage, "Caption", RateUsView.StarCaptions[^1], theme, 48, StarGold, GoldLip);
        caption.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 350), new Vector2(700, 70));

        // what answering earns: the next reward item's parts, the item turning on the player's figure at the left
        var strip = UiKit.Image(starPage, "Reward", Sky, 28);
        strip.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 435), new Vector2(900, 200));
        var spot = UiKit.Image(strip, "Spot", Color4.White.WithAlpha(0.35f), 999);
        spot.RaycastTarget = false;
        spot.Rect.Place(new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(170, 170));
        var picture = UiKit.Image(strip, "Picture", Color4.White);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        // Same left offset and width as the round spot but 196 high against 170, so the figure
        // stands out 13 above and below the circle.
        picture.Rect.Place(new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(170, 196));
        // Hidden until there is a picture to show; the sprite is not set here, and a plain white
        // image would otherwise cover the spot.
        picture.Object.SetActive(false);
        var gift = UiKit.Label(strip, "For", "YOUR ANSWER EARNS", theme, 28, Color4.White, bold: true, align: TextAlign.Left);
        gift.Rect.Place(new Vector2(0, 0), new Vector2(220, 30), new Vector2(360, 40));
        var itemName = Title(strip, "Item", "", theme, 44, Color4.White);
        // Title centres its text, so the alignment is set back to left to line up with the label
        // above at x = 220.
        itemName.Align = TextAlign.Left;
        // Title also turns wrapping off. The name's box ends at 220 + 340 = 560 and the parts bar
        // starts at 900 - 40 - 280 = 580, so a long name is shortened instead of running into the
        // bar.
        itemName.Overflow = TextOverflow.Ellipsis;
        itemName.Rect.Place(new Vector2(0, 0), new Vector2(220, 74), new Vector2(340, 60));
        var added = Title(strip, "Added", "", theme, 40, Color4.White);
        added.Align = TextAlign.Left;
        added.Rect.Place(new Vector2(0, 0), new Vector2(220, 136), new Vector2(200, 52));
        // Created empty and without its own label; the separate text above it carries the parts
        // amount.
        var bar = UiKit.ProgressBar(strip, "Parts Bar", theme, 0f, StarGold, label: false);
        bar.Rect.Place(new Vector2(1, 0.5f), new Vector2(-40, 22), new Vector2(280, 36));
        var parts = UiKit.Label(strip, "Parts", "", theme, 28, Color4.White, bold: true, align: TextAlign.Center);
        parts.Rect.Place(new Vector2(1, 0.5f), new Vector2(-40, -24), new Vector2(280, 36));

        var rate = UiKit.Button(starPage, "Rate", "RATE", theme, Mint, MintLip, 52);
        rate.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(420, 120));
        var later = UiKit.Button(starPage, "Later", "LATER", theme, Pink, PinkLip, 34);
        later.Rect.Place(new Vector2(1, 1), new Vector2(-40, -54), new Vector2(220, 90));

        // the what-went-wrong page
        var wrongPage = UiKit.Element(card, "Whats Wrong Page");
        wrongPage.Stretch();
        var ask = UiKit.Label(wrongPage, "Question", "Thanks! What could we do better?", theme, 46, Ink, bold: true, align: TextAlign.Center);
        ask.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(1000, 80));
        // The order matters: the view's initialiser picks the buttons by index, 0 for lags, 1 for
        // ads, 2 for bugs and 3 for other. Moving an entry without changing those indices would
        // connect an answer to the wrong field.
        var answers = new[] { ("Lags", "IT LAGS", Sky, SkyLip), ("Ads", "TOO MANY ADS", Tangerine, TangerineLip), ("Bugs", "BUGS", Pink, PinkLip), ("Other", "SOMETHING ELSE", Grape, GrapeLip) };
        var answerButtons = new UiButton[answers.Length];
        for (int i = 0; i < answers.Length; i++)
        {
            var (name, label, face, lip) = answers[i];
            var button = UiKit.Button(wrongPage, name, label, theme, face, lip, 40);
            // Lays out two columns by parity and rows by whole-number division: i = 1 gives (240,
            // 250), and i = 2 gives (-240, 400) because 2 / 2 * 150 is 150. Buttons 440 wide at
            // centres 480 apart leave 40 between the columns.
            button.Rect.Place(new Vector2(0.5f, 0), new Vector2(i % 2 == 0 ? -240 : 240, 250 + i / 2 * 150), new Vector2(440, 120));
            answerButtons[i] = button;
        }
        var skip = UiKit.Button(wrongPage, "Close", "CLOSE", theme, Pink, PinkLip, 34);
        skip.Rect.Place(new Vector2(1, 1), new Vector2(-40, -54), new Vector2(220, 90));
        // Only the second page is switched off inside the hidden content, so showing the content
        // brings up the star page.
        wrongPage.Object.SetActive(false);
        dim.Object.SetActive(false);

        // The view is added to the holder rather than to the dim, so it stays on an active object
        // while its content is hidden.
        return holder.AddComponent<RateUsView>(v =>
        {
            v.content = dim.Object;
            v.rateUsPanel = starPage.Object;
            v.whatWrongPanel = wrongPage.Object;
            v.stars = stars;
            v.starButtons = buttons;
            v.litStar = lit;
            v.unlitStar = unlit;
            v.caption = caption;
            v.confirmButton = rate;
            v.closeInStarButton = later;
            v.closeInWhatsWrongButton = skip;
            v.lagsButton = answerButtons[0];
            v.adsButton = answerButtons[1];
            v.bugsButton = answerButtons[2];
            v.otherButton = answerButtons[3];
            v.itemNameText = itemName;
            v.addedText = added;
            v.partsAmountText = parts;
            v.progressSlider = bar;
            v.itemBack = strip;
            v.rarityColors = [(ItemRarity.Common, Sky), (ItemRarity.Rare, Mint), (ItemRarity.Epic, Grape), (ItemRarity.Legendary, Gold)];
            v.reward = reward;
            v.itemPicture = picture;
            // The brightness component shares the picture's object and is also given the picture
            // as the image it works on.
            v.pictureBrightness = picture.Object.AddComponent<SetImageBrightness>(b => b.playerRendererImage = picture);
            // When no template is registered under the shop preview's name, previewTemplate is
            // null and the build still completes.
            v.previewTemplate = holder.Engine.Templates.TryGet(UiShopPreview.TemplateName, out var preview) ? preview : null;
            // The preview gets a child of the holder, outside the canvas tree, so hiding the
            // prompt's content does not deactivate it.
            v.previewHolder = holder.CreateChild("RateUs Preview");
            v.storePageUrl = storePageUrl;
        });
    }

    /// <summary>A fat five-pointed star in gold, and its greyed twin for the stars not given.</summary>
    private static (UiSprite Lit, UiSprite Unlit) StarSprites()
    {
        const int size = 128;
        // Coordinates are fractions of the image with y growing downwards. The centre is below 0.5
        // because a star reaches further up than down: the top tip is at 0.54 - 0.42 = 0.12 and
        // the lower tips at about 0.54 + 0.34 = 0.88, giving equal margins.
        var centre = new Vector2(0.5f, 0.54f);
        Vector2 At(float degrees, float radius) => centre + radius * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        // The notches lie halfway between neighbouring tips: the first is at -54 degrees, between
        // the tips at -90 and -18.
        var inner = Enumerable.Range(0, 5).Select(k => At(-54 + k * 72, 0.2f)).ToArray();
        // One triangle per arm, from its tip to the notches on both sides. Adding 4 modulo 5 steps
        // back one notch without going negative: for k = 0 it picks inner[4], at 234 degrees,
        // which is the same as -126.
        var points = Enumerable.Range(0, 5).Select(k => new[] { At(-90 + k * 72, 0.42f), inner[k], inner[(k + 4) % 5] }).ToList();
        // The arms leave a five-sided hole in the middle, which the pentagon of notches fills.
        points.Add(inner);
        var painter = new IconPainter(size) { Outline = 0.045f }.Union(StarGold, 0.025f, points.ToArray());
        // Both sprites come from one painter, so they share the same shape and swapping them does
        // not shift the star; only the flag passed to Paint differs.
        return (new UiSprite(ImageTexture.FromPixels("rate star", size, size, painter.Paint(false))),
            new UiSprite(ImageTexture.FromPixels("rate star off", size, size, painter.Paint(true))));
    }
}
