using System.Numerics;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Shine;
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Game.Progression.Offers;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Progression.Shop;

/// <summary>
/// The customisation screen: category tabs (suits, hats), a grid with one card per wardrobe entry of the category,
/// each showing the player's character wearing the item, turning, on its rarity's colours and, while locked, with its
/// parts progress. Choosing a card tries the item on the large preview; equipping an unlocked item saves it at once
/// and re-dresses the player's character in the scene. The game is paused while the screen is open.
/// Every card's preview takes a render target when its category is shown and gives it back when the category
/// changes or the shop closes; only the cards in sight of the list redraw, in turns, the others keep their last picture.
/// </summary>
[Singleton]
public sealed class ShopView : Behaviour, IShopView, ITimeScaleChanger, IPostResolved, ILateFrameUpdate
{
    public const float DownPreviewY = -1000f;
    public const float MinCellWidth = 220f;
    public const float MaxCellWidth = 270f;

    /// <summary>Horizontal distance between preview stages, so no preview camera sees a neighbour.</summary>
    public const float PreviewSpacing = 50f;

    /// <summary>Pixels drawn per pixel shown on each side, so the pictures stay smooth when filtered down.</summary>
    public const float PictureSupersample = 1.25f;

    /// <summary>A card's picture redraws every this many frames (turning at 50 degrees a second, 20 pictures a second still turn smoothly).</summary>
    public const int CardRedrawFrames = 3;

    public SceneObject? rootContent, backgroundImage, backgroundWhenGame;
    public UiButton? equipButton, equippedButton, lockedButton, backButton;
    public Template? itemShopButton;
    public UiRect? itemsContent;
    public ItemTypeButton[] categories = [];
    public UiGridLayout? gridLayoutGroup;
    public UiText? itemNameText, rarityText;
    public UiImage? rarityTextBackImage;
    public RarityContent[] rarityContents = [];
    public UiScrollView? itemsScroll;
    public Color4 activeBackColor = Color4.White, nonActiveBackColor = Color4.White;
    public Color4 activeColor = Color4.Black, nonActiveColor = Color4.Black;
    public CategoryButtonView[] categoryButtonViews = [];
    public Template? previewElementForShop;
    public SceneObject? previewsHolder;
    public UiButton? hatButton;
    public UiImage? hatIcon;
    public UiSprite? normalHatImage, bananaHatImage;
    public UiImage? mainRawImage;
    /// <summary>Matches the big picture to the light of the scene the shop is opened over.</summary>
    public SetImageBrightness? mainPictureBrightness;
    public Canvas? canvas;

    /// <summary>The space a card's picture has inside its cell, in canvas units (the cell less its margins and title).</summary>
    public Vector2 cardPictureMargin = new(16, 58);

    /// <summary>The shape of every preview picture, width over height.</summary>
    public float pictureAspect = 288f / 352f;

    [Inject] private IClothesManager clothesManager = null!;
    [Inject] private ITimeScaleManager timeScaleManager = null!;
    [Inject] private ILoadSceneManager loadSceneManager = null!;
    [Inject] private IPreferenceManager preferenceManager = null!;
    [Inject] private OffersManager offersManager = null!;

    private readonly List<ItemShopButton> itemContainers = new();
    private readonly List<PreviewElementForShop> previewDressersStaff = new();
    private readonly List<PreviewElementForShop> inactiveStaff = new();
    private readonly Dictionary<ItemShopButton, PreviewElementForShop> previewOfButton = new();
    private PlayerClothesType shopCategory = PlayerClothesType.None;
    private PlayerClothesSet? selectedClothesSet, equippedClothesSet;
    private PreviewElementForShop? mainPreviewElement;
    private RenderTexture? mainItemTexture;
    private Action? onCloseAction;
    private UiNavigator? navigator;
    private bool isOpen;

    public bool IsOpen => isOpen;
    public PlayerClothesType ShopCategory => shopCategory;
    public PlayerClothesSet? SelectedClothesSet => selectedClothesSet;
    public PlayerClothesSet? EquippedClothesSet => equippedClothesSet;
    public PreviewElementForShop? MainPreview => mainPreviewElement;

    /// <summary>The cards shown now, in wardrobe order.</summary>
    public IEnumerable<ItemShopButton> ShownButtons => itemContainers.Where(b => b.Object.ActiveSelf);

    /// <summary>Previews holding a card's picture now (the main preview not counted).</summary>
    public int PreviewsInUse => previewDressersStaff.Count;

