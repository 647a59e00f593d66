using ToppleRush.Game.Bots;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Threads;
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Game.Services.Consent;
using ToppleRush.Game.Services.RemoteConfig;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Services.Ads;

/// <summary>
/// The game's one door to adverts, served by the local house SDK. It starts the SDK about a second after it is
/// resolved, passing the player's stored consent answer (no answer is no consent); keeps one advert of each kind
/// loading (failed loads again every <see cref="FailCheckDeltaTime"/>); holds the rewarded interval from remote
/// config; shows the blocking overlay under each full-screen advert; reports revenue; and answers on the main
/// thread. Each full-screen advert is answered once, by whichever comes first of its own report and the overlay's
/// tap. The overlay always closes when the advert ends, even after a scene change; the caller's callback, which
/// belongs to the scene that asked, is dropped when that scene has gone.
/// </summary>
[PostResolveDependency(typeof(IMainThreadExecutor), typeof(IRemoteConfigManager), typeof(AppMetricaManager), typeof(ILoadSceneManager))]
public sealed class AdsManager : Behaviour, IAdsManager, IPostResolved, IFrameUpdate
{
    public const string BannerPlacementName = "Banner";
    public const float InterstitialShowMinTime = 90f;
    public const float DefaultRewardShowMinTime = 30f;
    public const float InterstitialFirstTime = 300f;
    public const float RewardFirstTime = 10f;
    public const float FailCheckDeltaTime = 30f;
    public const float BannerActivationTime = 0.2f;
    public const float AdditionalTimeForInterstitial = 5f;

    /// <summary>Development keys: an interstitial, a rewarded advert, the banner on and off.</summary>
    public const Key InterstitialKey = Key.F7, RewardedKey = Key.F8, BannerKey = Key.F9;

    [Inject] private IMainThreadExecutor mainThreadExecutor = null!;
    [Inject] private IRemoteConfigManager remoteConfigManager = null!;
    [Inject] private AppMetricaManager appMetricaManager = null!;
    [Inject] private ILoadSceneManager loadSceneManager = null!;

    /// <summary>The SDK key and the ad unit ids; empty unless a build's settings give them (the house SDK needs none).</summary>
    public string applovinSdkKey = "", adUnitInterstitial = "", adUnitReward = "", adUnitBanner = "";

    public AdsResetter? emergencyResetRewardUI;
    public HouseAdPanel? houseAdScreen;

    private HouseAdsSdk? sdk;
    private AdMob? adMob;
    private bool bannerToggled;
    private float interstitialShowTime = InterstitialShowMinTime;
    private float remoteRewardShowTime = DefaultRewardShowMinTime;
    private float interstitialLastTime = InterstitialFirstTime - InterstitialShowMinTime;
    private float rewardLastTime = RewardFirstTime - DefaultRewardShowMinTime;
    private float lastFailCheckTime;
    private float showBannerRequestTime = -1;
    private SlowUpdateProc? slowUpdateProc;
    private float timeToAdsInit = 1;
    private bool isAdsInit, sdkStarted;
    private int sceneGeneration;
    private FullScreenRun? currentRun;

    /// <summary>One full-screen advert on screen: answered once, by its own report or by the overlay's tap.</summary>
    private sealed class FullScreenRun(int sceneGeneration, Action<AdsResult>? callback)
    {
        public int SceneGeneration { get; } = sceneGeneration;
        public Action<AdsResult>? Callback { get; } = callback;
        public bool Answered { get; set; }
    }

    public HouseAdsSdk? Sdk => sdk;
    public bool IsAdsInit => isAdsInit;
    public float RewardShowTime => remoteRewardShowTime;
    public float InterstitialShowTime => interstitialShowTime;
    public bool IsBannerShown => bannerToggled && adMob?.adMobBanner.isBannerActive == true;
    public BannerPlacement? BannerPlacement => IsBannerShown ? adMob!.adMobBanner.Placement : null;

    private float Now => (float)Engine.Time.RealTime;

    public void PostResolved()
    {
        // nobody is there to press CLOSE in an autoplayed run: its adverts close by themselves
        var outcome = Engine.TryGet<AdsScript>()?.Outcome ?? (Engine.TryGet<BotAutoplay>() != null ? AdsOutcome.Complete : AdsOutcome.Play);
        sdk = new HouseAdsSdk(Engine.Time, outcome, houseAdScreen ?? throw new InvalidOperationException("The ads holder has no house advert screen"));
        sdk.Initialized += () => mainThreadExecutor.RunGlobal(OnSdkInitialized);
        sdk.Notified += notice => mainThreadExecutor.RunGlobal(() => adMob?.On(notice));
        slowUpdateProc = new SlowUpdateProc(Engine.Time, InitTick, 1f, invokeWhenFirstUpdate: true);
        loadSceneManager.AddListener<UnloadSceneEvent>(_ => sceneGeneration++, EventContextType.Global);
    }

