using System.Globalization;
using System.Numerics;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Shine;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Game.Progression.Shop;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Progression.Offers;

/// <summary>
/// The rating prompt: five stars and a confirm button, with the reward for answering shown under them. Whatever the
/// stars, confirming sends the player to the store page (when one is configured), grants the reward and switches
/// the prompt off for good; players who gave fewer than five stars are then asked what went wrong, which only reports
/// their answer. The reward item turns on the player's figure beside its name, as the shop shows it. Closing without
/// answering keeps the prompt for later, and gives the picture's render target back.
/// </summary>
public sealed class RateUsView : Behaviour, IBean
{
    public const int maxStarsNumber = 5;

    /// <summary>Where the reward's preview figure stands, below the world and apart from the shop's and the reward screen's.</summary>
    public static readonly Vector3 PreviewPosition = new(-1050f, -1000f, 0f);
    public static readonly string[] StarCaptions = ["Oh no!", "Not great", "It's okay", "Pretty good!", "Love it!"];

    public SceneObject? content, rateUsPanel, whatWrongPanel;
    public UiImage[] stars = [];
    public UiSprite? litStar, unlitStar;
    public UiButton[] starButtons = [];
    public UiButton? confirmButton, closeInStarButton, closeInWhatsWrongButton, lagsButton, adsButton, bugsButton, otherButton;
    public UiText? caption, itemNameText, addedText, partsAmountText;
    public UiProgressBar? progressSlider;
    public UiImage? itemBack;
    public (ItemRarity Rarity, Color4 Color)[] rarityColors = [];
    public RateUsReward? reward;
    /// <summary>The shop's preview figure, made on first use under <see cref="previewHolder"/>, and the picture it draws into.</summary>
    public Template? previewTemplate;
    public SceneObject? previewHolder;
    public UiImage? itemPicture;
    public Vector2 pictureSize = new(200, 244);
    public SetImageBrightness? pictureBrightness;

    /// <summary>The store page every rater is sent to; empty for none (the step is left out).</summary>
    public string storePageUrl = "";

    [Inject] private AppMetricaManager appMetricaManager = null!;
    [Inject] private OffersManager offersManager = null!;
    [Inject] private IClothesManager clothesManager = null!;

    private int currentStar = maxStarsNumber;
    private RewardContainer? currentReward;
    private PreviewElementForShop? shopPreview;

    public int CurrentStar => currentStar;
    public PreviewElementForShop? ShopPreview => shopPreview;
    public bool IsPictureShown => itemPicture != null && itemPicture.Object.ActiveSelf;
    public bool IsOnWhatsWrongPage => whatWrongPanel != null && whatWrongPanel.ActiveSelf;

    protected override void OnStarted()
    {
        for (int i = 0; i < starButtons.Length; i++)
        {
            int star = i + 1;
            starButtons[i].Clicked += () => StarButtonClick(star);
        }
        if (confirmButton != null) confirmButton.Clicked += ConfirmButtonClick;
        if (closeInStarButton != null) closeInStarButton.Clicked += CloseInStarState;
        if (closeInWhatsWrongButton != null) closeInWhatsWrongButton.Clicked += CloseInWhatsWrongState;
        if (lagsButton != null) lagsButton.Clicked += LagsButtonClick;
        if (adsButton != null) adsButton.Clicked += TooManyAdsButtonClick;
        if (bugsButton != null) bugsButton.Clicked += BugsButtonClick;
        if (otherButton != null) otherButton.Clicked += OtherButtonClick;
    }

    public void Open()
    {
        appMetricaManager.ReportEvent("rateus_start");
        StarButtonClick(maxStarsNumber);
        currentReward = reward?.Prepare();
        if (currentReward is { } r)
        {
            if (itemNameText != null) itemNameText.Text = r.displayName.ToUpperInvariant();
            if (addedText != null)
            {
                addedText.Text = "+ " + (r.currentValue - r.previousValue).ToString(CultureInfo.InvariantCulture);
                addedText.Color = Color4.White;
            }
            if (progressSlider != null) progressSlider.Value = r.maxValue > 0 ? (float)r.previousValue / r.maxValue : 1f;
            if (partsAmountText != null) partsAmountText.Text = r.previousValue.ToString(CultureInfo.InvariantCulture) + " / " + r.maxValue.ToString(CultureInfo.InvariantCulture);
            foreach (var (rarity, colour) in rarityColors)
                if (rarity == r.ItemRarity && itemBack != null) itemBack.Color = colour;
        }
        ShowItemPicture(currentReward);
        rateUsPanel?.SetActive(true);
        whatWrongPanel?.SetActive(false);
        content?.SetActive(true);
    }

