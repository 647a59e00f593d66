namespace ToppleRush.Game.Services.Ads;

/// <summary>Where the house adverts appear: a full-screen panel and a banner strip, driven on the main thread.</summary>
public interface IHouseAdScreen
{
    /// <summary>
    /// Presents a full-screen advert that behaves as <paramref name="outcome"/> says; <paramref name="rewarded"/> is
    /// called when its reward is earned, <paramref name="closed"/> when it goes away, each at most once (neither
    /// for an advert that never returns).
    /// </summary>
    void Present(AdKind kind, AdsOutcome outcome, Action rewarded, Action closed);

    void ToggleBanner(bool shown);

    /// <summary>Puts the banner strip at <paramref name="placement"/>, in density-independent pixels of a screen of <paramref name="density"/>.</summary>
    void PlaceBanner(BannerPlacement placement, float density);
}
