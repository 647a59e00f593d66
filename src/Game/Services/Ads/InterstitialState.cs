namespace ToppleRush.Game.Services.Ads;

/// <summary>Whether an interstitial could be shown now.</summary>
public enum InterstitialState
{
    NotAvailable = 0,
    Cooldown = 1,
    PaidAdsReady = 2,
    QuorvoAdsReady = 3,
}