    private void InitTick()
    {
        if (timeToAdsInit <= 0)
        {
            InitAds();
            slowUpdateProc = null;
        }
        else
        {
            timeToAdsInit -= 1;
        }
    }

    private void InitAds()
    {
        interstitialShowTime = RemoteSeconds(RemoteConfigParameterName.InterstitialAdsTime, InterstitialShowMinTime, v => interstitialShowTime = v);
        remoteRewardShowTime = RemoteSeconds(RemoteConfigParameterName.RewardAdsTime, DefaultRewardShowMinTime, v => remoteRewardShowTime = v);
        Engine.Log.Info("Ads Init");
        Engine.Log.Info("RewardedId: " + adUnitReward);
        Engine.Log.Info("InterstitialId: " + adUnitInterstitial);
        Engine.Log.Info("BannerId: " + adUnitBanner);
        Engine.Log.Debug($"ads: interstitials every {interstitialShowTime} s, rewarded adverts every {remoteRewardShowTime} s");
        sdk!.DoNotSell = true;
        sdk.Initialize(applovinSdkKey);
        sdkStarted = true;
    }

    /// <summary>The server's value when there is one; otherwise the fallback, and the server's value once it comes.</summary>
    private float RemoteSeconds(RemoteConfigParameterName name, float fallback, Action<float> apply)
    {
        long value = remoteConfigManager.GetLongValue(name);
        if (value != -1) return value;
        remoteConfigManager.AddListener<OnLoadRemoteConfigEvent>(_ =>
        {
            long arrived = remoteConfigManager.GetLongValue(name);
            if (arrived == -1) return;
            apply(arrived);
            Engine.Log.Info($"ads: {name} is now {arrived} s");
        }, EventContextType.Global);
        return fallback;
    }

    private void OnSdkInitialized()
    {
        if (adMob != null) return;
        // a desktop screen counts one pixel per density-independent pixel
        adMob = new AdMob(sdk!, new PrivacyPolicyPrefs(Engine.Store).ConsentGiven, Engine.Log,
            () => (Engine.Application.ScreenWidth, Engine.Application.ScreenHeight, 1f), adUnitBanner, adUnitInterstitial, adUnitReward);
        isAdsInit = true;
        lastFailCheckTime = Now;
    }

    public void FrameUpdate()
    {
        if (slowUpdateProc != null) slowUpdateProc.ProceedOnFixedUpdate(Engine.Time.UnscaledDelta);
        if (sdkStarted) sdk!.Update();
        if (Engine.Options.Development) ReadDevelopmentKeys();
        if (!isAdsInit) return;
        PresentWhenAsked();
        ProcessBannerUpdate();
        FailCheckProcess();
    }

    private void ReadDevelopmentKeys()
    {
        if (Engine.TryGet<InputSystem>() is not { } input) return;
        if (input.WasPressed(InterstitialKey)) ShowInterstitial("Development");
        if (input.WasPressed(RewardedKey)) RunRewardAds(result => Engine.Log.Info("development rewarded advert: " + result), "Development", ignoreTimer: true);
        if (input.WasPressed(BannerKey)) ToggleBanner(showBannerRequestTime < 0);
    }

    /// <summary>The "--present" development option: the advert it names, once, as soon as one is ready.</summary>
    private void PresentWhenAsked()
    {
        if (Engine.TryGet<PresentScript>() is not { Done: false } script) return;
        switch (script.Kind)
        {
            case PresentKind.Interstitial when IsInterstitialReady():
                ShowInterstitial("Development");
                script.Done = true;
                break;
            case PresentKind.Rewarded when IsRewardReady(ignoreTimer: true):
                RunRewardAds(result => Engine.Log.Info("development rewarded advert: " + result), "Development", ignoreTimer: true);
                script.Done = true;
                break;
            case PresentKind.Banner:
                ToggleBanner(true);
                script.Done = true;
                break;
        }
    }

    private void FailCheckProcess()
    {
        if (Now - lastFailCheckTime < FailCheckDeltaTime) return;
        lastFailCheckTime = Now;
        adMob!.ReloadFailed();
    }

