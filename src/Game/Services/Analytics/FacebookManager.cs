using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.Analytics;

/// <summary>
/// Starts the social SDK's stand-in and marks the app as activated: one line on its own channel. Automatic app-event
/// logging and advertiser tracking are personalised data, so they are switched on only with the player's consent,
/// and only then is the app marked as activated again each time it comes back to the foreground.
/// </summary>
[PostResolveDependency(typeof(AnalyticsIdentity))]
public sealed class FacebookManager : Behaviour, IBean, IPostResolved, IFocusListener
{
    public const string Channel = "facebook";
    public const string ActivateAppEvent = "activate_app";

    [Inject] private AnalyticsIdentity analyticsIdentity = null!;
    private AnalyticsLog? log;

    public void PostResolved()
    {
        log = new AnalyticsLog(Engine, Channel);
        ActivateApp();
    }

    public void FocusChanged(bool hasFocus)
    {
        if (hasFocus && log != null && analyticsIdentity.PersonalisedConsent) ActivateApp();
    }

    private void ActivateApp()
    {
        bool consent = analyticsIdentity.PersonalisedConsent;
        log!.Write(ActivateAppEvent, new Dictionary<string, object>
        {
            ["auto_log_app_events"] = consent,
            ["advertiser_tracking"] = consent,
        }, Engine.Time.RealTime);
    }
}