    public bool IsOpened() => content != null && content.ActiveSelf;

    public void StarButtonClick(int star)
    {
        for (int i = 0; i < stars.Length; i++) stars[i].Sprite = i < star ? litStar : unlitStar;
        if (caption != null && star is >= 1 and <= maxStarsNumber) caption.Text = StarCaptions[star - 1];
        currentStar = star;
    }

    /// <summary>
    /// Every rating counts alike: the store page for every rater (not only the happy ones) and the reward for
    /// answering, whatever the stars. A count outside 1 to 5 only asks what went wrong.
    /// </summary>
    public void ConfirmButtonClick()
    {
        if (currentStar is < 1 or > maxStarsNumber)
        {
            ShowWhatsWrong();
            return;
        }
        appMetricaManager.ReportEvent("rateus_" + currentStar.ToString(CultureInfo.InvariantCulture) + "star");
        OpenStorePage();
        GetReward();
        if (currentStar < maxStarsNumber)
        {
            content?.SetActive(true);
            ShowWhatsWrong();
        }
    }

    public void LagsButtonClick() => Answer("rateus_lags");
    public void TooManyAdsButtonClick() => Answer("rateus_ads");
    public void BugsButtonClick() => Answer("rateus_bugs");
    public void OtherButtonClick() => Answer("rateus_other");

    public void CloseInStarState()
    {
        appMetricaManager.ReportEvent("rateus_close");
        Close();
    }

    public void CloseInWhatsWrongState()
    {
        appMetricaManager.ReportEvent("rateus_closeonq");
        Close();
    }

    public void Close()
    {
        shopPreview?.TogglePreview(false);
        content?.SetActive(false);
    }

    protected override void OnDestroyed() => shopPreview?.ReleaseRender();

    /// <summary>
    /// The reward on the player's figure, turning: a hat on the suit the player wears (the camera at the head), a suit
    /// with the hat the player wears. Without an item the wardrobe holds, or a target to draw into, the name stands alone.
    /// </summary>
    private void ShowItemPicture(RewardContainer? shown)
    {
        var dresser = clothesManager.GetLocalPlayerDresser();
        var entry = shown == null ? null : dresser.Wardrobe.FirstOrDefault(e => e.SaveId == shown.name);
        RenderTexture? picture = null;
        if (entry != null && previewTemplate != null)
        {
            shopPreview ??= Engine.Templates.Instantiate(previewTemplate, PreviewPosition, Quaternion.Identity, (previewHolder ?? Object).Transform)
                .GetComponent<PreviewElementForShop>();
            if (shopPreview != null)
            {
                if (shopPreview.PreviewCamera is { } camera) camera.renderTextureSize = pictureSize;
                shopPreview.TogglePreview(true);
                shopPreview.Init(dresser.GenerateTryOnSet(entry));
                shopPreview.FaceFront();
                shopPreview.SetCameraPoint(entry.PlayerClothesType == PlayerClothesType.Hat ? CameraType.Head : CameraType.Full);
                if (shopPreview.PreviewCamera?.CreateRender() == true) picture = shopPreview.PreviewCamera.GetRenderTexture();
            }
        }
        if (itemPicture == null) return;
        itemPicture.Sprite = picture != null ? new UiSprite(picture) : null;
        itemPicture.Object.SetActive(picture != null);
        pictureBrightness?.MatchSceneLight();
    }

    /// <summary>Grants the prepared reward once, closes the prompt and switches it off for good.</summary>
    public void GetReward()
    {
        if (currentReward is { } r) reward?.Grant(r);
        currentReward = null;
        Close();
        offersManager.DeInitOfferByName(OffersNames.RateUs);
    }

    /// <summary>The configured store page, or null when none is configured.</summary>
    public string? GetLink() => storePageUrl.Length > 0 ? storePageUrl : null;

    private void OpenStorePage()
    {
        if (GetLink() is { } link) Engine.Application.OpenUrl(link);
        else Engine.Log.Info("no store page is configured; the rating prompt does not open one");
    }

    private void ShowWhatsWrong()
    {
        rateUsPanel?.SetActive(false);
        whatWrongPanel?.SetActive(true);
    }

    private void Answer(string eventName)
    {
        appMetricaManager.ReportEvent(eventName);
        Close();
    }
}