    private void ProcessBannerUpdate()
    {
        bool wanted = showBannerRequestTime >= 0 && Now - showBannerRequestTime > BannerActivationTime;
        if (wanted == bannerToggled) return;
        bannerToggled = wanted;
        LtvAnalyticsHandler? handler = null;
        if (wanted && Engine.Application.IsInternetReachable)
        {
            handler = Handler(BannerPlacementName);
            PassConsent();
        }
        else wanted = false;
        adMob!.adMobBanner.Toggle(wanted, handler);
    }

    public void ToggleBanner(bool show)
    {
        if (!show) showBannerRequestTime = -1;
        else if (showBannerRequestTime < 0) showBannerRequestTime = Now;
    }

    public InterstitialState GetInterstitialState() =>
        isAdsInit && adMob!.adMobInterstitial.IsReady ? InterstitialState.PaidAdsReady : InterstitialState.NotAvailable;

    public bool IsInterstitialReady() => GetInterstitialState() == InterstitialState.PaidAdsReady;

    public bool IsInterstitialDue() => IsInterstitialReady() && Now - interstitialLastTime >= interstitialShowTime;

    public bool IsRewardTimeOk() => Now - rewardLastTime > remoteRewardShowTime;

    public bool IsRewardReady(bool ignoreTimer)
    {
        if (!isAdsInit) return false;
        bool sdkReady = adMob!.adMobRewardVideo.IsReady;
        return ignoreTimer ? sdkReady : IsRewardTimeOk() && sdkReady;
    }

    public void ShowInterstitial(string adsPlacement)
    {
        // one full-screen advert at a time: a second would stack a second overlay over the first
        if (!IsInterstitialReady() || currentRun != null) return;
        interstitialLastTime = Now;
        PassConsent();
        var run = currentRun = new FullScreenRun(sceneGeneration, null);
        var interstitial = adMob!.adMobInterstitial;
        interstitial.Show(() => Answer(run, null), Handler(adsPlacement));
        emergencyResetRewardUI?.Show(() =>
        {
            interstitial.Abandon();
            Answer(run, null);
        });
    }

    public void RunRewardAds(Action<AdsResult> callback, string adsPlacement, bool ignoreTimer)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!isAdsInit) return;
        if (!IsRewardReady(ignoreTimer) || currentRun != null)
        {
            callback(AdsResult.NotReady);
            return;
        }
        if (!ignoreTimer) rewardLastTime = Now;
        PassConsent();
        var run = currentRun = new FullScreenRun(sceneGeneration, callback);
        var rewarded = adMob!.adMobRewardVideo;
        rewarded.Run(result => Answer(run, result), Handler(adsPlacement));
        emergencyResetRewardUI?.Show(() =>
        {
            rewarded.Abandon();
            Answer(run, AdsResult.Failed);
        });
    }

    public void SkipInitializationTimer()
    {
        if (!sdkStarted) timeToAdsInit = 0;
    }

    /// <summary>The one way a full-screen advert ends, on the main thread: the first answer counts, later ones are dropped.</summary>
    private void Answer(FullScreenRun run, AdsResult? result)
    {
        if (run.Answered) return;
        run.Answered = true;
        if (currentRun == run) currentRun = null;
        emergencyResetRewardUI?.Hide();
        if (result is not { } value) return;
        CorrectInterstitialShowTime(value);
        if (run.SceneGeneration == sceneGeneration) run.Callback?.Invoke(value);
        else Engine.Log.Info($"rewarded advert ended ({value}) after its scene had gone; its answer is dropped");
    }

    /// <summary>After a rewarded advert, keeps at least <see cref="AdditionalTimeForInterstitial"/> before the next interstitial is due.</summary>
    private void CorrectInterstitialShowTime(AdsResult result)
    {
        if (result is not (AdsResult.Finished or AdsResult.Skipped)) return;
        if (interstitialShowTime - (Now - interstitialLastTime) < AdditionalTimeForInterstitial)
            interstitialLastTime = Now - (interstitialShowTime - AdditionalTimeForInterstitial);
    }

    /// <summary>The answer may have changed in the settings since start-up: the SDK hears the current one before each advert.</summary>
    private void PassConsent() => sdk!.HasUserConsent = new PrivacyPolicyPrefs(Engine.Store).ConsentGiven;

    private LtvAnalyticsHandler Handler(string placement) => new(appMetricaManager, Engine.Log, placement);
}
