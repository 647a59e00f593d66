/*
 * Builds the object tree of the end-of-run screen and hands its pieces to a RewardView. Create
 * wraps Build in a template; Build puts the two managers, a canvas and the view on the holder,
 * then lets Experience, Lootbox and Reward each lay out one page on the same card. The view is the
 * shared state: the three page helpers return nothing and write their widgets into its fields, so
 * it must exist before they run. The pages, three of the four buttons and the screen as a whole
 * start hidden, and nothing here shows them again.
 */
using ToppleRush.Game.Progression.Outfits;
using System.Numerics;
using ToppleRush.Game.Framework.Shine;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Progression;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The end of a run, one holder of the beans of the scenes where a run can end (the races and the finale): the
/// experience and rewards managers with their data, and the reward screen over everything: a card with the
/// experience bar, then the lootbox, then the item turning on the player's figure over its parts bar, with skip,
/// next, equip and continue buttons.
/// </summary>
public static class UiRewardView
{
    public const string TemplateName = "Reward View";

    /// <summary>
    /// The lambda carries the three data objects into Build, because the template hands its builder
    /// nothing but the holder. Instances start inactive, so whoever instantiates the template has
    /// to switch the holder on.
    /// </summary>
    public static Template Create(ExperienceData experience, RewardsData rewards, RewardWardrobe wardrobe) =>
        Template.Of(TemplateName, holder => Build(holder, experience, rewards, wardrobe), activeOnInstantiate: false);

