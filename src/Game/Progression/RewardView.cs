using System.Globalization;
using System.Numerics;
using ToppleRush.Game.Bots;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Shine;
using ToppleRush.Game.Progression.Offers;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Game.Progression.Shop;
using ToppleRush.Game.Services.Ads;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Progression;

/// <summary>The reward screen's steps: the experience bar, the lootbox opening, then the item's parts.</summary>
public enum MissionCompleteState
{
    GetExp = 0,
    OpenLootbox = 1,
    GetReward = 2,
}

/// <summary>
/// The reward screen at the end of a run: the experience gained fills the level bar (50 a second, then a 2 s pause),
/// a lootbox shakes open, and the parts bar of the item being earned fills up to the new count, ending with the item
/// unlocked (with a button to wear it at once) or the progress so far, the item turning on the player's figure
/// all along. Skip plays everything ten times faster; the continue button, shown once the sequence is over, leads into a
/// new lobby (pressed by itself under autoplay).
/// </summary>
[Singleton]
public sealed class RewardView : Behaviour, IBean, IFrameUpdate
{
    public const float ShowExpTime = 2.0f;
    public const float RisePerSecond = 50f;
    public const float SkipSpeed = 10f;

    /// <summary>Lengths of the screen's steps, at speed 1: the panel popping in, the lootbox, the item coming in, the ending.</summary>
    public const float IntroSeconds = 0.6f, LootboxSeconds = 1.4f, RewardIntroSeconds = 0.5f, OutroSeconds = 0.8f;

    /// <summary>Game seconds an autoplayed reward screen waits on its continue button.</summary>
    public const float AutoplayWait = 1f;

    /// <summary>Where the item's preview figure stands, below the world and away from the shop's.</summary>
    public const float DownPreviewY = -2000f;

    public SceneObject? content, experienceContent, lootboxContent, rewardContent, unlockedBanner, progressBanner;
    public const string WonTitle = "YOU WON THE RUN!";
    public const string DoneTitle = "RUN COMPLETE!";

    public UiText? titleText, expAddedText, expAmountText, levelText, partsAmountText, addedText, itemNameText, rarityText;
    public UiProgressBar? experienceBar, partsSlider;
    public UiImage? itemBack, lootbox, itemPicture;
    public UiButton? skipButton, nextButton, menuButton, equipButton;
    /// <summary>The preview figure the item is shown on (the shop's), made on first use under <see cref="previewHolder"/>.</summary>
    public Template? previewTemplate;
    public SceneObject? previewHolder;
    /// <summary>The picture's size in pixels.</summary>
    public Vector2 pictureSize = new(220, 268);
    /// <summary>Matches the picture to the light of the scene the screen shows over.</summary>
    public SetImageBrightness? pictureBrightness;
    public AudioSource? expGainSound, unlockSound;
    /// <summary>The item background and parts bar colour by rarity; the last entry of a rarity counts, grey without one.</summary>
    public (ItemRarity Rarity, Color4 Color)[] rarityColors = [];

    [Inject] private ExperienceManager experienceManager = null!;
    [Inject] private RewardsManager rewardsManager = null!;
    [Inject] private LevelManager levelManager = null!;
    [Inject] private ILoadSceneManager loadSceneManager = null!;
    [Inject] private OffersManager offersManager = null!;
    [Inject] private IAdsManager adsManager = null!;

    /// <summary>The placement under which the interstitial between runs is reported.</summary>
    public const string InterstitialPlacement = "RunEnd";
    [Inject] private IClothesManager clothesManager = null!;
    [Inject] private IPreferenceManager preferenceManager = null!;

    private MissionCompleteState state;
    private bool isOpen, animEnded, rewardGiven, menuShown;
    private float speed = 1f, clipTime, expTimer, displayedExp, displayedParts, menuShownAt;
    private RewardContainer? reward;
    private PlayerClothesSet? rewardEntry;
    private PreviewElementForShop? preview;

    public bool IsOpen => isOpen;
    public bool IsMenuShown => menuShown;
    public bool IsEquipShown => equipButton?.Object.ActiveSelf == true;
    public PreviewElementForShop? Preview => preview;

    protected override void OnStarted()
    {
        if (skipButton != null) skipButton.Clicked += SkipButtonClick;
        if (nextButton != null) nextButton.Clicked += NextButtonClick;
        if (menuButton != null) menuButton.Clicked += MenuButtonClick;
        if (equipButton != null) equipButton.Clicked += EquipButtonClick;
    }

    protected override void OnDestroyed() => preview?.ReleaseRender();

    private Color4 RarityColour(ItemRarity rarity)
    {
        var colour = new Color4(0.5f, 0.5f, 0.5f, 1f);
        foreach (var entry in rarityColors)
            if (entry.Rarity == rarity) colour = entry.Color;
        return colour;
    }

