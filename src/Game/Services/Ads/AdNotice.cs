namespace ToppleRush.Game.Services.Ads;

/// <summary>What the advert SDK reports about one advert.</summary>
public enum AdNoticeType
{
    Loaded,
    LoadFailed,
    Displayed,
    DisplayFailed,
    Hidden,
    RewardReceived,
    RevenuePaid,
}

/// <summary>One notification of the advert SDK; it may arrive on any thread.</summary>
/// <param name="Network">The network that served the advert.</param>
/// <param name="Revenue">What the impression earned, in <paramref name="Currency"/>.</param>
public sealed record AdNotice(AdKind Kind, AdNoticeType Type, string AdUnitId, string Network = "", double Revenue = 0,
    string Currency = "", string Precision = "");