    private LocalPlayerDresser Dresser => clothesManager.GetLocalPlayerDresser();

    public void PostResolved()
    {
        Close();
        foreach (var category in categories) category.Init(SwitchCategory);
        if (equipButton != null) equipButton.Clicked += EquipButton;
        if (backButton != null) backButton.Clicked += BackButton;
        if (Engine.TryGet<UiSystem>() is { } ui)
        {
            navigator = ui.Navigator;
            navigator.Cancelled += OnCancelled;
        }
    }

    protected override void OnDestroyed()
    {
        if (navigator != null) navigator.Cancelled -= OnCancelled;
        DisablePreviews();
        mainPreviewElement?.ReleaseRender();
        if (isOpen) timeScaleManager?.Resume(this);
    }

    public void Open(Action? closeAction)
    {
        onCloseAction = closeAction;
        SwitchBackgroundImage();
        rootContent?.SetActive(true);
        isOpen = true;
        CalculateCellSize();
        timeScaleManager.Pause(this);
        if (mainPreviewElement == null) InitMainRawImage();
        else
        {
            mainPreviewElement.TogglePreview(true);
            mainPreviewElement.UpdateDressSet(Dresser.GenerateSavedSetForLocalPlayer());
        }
        ShowMainPicture();
        shopCategory = PlayerClothesType.None;
        if (categories.Length > 0) SwitchCategory(categories[0].shopCategory);
        offersManager.IncreaseCustomizationOpenCountInCustomizationOffers();
        offersManager.TryShowOffer(OffersPlaces.CustomizationOpen);
    }

    public void Close()
    {
        bool wasOpen = isOpen;
        isOpen = false;
        rootContent?.SetActive(false);
        if (wasOpen) timeScaleManager.Resume(this);
        DisablePreviews();
        shopCategory = PlayerClothesType.None;
        foreach (var button in itemContainers) button.Object.SetActive(false);
        mainPreviewElement?.TogglePreview(false);
        mainItemTexture = null;
        if (mainRawImage != null) mainRawImage.Sprite = null;
        var action = onCloseAction;
        onCloseAction = null;
        action?.Invoke();
    }

    public void BackButton() => Close();

    private void OnCancelled()
    {
        if (isOpen) Close();
    }

    public void SwitchBackgroundImage()
    {
        bool overGame = loadSceneManager.IsAnyMissionSceneLoaded();
        backgroundImage?.SetActive(!overGame);
        backgroundWhenGame?.SetActive(overGame);
    }

    public void SwitchCategory(PlayerClothesType category)
    {
        if (category == shopCategory) return;
        DisablePreviews();
        shopCategory = category;
        SetActiveCategoryButton(category);
        if (itemsScroll != null) itemsScroll.Offset = Vector2.Zero;
        SpawnShopItems();
        equippedClothesSet = Dresser.GetEquippedPlayerCloth(category);
        UpdateCheckMarks(equippedClothesSet);
        if (equippedClothesSet != null) ShowClothAndUpdateInfo(equippedClothesSet);
    }

    public void SpawnShopItems()
    {
        foreach (var button in itemContainers) button.Object.SetActive(false);
        var progress = new RewardsStore(Engine.Store, m => Engine.Log.Error(m)).LoadProgress();
        var cameraType = shopCategory == PlayerClothesType.Hat ? CameraType.Head : CameraType.Full;
        int place = 0;
        foreach (var entry in Dresser.GetClothesByCategory(shopCategory))
        {
            var button = itemContainers.FirstOrDefault(b => !b.Object.ActiveSelf) ?? NewButton();
            if (button == null) return;
            button.Object.SetActive(true);
            TryGetPlayerPreviewTexture(entry, cameraType, out var texture, out var preview);
            if (preview != null) previewOfButton[button] = preview;
            var rarity = GetContentForRarity(entry.ShopParams.Rarity);
            button.Init(new ClothesContainer(entry, texture, rarity?.RarityBackground ?? Color4.White, rarity?.RarityAbris ?? Color4.White,
                rarity?.RarityColor ?? Color4.White, GetCurrentClothParts(entry.SaveId, progress), entry.ShopParams.PartsForUnlock), ShowClothAndUpdateInfo);
            if (rarity != null) button.SetRarityColor(rarity.RarityColor);
            button.SetRarityShine(rarity?.ShinePause, place++);
        }
    }

