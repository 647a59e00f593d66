using System.Numerics;
using ToppleRush.Game.Framework.Shine;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Game.Progression.Shop;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// "Shop View", the customisation screen, one holder of the shop's bean for the menu and the lobby: over a dimmed
/// screen, the big turning preview of the player at the left (dragging turns it by hand) with the item's name, its
/// rarity and the equip button,
/// and at the right the suits and hats tabs over a scrolling grid of item cards; the back button at the top right.
/// The preview figures stand far below the world under the holder.
/// </summary>
public static class UiShopView
{
    public const string TemplateName = "Shop View";
    public const string CardTemplateName = "Shop Item Card";

    public static readonly Template Template = Template.Of(TemplateName, Build, activeOnInstantiate: false);

    private static readonly Color4 Dim = Color4.FromHex("#2E1F57");
    private static readonly Color4 Lilac = Color4.FromHex("#EEE8FF");
    private static readonly Color4 LilacLip = Color4.FromHex("#D3C8F2");
    private static readonly Color4 Locked = Color4.FromHex("#B8B0CC");
    private static readonly Color4 LockedLip = Color4.FromHex("#8A7DAA");

    /// <summary>Each rarity's card background, frame and colour (caption pill and parts bar); the rarer, the more often its cards shine.</summary>
    public static RarityContent[] Rarities() =>
    [
        new(ItemRarity.Common, Color4.FromHex("#E4F6FF"), Sky, SkyLip, Sky),
        new(ItemRarity.Rare, Color4.FromHex("#DDF8EC"), Mint, MintLip, Mint, ShinePause: 6f),
        new(ItemRarity.Epic, Color4.FromHex("#EFE4FF"), Grape, GrapeLip, Grape, ShinePause: 4f),
        new(ItemRarity.Legendary, Color4.FromHex("#FFF3D1"), Gold, GoldLip, Gold, ShinePause: 2.5f),
    ];

    public static void Build(SceneObject holder)
    {
        var theme = Theme();
        var icons = new UiShopIcons();
        var canvasObject = holder.CreateChild("Shop Canvas");
        canvasObject.AddComponent<UiRect>();
        // over the lobby's pause and settings corner (40), under the pause menu itself, the reward screen and settings
        var canvas = canvasObject.AddComponent<Canvas>(c => { c.SortOrder = 42; c.Navigable = true; });
        var view = holder.AddComponent<ShopView>();
        view.rarityContents = Rarities();
        view.activeBackColor = Grape;
        view.nonActiveBackColor = Lilac;
        view.activeColor = Color4.White;
        view.nonActiveColor = Grape;
        view.normalHatImage = icons.Hat;
        view.bananaHatImage = icons.HatBlocked;
        view.canvas = canvas;
        view.pictureAspect = UiShopPreview.PictureSize.X / UiShopPreview.PictureSize.Y;

        var root = UiKit.Element(canvas, "Root Content").Stretch();
        view.rootContent = root.Object;
        var menuBack = UiKit.Image(root, "Background", Dim.WithAlpha(0.5f));
        menuBack.Rect.Stretch();
        view.backgroundImage = menuBack.Object;
        var gameBack = UiKit.Image(root, "Background When Game", Dim.WithAlpha(0.72f));
        gameBack.Rect.Stretch();
        view.backgroundWhenGame = gameBack.Object;

        var title = Title(root, "Title", "WARDROBE", theme, 84, Gold, Outline);
        title.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(900, 110));
        var back = UiKit.Button(root, "Back", "BACK", theme, Pink, PinkLip, 40);
        back.Rect.Place(new Vector2(1, 0), new Vector2(-60, 30), new Vector2(240, 92));
        Outlined(back);
        view.backButton = back;

        PreviewCard(root, theme, view);
        ItemsPanel(root, theme, view, icons);

