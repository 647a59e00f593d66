namespace ToppleRush.Game.Services.Ads;

/// <summary>The three kinds of advert, named as the revenue reports name their format.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
}
