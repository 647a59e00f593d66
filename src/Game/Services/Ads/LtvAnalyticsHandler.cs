/*
 * Turns the details of one shown advert into an AdRevenue record and queues it on the main
 * analytics channel, logging an argument or state failure instead of passing it to the caller.
 */
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Platform.Diagnostics;

namespace ToppleRush.Game.Services.Ads;

/// <summary>Reports the revenue of one shown advert, under the placement it was shown for.</summary>
public sealed class LtvAnalyticsHandler(AppMetricaManager appMetricaManager, Log log, string placementName)
{
    public string PlacementName => placementName;

    public void SendLtvEventWithDouble(string adUnitId, string adFormat, string currency, double value, string precision, string adSource)
    {
        log.Info("Sending LTV event for " + adFormat);
        try
        {
            // The match is exact and case-sensitive: "Rewarded" gives 2, while "rewarded" falls
            // through to 5.
            int adType = adFormat switch { "Banner" => 1, "Rewarded" => 2, "Interstitial" => 3, _ => 5 };
            appMetricaManager.ReportAdRevenue(new AdRevenue(value, currency, adType, adSource, adUnitId, placementName, precision));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            log.Error("The ad revenue report failed: " + e.Message);
        }
    }
}
