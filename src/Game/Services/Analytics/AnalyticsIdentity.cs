using System.Security.Cryptography;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Services.Consent;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.Analytics;

/// <summary>
/// The analytics user: a random id made once per installation and stored, never anything read from the device.
/// It is attached to events only once the player has agreed to personalised data; until that decision is made
/// nothing identifies the player.
/// </summary>
[PostResolveDependency(typeof(IPreferenceManager), typeof(AppMetricaManager))]
public sealed class AnalyticsIdentity : Behaviour, IPostResolved
{
    public const string InstallationIdKey = "InstallationId";

    [Inject] private IPreferenceManager preferenceManager = null!;
    [Inject] private AppMetricaManager appMetricaManager = null!;
    private bool personalisedConsent;

    public string InstallationId { get; private set; } = "";

    /// <summary>Whether the player agreed to personalised data; false until the consent decision says otherwise.</summary>
    public bool PersonalisedConsent
    {
        get => personalisedConsent;
        set
        {
            personalisedConsent = value;
            appMetricaManager.UserId = value ? InstallationId : null;
        }
    }

    public void PostResolved()
    {
        InstallationId = preferenceManager.LoadValue(InstallationIdKey, "");
        if (InstallationId.Length == 0)
        {
            InstallationId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            preferenceManager.SaveValue(InstallationIdKey, InstallationId);
        }
        // the answer given on the privacy screen (or changed in settings since); no answer is no consent
        PersonalisedConsent = new PrivacyPolicyPrefs(Engine.Store).ConsentGiven;
    }
}
