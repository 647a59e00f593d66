using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.Ads;

/// <summary>
/// The local stand-in for the mediation SDK: it serves the game's own "house" adverts and never touches a network.
/// Loads take <see cref="LoadSeconds"/> of real time; every notification, as a real SDK's would, arrives off the main
/// thread, one after the other in the order they happened. Each impression pays <see cref="Revenue"/> from network
/// <see cref="Network"/>. Calls other than the notifications come from the main thread.
/// </summary>
public sealed class HouseAdsSdk
{
    public const string Network = "Local";
    public const string Currency = "USD";
    public const double Revenue = 0;
    public const string Precision = "exact";
    public const float LoadSeconds = 0.5f;

    private readonly Clock clock;
    private readonly AdsOutcome outcome;
    private readonly IHouseAdScreen screen;
    private readonly object chainGate = new();
    private readonly Dictionary<AdKind, (string UnitId, double ReadyAt)> loading = new();
    private readonly HashSet<AdKind> loaded = new();
    private Task chain = Task.CompletedTask;
    private double? initializedAt;
    private bool bannerShown;

    public HouseAdsSdk(Clock clock, AdsOutcome outcome, IHouseAdScreen screen)
    {
        this.clock = clock;
        this.outcome = outcome;
        this.screen = screen;
    }

    /// <summary>Raised off the main thread.</summary>
    public event Action? Initialized;

    /// <summary>Raised off the main thread, in order.</summary>
    public event Action<AdNotice>? Notified;

    public bool IsInitialized { get; private set; }
    public string SdkKey { get; private set; } = "";
    public bool DoNotSell { get; set; }

    /// <summary>What the game told about the player's consent to personalised adverts; null until told.</summary>
    public bool? HasUserConsent { get; set; }

    public void Initialize(string sdkKey)
    {
        SdkKey = sdkKey;
        initializedAt ??= clock.RealTime;
    }

    /// <summary>Completes loads and start-up; called once a frame on the main thread.</summary>
    public void Update()
    {
        if (!IsInitialized && initializedAt != null)
        {
            IsInitialized = true;
            Post(() => Initialized?.Invoke());
        }
        foreach (var (kind, (unitId, readyAt)) in loading.ToArray())
        {
            if (clock.RealTime < readyAt) continue;
            loading.Remove(kind);
            if (outcome == AdsOutcome.LoadFail)
            {
                Notify(new AdNotice(kind, AdNoticeType.LoadFailed, unitId));
                continue;
            }
            loaded.Add(kind);
            Notify(new AdNotice(kind, AdNoticeType.Loaded, unitId));
        }
    }

    public void Load(AdKind kind, string unitId)
    {
        if (!IsInitialized || loaded.Contains(kind) || loading.ContainsKey(kind)) return;
        loading[kind] = (unitId, clock.RealTime + LoadSeconds);
    }

    public bool IsReady(AdKind kind) => loaded.Contains(kind);

    public void Show(AdKind kind, string unitId)
    {
        if (!loaded.Remove(kind) || outcome == AdsOutcome.DisplayFail)
        {
            Notify(new AdNotice(kind, AdNoticeType.DisplayFailed, unitId));
            return;
        }
        Notify(new AdNotice(kind, AdNoticeType.Displayed, unitId));
        Notify(Paid(kind, unitId));
        screen.Present(kind, outcome,
            () => Notify(new AdNotice(kind, AdNoticeType.RewardReceived, unitId)),
            () => Notify(new AdNotice(kind, AdNoticeType.Hidden, unitId)));
    }

    public void ShowBanner(string unitId, BannerPlacement placement, float density)
    {
        if (bannerShown) return;
        bannerShown = true;
        screen.PlaceBanner(placement, density);
        screen.ToggleBanner(true);
        Notify(new AdNotice(AdKind.Banner, AdNoticeType.Displayed, unitId));
        Notify(Paid(AdKind.Banner, unitId));
    }

    public void HideBanner()
    {
        if (!bannerShown) return;
        bannerShown = false;
        screen.ToggleBanner(false);
    }

    private static AdNotice Paid(AdKind kind, string unitId) =>
        new(kind, AdNoticeType.RevenuePaid, unitId, Network, Revenue, Currency, Precision);

    private void Notify(AdNotice notice) => Post(() => Notified?.Invoke(notice));

    /// <summary>Runs <paramref name="action"/> on a pool thread after everything posted before it.</summary>
    private void Post(Action action)
    {
        lock (chainGate) chain = chain.ContinueWith(_ => action(), TaskScheduler.Default);
    }
}