    public void Open(bool showOnlyReward)
    {
        speed = 1f;
        state = MissionCompleteState.GetExp;
        if (titleText != null) titleText.Text = levelManager.RunResult == "won" ? WonTitle : DoneTitle;
        displayedExp = experienceManager.PreviousExp;
        if (expAddedText != null) expAddedText.Text = "+" + (experienceManager.CurrentExp - experienceManager.PreviousExp).ToString(CultureInfo.InvariantCulture) + " xp";
        expTimer = 0f;
        RefreshExperience();

        reward = rewardsManager.GetRewardContainer();
        if (reward != null)
        {
            displayedParts = reward.previousValue;
            if (addedText != null) addedText.Text = "+" + (Math.Min(reward.maxValue, reward.currentValue) - reward.previousValue).ToString(CultureInfo.InvariantCulture);
            if (itemNameText != null) itemNameText.Text = reward.displayName;
            if (rarityText != null) rarityText.Text = reward.ItemRarity.ToString().ToUpperInvariant() + " " + (reward.ClothesType == PlayerClothesType.Hat ? "HAT" : "SUIT");
            var colour = RarityColour(reward.ItemRarity);
            if (itemBack != null) itemBack.Color = colour;
            if (partsSlider?.Fill != null) partsSlider.Fill.Color = colour;
            RefreshParts();
        }
        ShowItemPicture();
        menuButton?.Object.SetActive(false);
        equipButton?.Object.SetActive(false);
        menuShown = false;
        animEnded = false;
        rewardGiven = false;
        clipTime = 0f;
        isOpen = true;
        content?.SetActive(true);
        unlockedBanner?.SetActive(false);
        progressBanner?.SetActive(false);
        skipButton?.Object.SetActive(true);
        if (showOnlyReward) ShowReward();
        else Show(experienceContent);
    }

    public void Close()
    {
        isOpen = false;
        experienceContent?.SetActive(false);
        lootboxContent?.SetActive(false);
        rewardContent?.SetActive(false);
        content?.SetActive(false);
    }

    public void SkipButtonClick() => speed = SkipSpeed;

    public void NextButtonClick() => ShowReward();

    /// <summary>
    /// On into a new lobby. An offer that is due comes up in front of it; otherwise, once the interstitial interval
    /// has passed, an interstitial plays over the load: between runs, never during one.
    /// </summary>
    public void MenuButtonClick()
    {
        preview?.TogglePreview(false);
        Close();
        levelManager.SendLobbyEnterEvent();
        offersManager.IncreaseStageInStageOffers();
        offersManager.IncreaseStageLimitInLobbyTimedOffers();
        offersManager.TryShowOffer(OffersPlaces.LobbyLoad);
        if (!offersManager.IsAnyOfferOpened() && adsManager.IsInterstitialDue()) adsManager.ShowInterstitial(InterstitialPlacement);
        loadSceneManager.LoadScene(BaseScene.Lobby, LoadMode.Single, false, false);
    }

    /// <summary>Wears the item just unlocked: saved at once and put on the player's character.</summary>
    public void EquipButtonClick()
    {
        if (rewardEntry == null || reward == null || reward.currentValue < reward.maxValue) return;
        clothesManager.GetLocalPlayerDresser().SaveClothesAndApplyDressToGamer(rewardEntry);
        preferenceManager.EmergencySave();
        equipButton?.Object.SetActive(false);
    }

    /// <summary>
    /// The item on the player's figure, turning: a hat on the suit the player wears (the camera at the head), a suit
    /// with the hat the player wears. An item the wardrobe does not hold, or no figure to show it on, leaves its name alone.
    /// </summary>
    private void ShowItemPicture()
    {
        var dresser = clothesManager.GetLocalPlayerDresser();
        rewardEntry = reward == null ? null : dresser.Wardrobe.FirstOrDefault(e => e.SaveId == reward.name);
        RenderTexture? picture = null;
        if (rewardEntry != null && previewTemplate != null)
        {
            preview ??= Engine.Templates.Instantiate(previewTemplate, new Vector3(0f, DownPreviewY, 0f), Quaternion.Identity, (previewHolder ?? Object).Transform)
                .GetComponent<PreviewElementForShop>();
            if (preview != null)
            {
                if (preview.PreviewCamera is { } camera) camera.renderTextureSize = pictureSize;
                preview.TogglePreview(true);
                preview.Init(dresser.GenerateTryOnSet(rewardEntry));
                preview.FaceFront();
                preview.SetCameraPoint(rewardEntry.PlayerClothesType == PlayerClothesType.Hat ? CameraType.Head : CameraType.Full);
                if (preview.PreviewCamera?.CreateRender() == true) picture = preview.PreviewCamera.GetRenderTexture();
            }
        }
        if (itemPicture == null) return;
        itemPicture.Sprite = picture != null ? new UiSprite(picture) : null;
        itemPicture.Object.SetActive(picture != null);
        pictureBrightness?.MatchSceneLight();
    }