    private ItemShopButton? NewButton()
    {
        if (itemShopButton == null || itemsContent == null) return null;
        var made = Engine.Templates.Instantiate(itemShopButton, Vector3.Zero, Quaternion.Identity, itemsContent.Transform).GetComponent<ItemShopButton>();
        if (made == null) throw new InvalidOperationException($"{itemShopButton.Name} makes no item card");
        itemContainers.Add(made);
        return made;
    }

    /// <summary>
    /// Renders <paramref name="entry"/> on the player: a suit with the hat the player wears, a hat on the suit the
    /// player wears. False (and no picture) when no target could be had.
    /// </summary>
    public bool TryGetPlayerPreviewTexture(PlayerClothesSet entry, CameraType cameraType, out RenderTexture? texture, out PreviewElementForShop? preview)
    {
        texture = null;
        preview = null;
        if (previewElementForShop == null || previewsHolder == null) return false;
        var outfit = TryOn(entry);
        if (inactiveStaff.Count > 0)
        {
            preview = inactiveStaff[0];
            inactiveStaff.RemoveAt(0);
        }
        else
        {
            var position = new Vector3(PreviewSpacing * (previewDressersStaff.Count + inactiveStaff.Count + 1), DownPreviewY, 0f);
            preview = Engine.Templates.Instantiate(previewElementForShop, position, Quaternion.Identity, previewsHolder.Transform).GetComponent<PreviewElementForShop>()
                ?? throw new InvalidOperationException($"{previewElementForShop.Name} makes no shop preview");
        }
        previewDressersStaff.Add(preview);
        if (preview.PreviewCamera is { } camera && gridLayoutGroup != null) camera.renderTextureSize = PicturePixels(gridLayoutGroup.CellSize - cardPictureMargin);
        preview.TogglePreview(true);
        preview.Init(outfit);
        preview.FaceFront();
        preview.SetCameraPoint(cameraType);
        if (preview.PreviewCamera?.CreateRender() != true) return false;
        texture = preview.PreviewCamera.GetRenderTexture();
        return texture != null;
    }

    /// <summary>Every card's preview gives its target back and is put away for the next category.</summary>
    public void DisablePreviews()
    {
        foreach (var preview in previewDressersStaff)
        {
            preview.ReleaseRender();
            preview.TogglePreview(false);
            inactiveStaff.Add(preview);
        }
        previewDressersStaff.Clear();
        previewOfButton.Clear();
        foreach (var button in itemContainers) button.SetPicture(null);
    }

    public void ShowClothAndUpdateInfo(PlayerClothesSet entry)
    {
        SelectItem(entry);
        UpdateCurrentClothInfo(entry);
        if (entry.PlayerClothesType is PlayerClothesType.ClothesSet or PlayerClothesType.Hat) mainPreviewElement?.UpdateDressSet(TryOn(entry));
    }

    public void SelectItem(PlayerClothesSet entry)
    {
        selectedClothesSet = entry;
        ItemShopButton? selected = null;
        foreach (var button in ShownButtons)
        {
            bool isIt = button.TargetSet() == entry;
            button.SetSelected(isIt);
            if (isIt) selected = button;
        }
        bool equipped = entry == equippedClothesSet;
        bool available = selected?.AvailableToEquip() ?? GetCurrentClothParts(entry.SaveId) >= entry.ShopParams.PartsForUnlock;
        SetButtons(equipped, !equipped && available, !equipped && !available);
    }

    /// <summary>Wears the chosen item from now on: saved to disk at once and put on the player's character in the scene.</summary>
    public void EquipButton()
    {
        if (selectedClothesSet is not { } entry) return;
        var button = ShownButtons.FirstOrDefault(b => b.TargetSet() == entry);
        if (button != null && !button.AvailableToEquip()) return;
        Dresser.SaveClothesAndApplyDressToGamer(entry);
        // the game is paused here, and a background write runs on game time: save now, or a crash loses the choice
        preferenceManager.EmergencySave();
        equippedClothesSet = entry;
        UpdateCheckMarks(entry);
        SelectItem(entry);
        mainPreviewElement?.UpdateDressSet(Dresser.GenerateSavedSetForLocalPlayer());
        // the other cards wear the new choice too (a suit's cards show the hat worn, and the banana suit takes it off)
        foreach (var (shown, preview) in previewOfButton)
            if (shown.TargetSet() is { } other) preview.UpdateDressSet(TryOn(other));
        // pressed from the keys, the equip button has just hidden itself: the keys go on from the one shown in its place
        if (navigator != null && navigator.Selected == equipButton) navigator.Select(equippedButton);
    }

