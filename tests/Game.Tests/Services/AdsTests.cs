using System.Numerics;
using ToppleRush.Game.Services.Ads;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Game.Services.Consent;
using ToppleRush.Game.Services.RemoteConfig;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Tests.Services;

/// <summary>The ads manager over the house SDK, whose notifications arrive on pool threads as a real SDK's would.</summary>
public sealed class AdsTests : FrameworkTestBase
{
    private AdsManager Ads => Global<AdsManager>();
    private AdsResetter Overlay => Ads.emergencyResetRewardUI!;
    private HouseAdPanel Screen => Ads.houseAdScreen!;

    private void Start(AdsOutcome outcome, bool? consent = null)
    {
        if (consent is { } given) new PrivacyPolicyPrefs(Engine.Store).SetBool(PrivacyPolicyPrefs.ConsentGivenKey, given);
        Engine.AddSystem(new AdsScript(outcome));
        StartIn("Race");
        Settle(() => Ads.IsAdsInit, "the ads start-up");
    }

    private void StartLoaded(AdsOutcome outcome)
    {
        Start(outcome);
        Settle(() => Ads.IsRewardReady(ignoreTimer: true) && Ads.IsInterstitialReady(), "the first adverts to load");
    }

    /// <summary>
    /// Short game frames until <paramref name="done"/> holds, each with a moment for the SDK's pool threads. After the
    /// few game seconds the SDK itself waits (start-up, loads), the frames get shorter still: on a busy machine the pool
    /// threads answer late, and the advert timers run on game time, so waiting for a thread must spend little of it.
    /// </summary>
    private void Settle(Func<bool> done, string what)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        double start = Engine.Time.RealTime;
        while (!done())
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(60), $"timed out waiting for {what}");
            Engine.Tick(Engine.Time.RealTime - start < SdkWaitSeconds ? 0.02 : 0.002);
            Thread.Sleep(1);
        }
    }

    /// <summary>Game seconds that cover the SDK's own waits within one settle: its start-up and a load.</summary>
    private const double SdkWaitSeconds = 3;

    /// <summary>Runs <paramref name="seconds"/> of real game time, letting the pool threads deliver on the way.</summary>
    private void RunFor(double seconds)
    {
        for (double end = Engine.Time.RealTime + seconds; Engine.Time.RealTime < end;)
        {
            Engine.Tick(0.1);
            Thread.Sleep(1);
        }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_sdk_is_told_the_players_own_consent_answer_and_no_answer_is_no_consent(bool? stored, bool told)
    {
        Start(AdsOutcome.Play, stored);
        Assert.Equal(told, Ads.Sdk!.HasUserConsent);
        Assert.True(Ads.Sdk.DoNotSell);

        // an answer changed later in the settings reaches the SDK with the next advert
        new PrivacyPolicyPrefs(Engine.Store).SetBool(PrivacyPolicyPrefs.ConsentGivenKey, !told);
        Settle(() => Ads.IsInterstitialReady(), "an interstitial");
        Ads.ShowInterstitial("Test");
        Assert.Equal(!told, Ads.Sdk.HasUserConsent);
    }

    [Theory]
    [InlineData(AdsOutcome.Complete, AdsResult.Finished)]
    [InlineData(AdsOutcome.Skip, AdsResult.Skipped)]
    [InlineData(AdsOutcome.DisplayFail, AdsResult.Skipped)]
    [InlineData(AdsOutcome.Never, AdsResult.Failed)]
    public void Each_rewarded_outcome_answers_once_and_closes_the_overlay(AdsOutcome outcome, AdsResult expected)
    {
        StartLoaded(outcome);
        var answers = new List<AdsResult>();
        Ads.RunRewardAds(answers.Add, "Test", ignoreTimer: true);
        Assert.True(Overlay.IsActive());
        if (outcome == AdsOutcome.Never)
        {
            RunFor(AdsResetter.WaitForTapDelay - 0.5);
            Overlay.OnTap();
            Assert.Empty(answers);
            Assert.True(Overlay.IsActive(), "a tap before the wait closed the overlay");
            RunFor(1);
            Assert.True(Overlay.IsTapShown);
            Overlay.OnTap();
        }
        Settle(() => answers.Count > 0, "the rewarded answer");
        RunFor(HouseAdPanel.RewardedSeconds + 1);
        Overlay.OnTap();
        RunFor(0.5);

        Assert.Equal([expected], answers);
        Assert.False(Overlay.IsActive());
        Assert.False(Screen.IsPresenting);
    }

    [Theory]
    [InlineData(AdsOutcome.Complete)]
    [InlineData(AdsOutcome.Skip)]
    [InlineData(AdsOutcome.DisplayFail)]
    [InlineData(AdsOutcome.Never)]
    public void Each_interstitial_outcome_closes_the_overlay_and_a_new_one_loads(AdsOutcome outcome)
    {
        StartLoaded(outcome);
        Ads.ShowInterstitial("Test");
        Assert.True(Overlay.IsActive());
        RunFor(AdsResetter.WaitForTapDelay + 0.5);
        if (outcome == AdsOutcome.Never)
        {
            Assert.True(Overlay.IsActive(), "an advert that never returns closed the overlay by itself");
            Overlay.OnTap();
        }
        Settle(() => !Overlay.IsActive(), "the overlay to close");
        Settle(() => Ads.IsInterstitialReady(), "the next interstitial");
    }

    [Fact]
    public void The_overlay_tap_and_the_adverts_own_close_answer_once_between_them()
    {
        StartLoaded(AdsOutcome.Play);
        var answers = new List<AdsResult>();
        Ads.RunRewardAds(answers.Add, "Test", ignoreTimer: true);
        // the reward and the tap both come due at 5 s: whichever the manager hears first answers, the other is dropped
        for (int frame = 0; !Overlay.IsTapShown && answers.Count == 0; frame++)
        {
            Assert.True(frame < 100, "the overlay never offered its tap");
            Engine.Tick(0.1);
        }
        Overlay.OnTap();
        RunFor(1);
        Screen.Close();
        RunFor(1);
        Assert.Single(answers);
        Assert.False(Overlay.IsActive());
        Assert.False(Screen.IsPresenting);
    }

    [Fact]
    public void An_advert_that_ends_after_its_scene_has_gone_closes_the_overlay_and_drops_the_answer()
    {
        StartLoaded(AdsOutcome.Complete);
        var answers = new List<AdsResult>();
        Ads.RunRewardAds(answers.Add, "Test", ignoreTimer: true);
        AddPlayableScene("Elsewhere");
        LoadScene("Elsewhere");
        RunFor(HouseAdPanel.RewardedSeconds + 1);
        Settle(() => !Overlay.IsActive(), "the overlay to close");
        Assert.Empty(answers);
    }

    [Fact]
    public void Rewarded_adverts_wait_out_their_interval_unless_told_to_ignore_it_and_nothing_loads_when_loads_fail()
    {
        StartLoaded(AdsOutcome.Complete);
        var answers = new List<AdsResult>();
        Ads.RunRewardAds(answers.Add, "Test", ignoreTimer: false);
        Assert.Equal([AdsResult.NotReady], answers);
        Assert.True(Ads.IsRewardReady(ignoreTimer: true));

        Restart(null);
        Engine.AddSystem(new AdsScript(AdsOutcome.LoadFail));
        StartIn("Race");
        Settle(() => Ads.IsAdsInit, "the ads start-up");
        RunFor(AdsManager.FailCheckDeltaTime + 1);
        answers.Clear();
        Ads.RunRewardAds(answers.Add, "Test", ignoreTimer: true);
        Assert.Equal([AdsResult.NotReady], answers);
        Assert.False(Overlay.IsActive());
    }

    [Fact]
    public void The_games_interstitial_is_due_only_once_the_interval_has_passed_since_the_last_full_screen_advert()
    {
        StartLoaded(AdsOutcome.Complete);
        var remoteConfig = Global<IRemoteConfigManager>();
        Settle(() => remoteConfig.GetLongValue(RemoteConfigParameterName.InterstitialAdsTime) != -1, "the server's values");
        Assert.False(Ads.IsInterstitialDue());
        // the first is due 210 s after start-up plus the interval, the server's "InterstitialAdsTime"
        float interval = remoteConfig.GetLongValue(RemoteConfigParameterName.InterstitialAdsTime);
        Assert.Equal(interval, Ads.InterstitialShowTime);
        const float first = AdsManager.InterstitialFirstTime - AdsManager.InterstitialShowMinTime;
        Engine.Time.MaxDelta = 5;
        while (Engine.Time.RealTime < first + interval - 10) Engine.Tick(5);
        Assert.False(Ads.IsInterstitialDue());
        while (Engine.Time.RealTime < first + interval + 5) Engine.Tick(5);
        Assert.True(Ads.IsInterstitialDue());
        double shownAt = Engine.Time.RealTime;
        Ads.ShowInterstitial("RunEnd");
        Engine.Time.MaxDelta = 0.1f;
        Settle(() => !Overlay.IsActive(), "the interstitial to end");
        // the interval counts again from the advert just shown, and at least a few seconds from its end (the overlay
        // closes in the frame its result is heard), however long the reload takes on a busy machine
        double closedAt = Engine.Time.RealTime;
        double dueAt = Math.Max(shownAt + interval, closedAt + AdsManager.AdditionalTimeForInterstitial);
        for (; Engine.Time.RealTime < dueAt - 0.5; Engine.Tick(0.1)) Assert.False(Ads.IsInterstitialDue());
        while (Engine.Time.RealTime < dueAt + 0.5) Engine.Tick(0.1);
        Settle(() => Ads.IsInterstitialReady(), "the next interstitial to load");
        Assert.True(Ads.IsInterstitialDue());
    }

    [Theory]
    [InlineData(1920, 1080, 1f, 96, 990, 728, 90)]
    [InlineData(1280, 720, 1f, 64, 630, 728, 90)]
    [InlineData(1080, 1920, 3f, 18, 590, 320, 50)]
    [InlineData(640, 360, 0f, 32, 310, 320, 50)]
    public void The_banner_stands_a_twentieth_in_from_the_left_flush_with_the_bottom_and_wide_on_a_large_screen(
        int width, int height, float density, int x, int y, int bannerWidth, int bannerHeight) =>
        Assert.Equal(new BannerPlacement(x, y, bannerWidth, bannerHeight), BannerPlacement.For(width, height, density));

    [Fact]
    public void A_banner_asked_for_and_dropped_within_its_activation_time_never_shows_and_a_standing_one_shows_in_its_place()
    {
        Start(AdsOutcome.Complete);
        Ads.ToggleBanner(true);
        Engine.Tick(AdsManager.BannerActivationTime / 2);
        Ads.ToggleBanner(false);
        RunFor(1);
        Assert.False(Screen.IsBannerShown);

        Ads.ToggleBanner(true);
        RunFor(1);
        Assert.True(Ads.IsBannerShown);
        Assert.True(Screen.IsBannerShown);
        var placement = BannerPlacement.For(Engine.Application.ScreenWidth, Engine.Application.ScreenHeight, 1f);
        Assert.Equal(placement, Ads.BannerPlacement);
        // the headless screen is the canvases' own size: one canvas unit to the pixel
        var strip = Screen.banner!.GetComponent<UiRect>()!;
        Assert.Equal(new Vector2(placement.X, placement.Y), strip.Position);
        Assert.Equal(new Vector2(placement.Width, placement.Height), strip.Size);
        Ads.ToggleBanner(false);
        RunFor(0.5);
        Assert.False(Screen.IsBannerShown);
    }

    [Fact]
    public void Each_impression_reports_zero_revenue_from_the_local_network_under_its_placement()
    {
        StartLoaded(AdsOutcome.Complete);
        Ads.ShowInterstitial("RunEnd");
        Settle(() => Global<AppMetricaManager>().ReportedEvents.Any(e => e.Message == AdRevenue.EventName), "the revenue report");
        var report = Global<AppMetricaManager>().ReportedEvents.Single(e => e.Message == AdRevenue.EventName).Parameters;
        Assert.Equal(0.0, report["revenue"]);
        Assert.Equal(HouseAdsSdk.Network, report["ad_network"]);
        Assert.Equal(3, report["ad_type"]);
        Assert.Equal("RunEnd", report["placement_name"]);
    }
}
