namespace ToppleRush.Game.Services.Ads;

/// <summary>
/// The rewarded wrapper: one advert kept loading. Its callback is called once per run and then forgotten: with
/// <see cref="AdsResult.Finished"/> when the reward arrives, with <see cref="AdsResult.Skipped"/> when the advert
/// goes away (or cannot be shown) before it.
/// </summary>
public sealed class AdMobRewardVideo(HouseAdsSdk sdk, string id)
{
    public const string AdFormat = "Rewarded";

    private Action<AdsResult>? rewardedCallback;
    private LtvAnalyticsHandler? currentLtvAnalyticsHandler;
    private bool isReady, rewardObtained;

    public bool isFailedToLoad { get; private set; }

    public bool IsReady => isReady && sdk.IsReady(AdKind.Rewarded);

    public void LoadNew()
    {
        isFailedToLoad = false;
        rewardObtained = false;
        sdk.Load(AdKind.Rewarded, id);
    }

    public void Run(Action<AdsResult> callback, LtvAnalyticsHandler handler)
    {
        rewardedCallback = callback;
        currentLtvAnalyticsHandler = handler;
        rewardObtained = false;
        sdk.Show(AdKind.Rewarded, id);
    }

    /// <summary>The run was given up (the overlay was tapped): a late report changes nothing, and a new one loads.</summary>
    public void Abandon()
    {
        rewardedCallback = null;
        isReady = false;
        LoadNew();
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
            case AdNoticeType.RewardReceived:
                rewardObtained = true;
                Call(AdsResult.Finished);
                break;
            case AdNoticeType.Hidden or AdNoticeType.DisplayFailed:
                if (!rewardObtained) Call(AdsResult.Skipped);
                isReady = false;
                LoadNew();
                break;
            case AdNoticeType.RevenuePaid:
                currentLtvAnalyticsHandler?.SendLtvEventWithDouble(notice.AdUnitId, AdFormat, notice.Currency, notice.Revenue, notice.Precision, notice.Network);
                currentLtvAnalyticsHandler = null;
                break;
        }
    }

    private void Call(AdsResult result)
    {
        var callback = rewardedCallback;
        rewardedCallback = null;
        callback?.Invoke(result);
    }
}