    public void UpdateCheckMarks(PlayerClothesSet? entry)
    {
        bool banana = Dresser.GetEquippedPlayerCloth(PlayerClothesType.ClothesSet)?.SaveId == LocalPlayerDresser.BananaSuit;
        if (hatIcon != null) hatIcon.Sprite = banana ? bananaHatImage : normalHatImage;
        if (hatButton != null) hatButton.Interactable = !banana;
        foreach (var button in ShownButtons) button.SetEquipCheckMarkState(button.TargetSet() == entry);
    }

    public bool IsHatCategoryAvailable => hatButton?.Interactable ?? true;

    public void SetButtons(bool hasEquipped, bool hasEquip, bool hasLock)
    {
        equippedButton?.Object.SetActive(hasEquipped);
        equipButton?.Object.SetActive(hasEquip);
        lockedButton?.Object.SetActive(hasLock);
    }

    public bool IsEquipOffered => equipButton?.Object.ActiveSelf == true;
    public bool IsLockedShown => lockedButton?.Object.ActiveSelf == true;
    public bool IsEquippedShown => equippedButton?.Object.ActiveSelf == true;

    public void UpdateCurrentClothInfo(PlayerClothesSet entry)
    {
        var rarity = GetContentForRarity(entry.ShopParams.Rarity);
        if (itemNameText != null) itemNameText.Text = RichText.Escape(entry.ShopParams.Title);
        if (rarityText != null) rarityText.Text = entry.ShopParams.Rarity.ToString();
        if (rarityTextBackImage != null && rarity != null) rarityTextBackImage.Color = rarity.RarityColor;
    }

    public RarityContent? GetContentForRarity(ItemRarity rarity) =>
        rarityContents.FirstOrDefault(r => r.ItemRarity == rarity) ?? rarityContents.FirstOrDefault();

    /// <summary>The parts earned towards an item ("OpenSkins"); the banana suit counts as complete, so it is never shown locked.</summary>
    public int GetCurrentClothParts(string clothName) => GetCurrentClothParts(clothName, new RewardsStore(Engine.Store, m => Engine.Log.Error(m)).LoadProgress());

    private int GetCurrentClothParts(string clothName, List<RewardsProgress> progress)
    {
        if (clothName == LocalPlayerDresser.BananaSuit) return Dresser.GetClothesByName(clothName).ShopParams.PartsForUnlock;
        return progress.FirstOrDefault(p => p.name == clothName)?.currentCount ?? 0;
    }

    public void SetActiveCategoryButton(PlayerClothesType category)
    {
        foreach (var view in categoryButtonViews)
        {
            bool active = view.ShopCategory == category;
            SetCategoryButton(view, active ? activeBackColor : nonActiveBackColor, active ? activeColor : nonActiveColor);
        }
    }

    private static void SetCategoryButton(CategoryButtonView view, Color4 back, Color4 color)
    {
        if (view.BackgroundImage != null) view.BackgroundImage.Color = back;
        if (view.IconImage != null) view.IconImage.Color = Color4.White;
        if (view.ButtonText != null) view.ButtonText.Color = color;
    }

    public void InitMainRawImage()
    {
        if (previewElementForShop == null || previewsHolder == null) return;
        mainPreviewElement = Engine.Templates.Instantiate(previewElementForShop, new Vector3(-PreviewSpacing, DownPreviewY, 0f), Quaternion.Identity, previewsHolder.Transform)
            .GetComponent<PreviewElementForShop>();
        if (mainPreviewElement == null) return;
        mainPreviewElement.Init(Dresser.GenerateSavedSetForLocalPlayer());
        mainPreviewElement.TogglePreview(true);
        if (mainRawImage?.Object.GetComponent<PreviewTurnArea>() is { } turn) turn.preview = mainPreviewElement;
    }

    private void ShowMainPicture()
    {
        if (mainPreviewElement == null) return;
        mainPreviewElement.FaceFront();
        mainPreviewElement.SetCameraPoint(CameraType.Full);
        if (mainPreviewElement.PreviewCamera is { } camera && mainRawImage != null) camera.renderTextureSize = PicturePixels(mainRawImage.Rect.Size);
        mainItemTexture = mainPreviewElement.PreviewCamera?.CreateRender() == true ? mainPreviewElement.PreviewCamera.GetRenderTexture() : null;
        if (mainRawImage == null) return;
        mainRawImage.Sprite = mainItemTexture != null ? new UiSprite(mainItemTexture) : null;
        mainRawImage.Object.SetActive(mainItemTexture != null);
        mainPictureBrightness?.MatchSceneLight();
    }

