namespace ToppleRush.Game.Services.Analytics;

/// <summary>One paid advert impression as the reporting SDK takes it; ad type 1 banner, 2 rewarded, 3 interstitial, 5 other.</summary>
public sealed record AdRevenue(double Revenue, string Currency, int AdType, string AdNetwork, string AdUnitId, string PlacementName, string Precision)
{
    public const string EventName = "ad_revenue";

    /// <summary>The record as the parameters of its analytics line.</summary>
    public IReadOnlyDictionary<string, object> ToParameters() => new Dictionary<string, object>
    {
        ["revenue"] = Revenue,
        ["currency"] = Currency,
        ["ad_type"] = AdType,
        ["ad_network"] = AdNetwork,
        ["ad_unit_id"] = AdUnitId,
        ["placement_name"] = PlacementName,
        ["precision"] = Precision,
    };
}
