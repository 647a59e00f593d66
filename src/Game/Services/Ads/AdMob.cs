using ToppleRush.Platform.Diagnostics;

namespace ToppleRush.Game.Services.Ads;

/// <summary>
/// The three advert wrappers over a started SDK. It passes the player's own consent answer to the SDK before the
/// first load; without an answer the SDK is told there is no consent.
/// </summary>
public sealed class AdMob
{
    /// <param name="screen">The screen's size in pixels and its pixels per density-independent pixel, as of now.</param>
    public AdMob(HouseAdsSdk sdk, bool hasUserConsent, Log log, Func<(int Width, int Height, float Density)> screen, string bannerId, string interstitialId, string rewardedId)
    {
        sdk.HasUserConsent = hasUserConsent;
        log.Info("ads consent = " + (hasUserConsent ? "true" : "false"));
        adMobBanner = new AdMobBanner(sdk, bannerId, screen);
        adMobInterstitial = new AdMobInterstitial(sdk, interstitialId);
        adMobRewardVideo = new AdMobRewardVideo(sdk, rewardedId);
        adMobInterstitial.Load();
        adMobRewardVideo.LoadNew();
        isAdMobInitialized = true;
    }

    public AdMobBanner adMobBanner { get; }
    public AdMobInterstitial adMobInterstitial { get; }
    public AdMobRewardVideo adMobRewardVideo { get; }
    public bool isAdMobInitialized { get; }

    public void On(AdNotice notice)
    {
        switch (notice.Kind)
        {
            case AdKind.Banner: adMobBanner.On(notice); break;
            case AdKind.Interstitial: adMobInterstitial.On(notice); break;
            case AdKind.Rewarded: adMobRewardVideo.On(notice); break;
        }
    }

    /// <summary>Loads again every kind whose last load failed.</summary>
    public void ReloadFailed()
    {
        if (adMobBanner.isFailedToLoad) adMobBanner.Load();
        if (adMobInterstitial.isFailedToLoad) adMobInterstitial.Load();
        if (adMobRewardVideo.isFailedToLoad) adMobRewardVideo.LoadNew();
    }
}