    /// <summary>
    /// The cell size for the grid's columns: the list's width shared out, each cell 220 to 270 wide and 1.2 times as
    /// tall. Before the first layout the width is worked out from the anchors and sizes up to the canvas, so the first
    /// opening already has the cells of every later one.
    /// </summary>
    public void CalculateCellSize()
    {
        if (gridLayoutGroup == null || itemsContent == null) return;
        float width = CanvasWidth(itemsScroll?.Rect ?? itemsContent);
        gridLayoutGroup.CellSize = CellSize(width, gridLayoutGroup.Padding.Left, gridLayoutGroup.Padding.Right, gridLayoutGroup.CellSpacing.X, Math.Max(1, gridLayoutGroup.Columns));
    }

    /// <summary>An element's width in canvas units: as laid out, or from its anchors and size within its parents'.</summary>
    private float CanvasWidth(UiRect rect)
    {
        if (!rect.Rect.IsEmpty) return rect.Rect.Width / Math.Max(rect.PixelScale, 1e-6f);
        var parent = rect.ParentRect;
        float parentWidth = parent == null || parent.Object.GetComponent<Canvas>() != null ? ScreenCanvasSize.X : CanvasWidth(parent);
        return parentWidth * (rect.AnchorMax.X - rect.AnchorMin.X) + rect.Size.X;
    }

    private Vector2 ScreenCanvasSize
    {
        get
        {
            var screen = new Vector2(Engine.Application.ScreenWidth, Engine.Application.ScreenHeight);
            return screen / (canvas?.ScaleFor(screen) ?? 1f);
        }
    }

    /// <summary>
    /// The pixels a picture of the previews' shape needs to fill a box of canvas units on this screen: as many as it
    /// shows (a little more, for smoothness), not a fixed size that a small window would waste.
    /// </summary>
    public Vector2 PicturePixels(Vector2 box)
    {
        float scale = canvas?.ScaleFor(new Vector2(Engine.Application.ScreenWidth, Engine.Application.ScreenHeight)) ?? 1f;
        float height = Math.Min(box.Y, box.X / pictureAspect) * scale * PictureSupersample;
        return new Vector2(MathF.Round(height * pictureAspect), MathF.Round(height));
    }

    public static Vector2 CellSize(float width, float paddingLeft, float paddingRight, float spacing, int columns)
    {
        float cell = Math.Clamp((width - paddingLeft - paddingRight - spacing * columns) / columns, MinCellWidth, MaxCellWidth);
        return new Vector2(cell, 1.2f * cell);
    }

    /// <summary>
    /// Only the cards the player can see redraw their turning picture, in turns: a card keeps its last picture between
    /// its turns, and a card scrolled out of the list keeps it at no cost. A card the keys or the gamepad select is
    /// scrolled into view.
    /// </summary>
    public void LateFrameUpdate()
    {
        if (!isOpen || itemsScroll == null) return;
        var view = itemsScroll.Rect.Rect;
        if (navigator?.Selected is { } selected && selected.Object.GetComponentInParent<ItemShopButton>() is { } card && previewOfButton.ContainsKey(card)) ScrollIntoView(card.GetTransform());
        long frame = Engine.Time.FrameCount;
        int index = 0;
        foreach (var (button, preview) in previewOfButton)
        {
            var r = button.GetTransform()?.Rect ?? default;
            // before the first layout nothing is placed yet: draw everything rather than nothing
            bool seen = view.IsEmpty || r.Overlaps(view);
            // the cards take turns, so each frame redraws only a share of them
            bool turn = (frame + index++) % CardRedrawFrames == 0;
            if (preview.PreviewCamera is { } camera) camera.DrawThisFrame(seen && (turn || camera.NeedsFirstPicture));
        }
    }

    private void ScrollIntoView(UiRect? card)
    {
        if (card == null || itemsScroll == null) return;
        var view = itemsScroll.Rect.Rect;
        var r = card.Rect;
        if (view.IsEmpty || r.IsEmpty) return;
        float scale = Math.Max(itemsScroll.Rect.PixelScale, 1e-6f);
        if (r.Y < view.Y) itemsScroll.Offset -= new Vector2(0, (view.Y - r.Y) / scale);
        else if (r.Bottom > view.Bottom) itemsScroll.Offset += new Vector2(0, (r.Bottom - view.Bottom) / scale);
    }

    private DressSet TryOn(PlayerClothesSet entry) => Dresser.GenerateTryOnSet(entry);
}
