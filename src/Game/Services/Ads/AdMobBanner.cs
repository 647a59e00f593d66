namespace ToppleRush.Game.Services.Ads;

/// <summary>
/// The banner wrapper: shown or hidden on request, at its <see cref="BannerPlacement"/>; each showing reports its
/// revenue under its handler. The place is worked out at each showing, not once: a desktop window can change size
/// between two showings.
/// </summary>
public sealed class AdMobBanner(HouseAdsSdk sdk, string id, Func<(int Width, int Height, float Density)> screen)
{
    public const string AdFormat = "Banner";

    /// <summary>Where the banner stood at its last showing, in density-independent pixels.</summary>
    public BannerPlacement Placement { get; private set; }

    private LtvAnalyticsHandler? currentLtvAnalyticsHandler;

    public bool isBannerActive { get; private set; }
    public bool isFailedToLoad { get; private set; }

    public void Toggle(bool show, LtvAnalyticsHandler? handler)
    {
        if (show == isBannerActive) return;
        isBannerActive = show;
        if (show)
        {
            currentLtvAnalyticsHandler = handler;
            isFailedToLoad = false;
            Show();
        }
        else
        {
            currentLtvAnalyticsHandler = null;
            sdk.HideBanner();
        }
    }

    /// <summary>A failed banner is shown again from scratch.</summary>
    public void Load()
    {
        if (!isBannerActive) return;
        isFailedToLoad = false;
        Show();
    }

    private void Show()
    {
        sdk.HideBanner();
        var (width, height, density) = screen();
        Placement = BannerPlacement.For(width, height, density);
        sdk.ShowBanner(id, Placement, density);
    }

    /// <summary>An SDK notification, on the main thread.</summary>
    public void On(AdNotice notice)
    {
        switch (notice.Type)
        {
            case AdNoticeType.LoadFailed or AdNoticeType.DisplayFailed:
                isFailedToLoad = true;
                break;
            case AdNoticeType.RevenuePaid:
                currentLtvAnalyticsHandler?.SendLtvEventWithDouble(notice.AdUnitId, AdFormat, notice.Currency, notice.Revenue, notice.Precision, notice.Network);
                break;
        }
    }
}
