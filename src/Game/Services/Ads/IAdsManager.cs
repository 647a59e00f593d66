using ToppleRush.Game.Framework.Beans;

namespace ToppleRush.Game.Services.Ads;

/// <summary>The game's one door to adverts; every result reaches its callback on the main thread, once.</summary>
public interface IAdsManager : IBean
{
    void ToggleBanner(bool show);

    /// <summary>Shows an interstitial when one is ready; otherwise does nothing.</summary>
    void ShowInterstitial(string adsPlacement);

    bool IsInterstitialReady();

    InterstitialState GetInterstitialState();

    /// <summary>
    /// Whether the interstitial interval (remote "InterstitialAdsTime") has passed since the last full-screen
    /// advert: the game's own call sites show one only then.
    /// </summary>
    bool IsInterstitialDue();

    /// <summary>
    /// Runs a rewarded advert. Before start-up nothing happens; when none is ready (or the interval since the last
    /// has not passed, unless <paramref name="ignoreTimer"/>) the answer is <see cref="AdsResult.NotReady"/> at once.
    /// </summary>
    void RunRewardAds(Action<AdsResult> callback, string adsPlacement, bool ignoreTimer);

    bool IsRewardReady(bool ignoreTimer);

    void SkipInitializationTimer();
}