    public void ShowReward()
    {
        state = MissionCompleteState.GetReward;
        animEnded = false;
        clipTime = 0f;
        speed = 1f;
        nextButton?.Object.SetActive(false);
        Show(rewardContent);
    }

    public void FrameUpdate()
    {
        if (!isOpen) return;
        float dt = Engine.Time.FrameDelta;
        if (!animEnded)
        {
            clipTime += dt * speed;
            float length = state switch { MissionCompleteState.GetExp => IntroSeconds, MissionCompleteState.OpenLootbox => LootboxSeconds, _ => RewardIntroSeconds };
            if (lootbox != null && state == MissionCompleteState.OpenLootbox) Shake(lootbox, clipTime / LootboxSeconds);
            if (clipTime >= length) OnAnimEnd();
            else return;
        }
        switch (state)
        {
            case MissionCompleteState.GetExp:
                displayedExp = Math.Min(experienceManager.CurrentExp, displayedExp + RisePerSecond * dt);
                RefreshExperience();
                if (displayedExp < experienceManager.CurrentExp) break;
                expGainSound?.Stop();
                expTimer += dt * speed;
                if (expTimer < ShowExpTime) break;
                state = MissionCompleteState.OpenLootbox;
                animEnded = false;
                clipTime = 0f;
                speed = 1f;
                nextButton?.Object.SetActive(true);
                Show(lootboxContent);
                break;
            case MissionCompleteState.OpenLootbox:
                ShowReward();
                break;
            case MissionCompleteState.GetReward:
                ProcessReward(dt);
                break;
        }
    }

    private void ProcessReward(float dt)
    {
        if (reward == null)
        {
            ShowMenu();
            return;
        }
        if (!rewardGiven)
        {
            displayedParts = Math.Min(Math.Min(reward.currentValue, reward.maxValue), displayedParts + RisePerSecond * dt);
            RefreshParts();
            if (displayedParts < Math.Min(reward.currentValue, reward.maxValue)) return;
            rewardGiven = true;
            bool unlocked = reward.currentValue >= reward.maxValue;
            unlockedBanner?.SetActive(unlocked);
            progressBanner?.SetActive(!unlocked);
            if (unlocked) unlockSound?.Play();
            if (unlocked && rewardEntry != null) equipButton?.Object.SetActive(true);
            clipTime = 0f;
            return;
        }
        if (menuShown)
        {
            if (Engine.TryGet<BotAutoplay>() != null && Engine.Time.GameTime - menuShownAt >= AutoplayWait) MenuButtonClick();
            return;
        }
        clipTime += dt * speed;
        if (clipTime >= OutroSeconds) ShowMenu();
    }

    private void ShowMenu()
    {
        if (menuShown) return;
        menuShown = true;
        menuShownAt = (float)Engine.Time.GameTime;
        skipButton?.Object.SetActive(false);
        menuButton?.Object.SetActive(true);
    }

    /// <summary>The end of a step's animation; the experience bar's gain sound starts with it.</summary>
    private void OnAnimEnd()
    {
        animEnded = true;
        if (state == MissionCompleteState.GetExp) expGainSound?.Play();
        if (lootbox != null) lootbox.Rect.Scale = 1f;
    }

    private void Show(SceneObject? step)
    {
        experienceContent?.SetActive(step == experienceContent);
        lootboxContent?.SetActive(step == lootboxContent);
        rewardContent?.SetActive(step == rewardContent);
    }

    private void RefreshExperience()
    {
        experienceManager.GetLevelInfo((int)displayedExp, out int level, out int expOnLevel, out int maxExpOnLevel);
        bool beyond = maxExpOnLevel == int.MaxValue;
        if (levelText != null) levelText.Text = ExperienceManager.ShownLevel(level).ToString(CultureInfo.InvariantCulture) + " lvl";
        if (expAmountText != null) expAmountText.Text = beyond ? "MAX" : expOnLevel.ToString(CultureInfo.InvariantCulture) + " / " + maxExpOnLevel.ToString(CultureInfo.InvariantCulture);
        if (experienceBar != null) experienceBar.Value = beyond ? 1f : (float)expOnLevel / maxExpOnLevel;
    }

    private void RefreshParts()
    {
        if (reward == null) return;
        if (partsAmountText != null) partsAmountText.Text = ((int)displayedParts).ToString(CultureInfo.InvariantCulture) + " / " + reward.maxValue.ToString(CultureInfo.InvariantCulture);
        if (partsSlider != null) partsSlider.Value = reward.maxValue > 0 ? displayedParts / reward.maxValue : 1f;
    }

    /// <summary>The lootbox wobbles harder and harder, then pops.</summary>
    private static void Shake(UiImage box, float u) => box.Rect.Scale = 1f + 0.12f * u * MathF.Abs(MathF.Sin(u * 30f)) + (u > 0.85f ? (u - 0.85f) * 2f : 0f);
}