        var previews = holder.CreateChild("Previews");
        view.previewsHolder = previews;
        view.previewElementForShop = holder.Engine.Templates.TryGet(UiShopPreview.TemplateName, out var preview) ? preview : null;
        view.itemShopButton = Template.Of(CardTemplateName, card => Card(card, theme, icons));
    }

    private static void PreviewCard(UiRect root, UiTheme theme, ShopView view)
    {
        var card = Panel(root, "Preview Card", theme, new Vector2(0, 0.5f), new Vector2(60, 50), new Vector2(620, 880));
        var stage = UiKit.Image(card, "Stage", Lilac, 999);
        stage.RaycastTarget = false;
        stage.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 430), new Vector2(380, 110));
        var picture = UiKit.Image(card, "Main Picture", Color4.White);
        picture.PreserveAspect = true;
        picture.Object.AddComponent<PreviewTurnArea>();
        view.mainPictureBrightness = picture.Object.AddComponent<SetImageBrightness>(b => b.playerRendererImage = picture);
        picture.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(500, 560));
        view.mainRawImage = picture;

        var name = Title(card, "Item Name", "", theme, 58, Color4.White, Grape);
        name.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 592), new Vector2(580, 74));
        name.Overflow = TextOverflow.Ellipsis;
        view.itemNameText = name;
        var rarity = Pill(card, "Rarity", Sky, Outline.WithAlpha(0.25f), new Vector2(0.5f, 0), new Vector2(0, 672), new Vector2(240, 56));
        view.rarityTextBackImage = rarity;
        var rarityText = UiKit.Label(rarity, "Text", "", theme, 32, Color4.White, bold: true, align: TextAlign.Center);
        rarityText.Rect.Stretch(0, 0, 0, 4);
        view.rarityText = rarityText;

        view.equipButton = StateButton(card, "Equip", "EQUIP", theme, Mint, MintLip);
        view.equippedButton = StateButton(card, "Equipped", "EQUIPPED", theme, Gold, GoldLip);
        view.lockedButton = StateButton(card, "Locked", "LOCKED", theme, Locked, LockedLip);
    }

    private static UiButton StateButton(UiImage card, string name, string word, UiTheme theme, Color4 face, Color4 lip)
    {
        var button = UiKit.Button(card, name, word, theme, face, lip, 48);
        button.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(400, 112));
        Outlined(button);
        button.Object.SetActive(false);
        return button;
    }

    private static void ItemsPanel(UiRect root, UiTheme theme, ShopView view, UiShopIcons icons)
    {
        var panel = Panel(root, "Shop Panel", theme, new Vector2(1, 0.5f), new Vector2(-60, 50), new Vector2(1120, 880));
        var suits = Tab(panel, "Suits Tab", "SUITS", icons.Shirt, PlayerClothesType.ClothesSet, theme, -170f);
        var hats = Tab(panel, "Hats Tab", "HATS", icons.Hat, PlayerClothesType.Hat, theme, 170f);
        view.categories = [suits.Tab, hats.Tab];
        view.categoryButtonViews = [suits.View, hats.View];
        view.hatButton = hats.Tab.Button;
        view.hatIcon = hats.View.IconImage;

        var list = UiKit.ScrollView(panel, "Items", theme);
        list.Rect.Stretch(20, 140, 20, 20);
        view.itemsScroll = list;
        var content = list.Content!;
        view.itemsContent = content;
        view.gridLayoutGroup = content.Object.AddComponent<UiGridLayout>(g =>
        {
            g.Columns = 4;
            g.CellSpacing = new Vector2(20, 22);
            g.Padding = new UiPadding(18, 16, 30, 20);
            g.FitHeight = true;
            g.CellSize = new Vector2(ShopView.MinCellWidth, ShopView.MinCellWidth * 1.2f);
        });
    }

    private static (ItemTypeButton Tab, CategoryButtonView View) Tab(UiImage panel, string name, string word, UiSprite icon, PlayerClothesType category, UiTheme theme, float x)
    {
        var button = UiKit.Button(panel, name, word, theme, Lilac, LilacLip, 44);
        button.Rect.Place(new Vector2(0.5f, 0), new Vector2(x, 28), new Vector2(310, 92));
        var label = button.Object.Transform.Children.Select(c => c.Object.GetComponent<UiText>()).First(t => t != null)!;
        label.Rect.Stretch(96, 0, 18, 0);
        var image = UiKit.Image(button, "Icon", Color4.White);
        image.RaycastTarget = false;
        image.Sprite = icon;
        image.Rect.Place(new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(70, 70));
        var tab = button.Object.AddComponent<ItemTypeButton>(t => t.shopCategory = category);
        return (tab, new CategoryButtonView
        {
            ShopCategory = category,
            BackgroundImage = button.Object.GetComponent<UiImage>(),
            IconImage = image,
            ButtonText = label,
        });
    }

    /// <summary>
    /// One item card: its rarity's pale face framed in the rarity's colour (both shining now and then for the rarer
    /// items), the turning picture, the title at the foot, the check mark (top left), the padlock (top right) and,
    /// over the foot, the parts bar with its caption.
    /// </summary>
    private static void Card(SceneObject root, UiTheme theme, UiShopIcons icons)
    {
        var rect = root.AddComponent<UiRect>();
        rect.Size = new Vector2(ShopView.MinCellWidth, ShopView.MinCellWidth * 1.2f);
        // an invisible face over the whole cell catches the pointer; the ring of the chosen card is drawn under the card
        root.AddComponent<UiImage>(i => i.Color = Color4.Clear);
        var button = root.AddComponent<UiButton>(b => b.PressedScale = 0.97f);
        var card = root.AddComponent<ItemShopButton>();
        card.itemButton = button;

        var selected = UiKit.Image(rect, "Selected", Color4.White, 40);
        selected.RaycastTarget = false;
        selected.Rect.Stretch(-10, -10, -10, -10);
        selected.Object.SetActive(false);
        card.selectedImage = selected;

        // the frame is a picture of its own, just larger than the face, so that its shine runs along the ring too
        var frame = UiKit.Image(rect, "Rarity Frame", Color4.White, 36);
        frame.RaycastTarget = false;
        frame.ShadowColor = Outline.WithAlpha(0.18f);
        frame.ShadowOffset = new Vector2(0, 7);
        frame.ShadowSoftness = 0;
        frame.Rect.Stretch(-6, -6, -6, -6);
        card.rarityImage = frame;
        var face = UiKit.Image(rect, "Face", Color4.White, 30);
        face.RaycastTarget = false;
        face.Rect.Stretch();
        card.backGroundImage = face;
        card.rarityShines = [CardShine(frame, 0.12f, 0.95f), CardShine(face, 0.16f, 0.6f)];

        var picture = UiKit.Image(face, "Picture", Color4.White);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.Rect.Stretch(8, 8, 8, 50);
        picture.Object.SetActive(false);
        card.itemImage = picture;

        var title = UiKit.Label(face, "Title", "", theme, 27, Ink, bold: true, align: TextAlign.Center);
        // along the foot, as wide as the card less a margin
        title.Rect.AnchorMin = new Vector2(0, 1);
        title.Rect.AnchorMax = new Vector2(1, 1);
        title.Rect.Pivot = new Vector2(0.5f, 1);
        title.Rect.Position = new Vector2(0, -8);
        title.Rect.Size = new Vector2(-20, 40);
        title.Wrap = false;
        title.Overflow = TextOverflow.Ellipsis;
        card.titleText = title;

        var bar = UiKit.ProgressBar(face, "Parts", theme, 0f, Sky, label: false);
        bar.Smoothing = 0f;
        bar.Rect.AnchorMin = new Vector2(0, 1);
        bar.Rect.AnchorMax = new Vector2(1, 1);
        bar.Rect.Pivot = new Vector2(0.5f, 1);
        bar.Rect.Position = new Vector2(0, -54);
        bar.Rect.Size = new Vector2(-36, 38);
        var caption = UiKit.Label(bar, "Caption", "", theme, 24, Color4.White, bold: true, align: TextAlign.Center);
        caption.Rect.Stretch(0, 0, 0, 2);
        caption.Wrap = false;
        caption.OutlineColor = Outline;
        caption.OutlineWidth = 3;
        card.partsSlider = bar;
        card.sliderFillImage = bar.Fill;
        card.sliderValueText = caption;
        bar.Object.SetActive(false);

        card.checkMarkImage = Badge(face, "Check Mark", icons.Check, new Vector2(0, 0), new Vector2(10, 10));
        card.lockMarkImage = Badge(face, "Lock Mark", icons.Lock, new Vector2(1, 0), new Vector2(-10, 10));
    }

    /// <summary>A shine that sweeps a card and rests; off until the card's rarity asks for it.</summary>
    private static ShineAnimation CardShine(UiImage image, float width, float emission)
    {
        var shine = UIColorShine.AddTo(image, oneShot: false, width: width, emission: emission);
        shine.Enabled = false;
        image.Object.GetComponent<UIColorShine>()!.Enabled = false;
        return shine;
    }

    private static UiImage Badge(UiImage face, string name, UiSprite icon, Vector2 anchor, Vector2 at)
    {
        var badge = UiKit.Image(face, name, Color4.White, 999);
        badge.RaycastTarget = false;
        badge.ShadowColor = Outline.WithAlpha(0.25f);
        badge.ShadowOffset = new Vector2(0, 4);
        badge.ShadowSoftness = 6;
        badge.Rect.Place(anchor, at, new Vector2(62, 62));
        var image = UiKit.Image(badge, "Icon", Color4.White);
        image.RaycastTarget = false;
        image.Sprite = icon;
        image.Rect.Stretch(6, 6, 6, 6);
        badge.Object.SetActive(false);
        return badge;
    }

    /// <summary>
    /// A white card framed in grape on a solid lip: the shop draws over a live world every frame, and a lip costs one
    /// rounded shape where a soft shadow costs several the size of the card.
    /// </summary>
    private static UiImage Panel(UiRect root, string name, UiTheme theme, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = UiRaceKit.Card(root, name, theme, Grape, anchor, position, size);
        card.ShadowColor = GrapeLip;
        card.ShadowOffset = new Vector2(0, 12);
        card.ShadowSoftness = 0;
        return card;
    }

    private static void Outlined(UiButton button)
    {
        var image = button.Object.GetComponent<UiImage>()!;
        image.OutlineColor = Color4.White;
        image.OutlineWidth = 6;
    }
}
