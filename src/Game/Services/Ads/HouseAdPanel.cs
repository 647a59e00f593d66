using System.Globalization;
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Services.Ads;

/// <summary>One of the game's own outfits as a house advert presents it.</summary>
public sealed record HouseAdOutfit(string Title, string Rarity, Color4 Colour);

/// <summary>
/// The house adverts on screen: a full-screen panel presenting one of the game's outfits, with a close button once
/// its timer has run out (a rewarded one earns its reward then), and a banner strip where the ads place it. What a
/// scripted outcome does instead of waiting for the player is played here, in real time.
/// </summary>
public sealed class HouseAdPanel : Behaviour, IHouseAdScreen, IFrameUpdate
{
    /// <summary>Above every canvas of the game, the overlay under the advert included.</summary>
    public const int CanvasOrder = 10000;

    public const float InterstitialSeconds = 3f;
    public const float RewardedSeconds = 5f;
    public const float SkipSeconds = 1f;

    public SceneObject? content, banner;
    public Canvas? canvas;
    public UiText? headline, outfitName, rarityText, timerText, bannerText;
    public UiImage? outfitCard, figureBody, figureHead;
    public UiButton? closeButton;
    public List<HouseAdOutfit> outfits = new();

    /// <summary>The figure's colours, one per outfit in turn, so it stands out from its rarity-coloured frame.</summary>
    public Color4[] figureColours = [];

    private int shownOutfit = -1;
    private AdKind kind;
    private AdsOutcome outcome;
    private Action? rewarded, closed;
    private double startedAt;
    private bool presenting;

    public bool IsPresenting => presenting;
    public bool IsBannerShown => banner != null && banner.ActiveSelf;
    public AdKind PresentedKind => kind;

    protected override void OnStarted()
    {
        if (closeButton != null) closeButton.Clicked += Close;
    }

    public void Present(AdKind kind, AdsOutcome outcome, Action rewarded, Action closed)
    {
        this.kind = kind;
        this.outcome = outcome;
        this.rewarded = rewarded;
        this.closed = closed;
        startedAt = Engine.Time.RealTime;
        presenting = true;
        var outfit = NextOutfit();
        if (headline != null) headline.Text = kind == AdKind.Rewarded ? "WATCH TO EARN A BONUS" : "NEW IN THE WARDROBE";
        if (outfit != null)
        {
            if (outfitName != null) outfitName.Text = outfit.Title.ToUpperInvariant();
            if (rarityText != null) rarityText.Text = outfit.Rarity.ToUpperInvariant() + " OUTFIT";
            if (outfitCard != null) outfitCard.Color = outfit.Colour;
            if (figureBody != null && figureColours.Length > 0) figureBody.Color = figureColours[shownOutfit % figureColours.Length];
        }
        closeButton?.Object.SetActive(false);
        RefreshTimer();
        content?.SetActive(true);
    }

    public void ToggleBanner(bool shown)
    {
        if (shown && bannerText != null && NextOutfit() is { } outfit) bannerText.Text = $"New look: {outfit.Title}! Win runs to unlock it";
        banner?.SetActive(shown);
    }

    /// <summary>Sizes and places the strip in the canvas's units for the screen as it is now.</summary>
    public void PlaceBanner(BannerPlacement placement, float density)
    {
        var strip = banner?.GetComponent<UiRect>();
        if (strip == null || canvas == null) return;
        float pixelsPerUnit = Math.Max(canvas.ScaleFor(new Vector2(Engine.Application.ScreenWidth, Engine.Application.ScreenHeight)), 1e-3f);
        float scale = density / pixelsPerUnit;
        strip.Place(Vector2.Zero, new Vector2(placement.X, placement.Y) * scale, new Vector2(placement.Width, placement.Height) * scale);
    }

    /// <summary>The player's close button: only once the timer has run out.</summary>
    public void Close()
    {
        if (!presenting || Elapsed < Duration) return;
        Finish(report: true);
    }

    public void FrameUpdate()
    {
        if (!presenting) return;
        RefreshTimer();
        float elapsed = Elapsed;
        if (outcome == AdsOutcome.Skip)
        {
            if (elapsed >= SkipSeconds) Finish(report: true);
            return;
        }
        if (elapsed < Duration) return;
        if (kind == AdKind.Rewarded && outcome != AdsOutcome.Never) Reward();
        switch (outcome)
        {
            case AdsOutcome.Complete:
                Finish(report: true);
                break;
            case AdsOutcome.Never:
                Finish(report: false);
                break;
            default:
                closeButton?.Object.SetActive(true);
                break;
        }
    }

    private float Elapsed => (float)(Engine.Time.RealTime - startedAt);

    private float Duration => kind == AdKind.Rewarded ? RewardedSeconds : InterstitialSeconds;

    private void Reward()
    {
        var call = rewarded;
        rewarded = null;
        call?.Invoke();
    }

    private void Finish(bool report)
    {
        presenting = false;
        content?.SetActive(false);
        var call = closed;
        rewarded = null;
        closed = null;
        if (report) call?.Invoke();
    }

    private void RefreshTimer()
    {
        if (timerText == null) return;
        int left = (int)MathF.Ceiling(Duration - Elapsed);
        timerText.Text = left > 0
            ? (kind == AdKind.Rewarded ? "Reward in " : "Close in ") + left.ToString(CultureInfo.InvariantCulture)
            : (kind == AdKind.Rewarded ? "Bonus earned!" : "");
    }

    private HouseAdOutfit? NextOutfit()
    {
        if (outfits.Count == 0) return null;
        shownOutfit = (shownOutfit + 1) % outfits.Count;
        return outfits[shownOutfit];
    }
}
