namespace ToppleRush.Game.Services.Ads;

/// <summary>The banner wrapper: shown or hidden on request; each showing reports its revenue under its handler.</summary>
public sealed class AdMobBanner(HouseAdsSdk sdk, string id)
{
    public const string AdFormat = "Banner";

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
            sdk.HideBanner();
            sdk.ShowBanner(id);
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
        sdk.HideBanner();
        sdk.ShowBanner(id);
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
