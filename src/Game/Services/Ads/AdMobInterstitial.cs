namespace ToppleRush.Game.Services.Ads;

/// <summary>The interstitial wrapper: one advert kept loading; its close callback is called once per show.</summary>
public sealed class AdMobInterstitial(HouseAdsSdk sdk, string id)
{
    public const string AdFormat = "Interstitial";

    private Action? currentCloseCallback;
    private LtvAnalyticsHandler? currentLtvAnalyticsHandler;
    private bool isReady;

    public bool isFailedToLoad { get; private set; }

    public bool IsReady => isReady && sdk.IsReady(AdKind.Interstitial);

    public void Load()
    {
        isFailedToLoad = false;
        sdk.Load(AdKind.Interstitial, id);
    }

    public void Show(Action closeCallback, LtvAnalyticsHandler handler)
    {
        currentCloseCallback = closeCallback;
        currentLtvAnalyticsHandler = handler;
        sdk.Show(AdKind.Interstitial, id);
    }

    /// <summary>The show was given up (the overlay was tapped): a late report changes nothing, and a new one loads.</summary>
    public void Abandon()
    {
        currentCloseCallback = null;
        isReady = false;
        Load();
    }

    /// <summary>An SDK notification, on the main thread.</summary>
    public void On(AdNotice notice)
    {
        switch (notice.Type)
        {
            case AdNoticeType.Loaded:
                isReady = true;
                break;
            case AdNoticeType.LoadFailed:
                isFailedToLoad = true;
                break;
            case AdNoticeType.Hidden or AdNoticeType.DisplayFailed:
                isReady = false;
                Load();
                var callback = currentCloseCallback;
                currentCloseCallback = null;
                currentLtvAnalyticsHandler = null;
                callback?.Invoke();
                break;
            case AdNoticeType.RevenuePaid:
                currentLtvAnalyticsHandler?.SendLtvEventWithDouble(notice.AdUnitId, AdFormat, notice.Currency, notice.Revenue, notice.Precision, notice.Network);
                currentLtvAnalyticsHandler = null;
                break;
        }
    }
}