    private static void Build(SceneObject holder, ExperienceData experience, RewardsData rewards, RewardWardrobe wardrobe)
    {
        var theme = Theme();
        holder.AddComponent<ExperienceManager>(m => m.experienceData = experience);
        // The data goes in through the configure callback, but rewardView has to wait until the
        // view has been added further down.
        var manager = holder.AddComponent<RewardsManager>(m => { m.rewardsData = rewards; m.wardrobe = wardrobe; });
        var canvasObject = holder.CreateChild("Reward Canvas");
        canvasObject.AddComponent<UiRect>();
        // the round is over here, so the keys and the gamepad are free to work the buttons
        var canvas = canvasObject.AddComponent<Canvas>(c => { c.SortOrder = 50; c.Navigable = true; });
        var view = holder.AddComponent<RewardView>();
        manager.rewardView = view;
        // The sound library may be missing. Each clip is then null and the screen is still built
        // in full, with its audio sources in place.
        var sounds = holder.Engine.TryGet<SoundLibrary>();
        view.expGainSound = holder.CreateChild("Experience Sound").AddComponent<AudioSource>(s => { s.Clip = sounds?.Get(SoundNames.RouletteLoop); s.Loop = true; s.Volume = 0.5f; });
        view.unlockSound = holder.CreateChild("Unlock Sound").AddComponent<AudioSource>(s => s.Clip = sounds?.Get(SoundNames.FinishFanfare));
        // Pairs each rarity with a face colour from the race kit. A rarity added to the game needs
        // a pair here too, or the view is given no colour for it.
        view.rarityColors = [(ItemRarity.Common, Sky), (ItemRarity.Rare, Mint), (ItemRarity.Epic, Grape), (ItemRarity.Legendary, Gold)];

        // Parent of the title, the card and all four buttons, so switching this one object shows
        // or hides the whole screen. The view knows it as its content.
        var dim = UiKit.Image(canvas, "Content", Color4.FromHex("#2E1F57B0"));
        dim.Rect.Stretch();
        view.content = dim.Object;
        var title = Title(dim, "Title", RewardView.DoneTitle, theme, 96, Gold);
        title.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1200, 120));
        view.titleText = title;

        // The three pages below are stretched over this one card and overlap completely, which is
        // why each helper ends by hiding its own root.
        var card = Card(dim, "Card", theme, Grape, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(900, 560));
        Experience(card, theme, view);
        Lootbox(card, theme, view);
        Reward(card, theme, view);

        // Skip, next and continue share one spot at the bottom centre, so no two of them should be
        // active together. Skip is the one left on at the start.
        view.skipButton = Button(dim, "Skip", "SKIP", theme, Sky, SkyLip, new Vector2(0, -60), new Vector2(300, 110));
        view.nextButton = Button(dim, "Next", "OPEN!", theme, Pink, PinkLip, new Vector2(0, -60), new Vector2(340, 110));
        view.nextButton.Object.SetActive(false);
        view.menuButton = Button(dim, "Continue", "CONTINUE", theme, Gold, GoldLip, new Vector2(0, -60), new Vector2(440, 130));
        view.menuButton.Object.SetActive(false);
        // Stands left of the centre so it can be shown beside continue: it spans -650 to -350,
        // while continue, 440 wide, begins at -220.
        view.equipButton = Button(dim, "Equip", "EQUIP", theme, Mint, MintLip, new Vector2(-500, -60), new Vector2(300, 110));
        view.equipButton.Object.SetActive(false);
        // Stays null when no shop preview template is registered, so the view has to cope without
        // a turning figure. The template is just looked up here, not instantiated.
        view.previewTemplate = holder.Engine.Templates.TryGet(UiShopPreview.TemplateName, out var preview) ? preview : null;
        // A child of the holder and not of the canvas, so hiding the content does not switch off
        // what is placed under it.
        view.previewHolder = holder.CreateChild("Item Preview");
        dim.Object.SetActive(false);
    }

    /// <summary>
    /// Places a button by its bottom centre; a negative y lifts it off the screen's edge. The
    /// letters scale with the height: 110 gives a text size of 46.2, and 130 gives 54.6.
    /// </summary>
    private static UiButton Button(UiImage parent, string name, string word, UiTheme theme, Color4 face, Color4 lip, Vector2 position, Vector2 size)
    {
        var button = UiKit.Button(parent, name, word, theme, face, lip, size.Y * 0.42f);
        button.Rect.Place(new Vector2(0.5f, 1), position, size);
        var image = button.Object.GetComponent<UiImage>()!;
        image.OutlineColor = Color4.White;
        image.OutlineWidth = 6;
        return button;
    }

    /// <summary>
    /// Lays out the experience page from the top of the 560 high card: badge 50 to 240, bar 290 to
    /// 354, amount 370 to 426, gained pill 444 to 520. A taller element pushes into the next, since
    /// each offset is fixed.
    /// </summary>
    private static void Experience(UiImage card, UiTheme theme, RewardView view)
    {
        var root = UiKit.Element(card, "Experience").Stretch();
        view.experienceContent = root.Object;
        var badge = Circle(root, "Level Badge", Gold, 190);
        badge.OutlineColor = GoldLip;
        badge.OutlineWidth = 8;
        badge.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(190, 190));
        var level = Title(badge, "Level", "1 lvl", theme, 54, Color4.White, GoldLip);
        // The insets run left, top, right, bottom, so 6 at the bottom raises the middle of the
        // text by 3.
        level.Rect.Stretch(0, 0, 0, 6);
        view.levelText = level;
        var bar = UiKit.ProgressBar(root, "Experience Bar", theme, 0f, Mint, label: false);
        // Zero smoothing keeps the bar from easing by itself, so the fill stands where the view
        // last put it.
        bar.Smoothing = 0f;
        bar.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 290), new Vector2(700, 64));
        view.experienceBar = bar;
        var amount = UiKit.Label(root, "Amount", "", theme, 44, Ink, bold: true, align: TextAlign.Center);
        amount.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 370), new Vector2(700, 56));
        view.expAmountText = amount;
        var added = Pill(root, "Gained", Mint, MintLip, new Vector2(0.5f, 0), new Vector2(0, 444), new Vector2(260, 76));
        var addedText = Title(added, "Text", "+0 xp", theme, 46, Color4.White, MintLip);
        addedText.Rect.Stretch(0, 0, 0, 4);
        view.expAddedText = addedText;
        root.Object.SetActive(false);
    }

    /// <summary>
    /// Builds the gift box from nested images: ribbon and lid hang on the box, the bow on the lid.
    /// The view gets the box alone, and moving or scaling it carries the rest along.
    /// </summary>
    private static void Lootbox(UiImage card, UiTheme theme, RewardView view)
    {
        var root = UiKit.Element(card, "Lootbox").Stretch();
        view.lootboxContent = root.Object;
        var box = UiKit.Image(root, "Box", Pink, 40);
        box.RaycastTarget = false;
        box.OutlineColor = PinkLip;
        box.OutlineWidth = 10;
        box.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(240, 200));
        var ribbon = UiKit.Image(box, "Ribbon", Gold, 12);
        ribbon.RaycastTarget = false;
        ribbon.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 200));
        var lid = UiKit.Image(box, "Lid", Color4.FromHex("#FF86B8"), 30);
        lid.RaycastTarget = false;
        lid.OutlineColor = PinkLip;
        lid.OutlineWidth = 8;
        // The lid is 40 wider than the box, 20 over each side, and its negative offset lifts it 34
        // above the box's top edge.
        lid.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, -34), new Vector2(280, 76));
        var bow = UiKit.Image(lid, "Bow", Gold, 999);
        bow.RaycastTarget = false;
        bow.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, -44), new Vector2(100, 60));
        view.lootbox = box;
        var hint = Title(root, "Hint", "Something's inside...", theme, 48, Grape, Color4.White);
        hint.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(800, 60));
        root.Object.SetActive(false);
    }

    /// <summary>
    /// Lays out the item page: the item's plate on top, the parts bar with its gain pill below,
    /// then a banner. Texts the view must fill start empty.
    /// </summary>
    private static void Reward(UiImage card, UiTheme theme, RewardView view)
    {
        var root = UiKit.Element(card, "Reward").Stretch();
        view.rewardContent = root.Object;
        var back = UiKit.Image(root, "Item Back", Sky, 48);
        back.RaycastTarget = false;
        back.OutlineColor = Color4.White;
        back.OutlineWidth = 8;
        back.ShadowColor = Outline.WithAlpha(0.3f);
        back.ShadowOffset = new Vector2(0, 8);
        back.ShadowSoftness = 12;
        back.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(560, 230));
        view.itemBack = back;
        // Made before the picture so that it lies behind it. Their centres nearly meet, at 6 + 95
        // = 101 and 10 + 90 = 100 from the plate's left edge.
        var star = Circle(back, "Star", Color4.White.WithAlpha(0.35f), 190);
        star.Rect.Place(new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(190, 190));
        var picture = UiKit.Image(back, "Picture", Color4.White);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.Rect.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(180, 220));
        // Off until there is a sprite to show, as none is set here.
        picture.Object.SetActive(false);
        view.itemPicture = picture;
        view.pictureBrightness = picture.Object.AddComponent<SetImageBrightness>(b => b.playerRendererImage = picture);
        var name = Title(back, "Name", "", theme, 52, Color4.White);
        // Right aligned on the 560 wide plate, the name runs from 194 to 544 and so clears the
        // picture, which ends at 190. Longer names are cut with an ellipsis.
        name.Rect.Place(new Vector2(1, 0.5f), new Vector2(-16, -14), new Vector2(350, 70));
        name.Overflow = TextOverflow.Ellipsis;
        view.itemNameText = name;
        var rarity = UiKit.Label(back, "Rarity", "", theme, 30, Color4.White, bold: true, align: TextAlign.Center);
        rarity.Rect.Place(new Vector2(1, 1), new Vector2(-16, -24), new Vector2(350, 40));
        view.rarityText = rarity;

        var bar = UiKit.ProgressBar(root, "Parts Bar", theme, 0f, Sky, label: false);
        bar.Smoothing = 0f;
        // Shifted 60 left to make room for the gain pill: on the 900 wide card the bar ends at 690
        // and the pill starts at 715.
        bar.Rect.Place(new Vector2(0.5f, 0), new Vector2(-60, 300), new Vector2(600, 64));
        view.partsSlider = bar;
        var added = Pill(root, "Added", Mint, MintLip, new Vector2(0.5f, 0), new Vector2(330, 296), new Vector2(130, 70));
        var addedText = Title(added, "Text", "+0", theme, 44, Color4.White, MintLip);
        addedText.Rect.Stretch(0, 0, 0, 4);
        view.addedText = addedText;
        var amount = UiKit.Label(root, "Amount", "", theme, 40, Ink, bold: true, align: TextAlign.Center);
        amount.Rect.Place(new Vector2(0.5f, 0), new Vector2(-60, 372), new Vector2(600, 50));
        view.partsAmountText = amount;

        // This banner and the progress one below take the same place, 440 down, and both are left
        // active, so the view must choose which of them is seen.
        var unlocked = Pill(root, "Unlocked", Gold, GoldLip, new Vector2(0.5f, 0), new Vector2(0, 440), new Vector2(520, 84));
        Title(unlocked, "Text", "NEW ITEM UNLOCKED!", theme, 44, Color4.White, GoldLip).Rect.Stretch(0, 0, 0, 4);
        view.unlockedBanner = unlocked.Object;
        var progress = Pill(root, "Progress", Color4.FromHex("#F3EEFF"), Color4.FromHex("#D9CFF5"), new Vector2(0.5f, 0), new Vector2(0, 440), new Vector2(560, 84));
        UiKit.Label(progress, "Text", "Keep racing to unlock it!", theme, 38, Grape, bold: true, align: TextAlign.Center).Rect.Stretch();
        view.progressBanner = progress.Object;
        root.Object.SetActive(false);
    }
}
