using System.Globalization;
using ToppleRush.Game.Framework.Shine;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Progression.Shop;

/// <summary>
/// One item card: the turning picture of the player wearing the item on its rarity's colours (the rarer ones shining
/// now and then), the check mark while it is worn, and while it is locked the lock and, once some parts are earned,
/// the parts bar with its "35/100" caption. The bar never shows less than a sliver, so a few parts still read as
/// progress.
/// </summary>
public sealed class ItemShopButton : Component
{
    /// <summary>The least the bar shows of a started item, in parts.</summary>
    public const int MinShownParts = 10;

    /// <summary>How much longer each next card of a row of five rests between sweeps.</summary>
    public const float StaggerStep = 0.45f;

    public UiImage? backGroundImage, checkMarkImage, lockMarkImage, itemImage, sliderFillImage, selectedImage, rarityImage;
    public UiText? sliderValueText, titleText;
    public UiProgressBar? partsSlider;
    public UiButton? itemButton;

    /// <summary>The shines of the frame and the face, started by the item's rarity.</summary>
    public ShineAnimation[] rarityShines = [];

    private PlayerClothesSet? item;
    private Action<PlayerClothesSet>? onClickAction;
    private bool availableToEquip;
    private bool bound;

    /// <summary>The parts the bar shows (at least <see cref="MinShownParts"/>), and its maximum.</summary>
    public int ShownParts { get; private set; }
    public int MaxParts { get; private set; }

    public void Init(ClothesContainer container, Action<PlayerClothesSet> onClick)
    {
        item = container.PlayerCloth;
        if (backGroundImage != null) backGroundImage.Color = container.Background;
        if (selectedImage != null) selectedImage.Color = container.Abris;
        SetPicture(container.ClothTexture);
        if (titleText != null) titleText.Text = RichText.Escape(item.ShopParams.Title);

        bool locked = container.PartsCount < container.PartsMaxCount;
        availableToEquip = !locked;
        lockMarkImage?.Object.SetActive(locked);
        MaxParts = container.PartsMaxCount;
        ShownParts = Math.Max(container.PartsCount, MinShownParts);
        partsSlider?.Object.SetActive(locked && container.PartsCount > 0);
        if (locked)
        {
            if (sliderValueText != null) sliderValueText.Text = container.PartsCount.ToString(CultureInfo.InvariantCulture) + "/" + container.PartsMaxCount.ToString(CultureInfo.InvariantCulture);
            if (partsSlider != null) partsSlider.Value = container.PartsMaxCount > 0 ? (float)ShownParts / container.PartsMaxCount : 1f;
            if (sliderFillImage != null) sliderFillImage.Color = container.PartsSliderColor;
        }
        onClickAction = onClick;
        if (!bound && itemButton != null)
        {
            // one listener for the card's life; it calls whatever the latest Init asked for
            itemButton.Clicked += () => { if (this.item != null) onClickAction?.Invoke(this.item); };
            bound = true;
        }
    }

    /// <summary>Shows a render target as the card's picture, or nothing (the rarity colours alone) without one.</summary>
    public void SetPicture(RenderTexture? texture)
    {
        if (itemImage == null) return;
        itemImage.Sprite = texture != null ? new UiSprite(texture) : null;
        itemImage.Object.SetActive(texture != null);
    }

    public void SetEquipCheckMarkState(bool equipped) => checkMarkImage?.Object.SetActive(equipped);

    public bool IsEquipMarked => checkMarkImage?.Object.ActiveSelf == true;

    public bool IsLockShown => lockMarkImage?.Object.ActiveSelf == true;

    public bool IsBarShown => partsSlider?.Object.ActiveSelf == true;

    public string BarCaption => sliderValueText?.Text ?? "";

    public bool AvailableToEquip() => availableToEquip;

    public PlayerClothesSet? TargetSet() => item;

    public void SetRarityColor(Color4 color)
    {
        if (rarityImage != null) rarityImage.Color = color;
    }

    /// <summary>
    /// Starts the card's shine, resting <paramref name="pause"/> seconds between sweeps (stretched a little by the
    /// card's place in the grid, so neighbours drift apart instead of flashing together), or stops it for none.
    /// </summary>
    public void SetRarityShine(float? pause, int place)
    {
        foreach (var shine in rarityShines)
        {
            var stripe = shine.Object.GetComponent<UIColorShine>();
            shine.Enabled = false;
            if (stripe != null) stripe.Enabled = pause != null;
            if (pause is not { } rest) continue;
            shine.pauseDelay = rest + place % 5 * StaggerStep;
            shine.Enabled = true;
        }
    }

    public bool IsShining => rarityShines.Any(s => s.Enabled);

    public void SetSelected(bool select)
    {
        selectedImage?.Object.SetActive(select);
        if (Object.GetComponent<UiRect>() is { } rect) rect.Scale = 1f;
    }

    public UiRect? GetTransform() => Object.GetComponent<UiRect>();
}
