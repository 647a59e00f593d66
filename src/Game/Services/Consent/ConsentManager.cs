using System.Collections.Concurrent;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.Consent;

/// <summary>
/// Owns the consent sequence of the first scene: asks the consent service, shows its form where one applies and
/// the game's own privacy screen elsewhere, and lets the player on to the menu. The service answers on its own
/// threads; every answer is queued and run on the main thread, one per frame, in arrival order.
/// </summary>
public sealed class ConsentManager : Behaviour, IFrameUpdate
{
    private readonly ConcurrentQueue<Action> tasks = new();

    public PrivacyPolicyManager? privacyPolicyManager;
    public IConsentModule? consentModule;

    private PrivacyPolicyPrefs Prefs => privacyPolicyManager!.Prefs;

    protected override void OnStarted()
    {
        var module = consentModule ?? throw new InvalidOperationException($"{this} has no consent module");
        if (module is LocalConsentModule local) local.ShowForm = done => Run(() => privacyPolicyManager!.ShowConsentForm(done));
        module.Init(OnConsentInfoUpdateSuccess, OnConsentInfoUpdateFailure, OnConsentFormDismissed);
        Engine.Log.Info("RequestConsentInfo");
        module.RequestConsentInfo();
    }

    /// <summary>Queues work for the main thread.</summary>
    public void Run(Action action) => tasks.Enqueue(action);

    public void FrameUpdate()
    {
        if (tasks.TryDequeue(out var task)) task();
    }

    private void OnConsentInfoUpdateSuccess(bool isConsentFormAvailable)
    {
        Engine.Log.Info($"OnConsentInfoUpdateSuccess: IsConsentFormAvailable = {isConsentFormAvailable}");
        if (isConsentFormAvailable)
        {
            Run(() => Prefs.SetBool(PrivacyPolicyPrefs.EuropeanUserKey, true));
            consentModule!.LoadAndShowConsentFormIfRequired();
            return;
        }
        Run(() =>
        {
            Prefs.SetBool(PrivacyPolicyPrefs.EuropeanUserKey, false);
            privacyPolicyManager!.Init(askAgain: false);
        });
    }

    /// <summary>
    /// The service could not answer: the game's own privacy screen asks. A player once found European is asked
    /// again rather than let through with neither form nor policy.
    /// </summary>
    private void OnConsentInfoUpdateFailure(string formErrorMessage)
    {
        Engine.Log.Info("OnConsentInfoUpdateFailure");
        Engine.Log.Warning(formErrorMessage);
        Run(() => privacyPolicyManager!.Init(askAgain: Prefs.GetBool(PrivacyPolicyPrefs.EuropeanUserKey)));
    }

    /// <summary>The form closed: its answer is stored and the menu loads; closed with an error, the game's own screen asks instead.</summary>
    private void OnConsentFormDismissed(string? formErrorMessage)
    {
        Engine.Log.Info("OnConsentFormDismissed");
        if (!string.IsNullOrEmpty(formErrorMessage))
        {
            Engine.Log.Warning(formErrorMessage);
            Run(() => privacyPolicyManager!.Init(askAgain: true));
            return;
        }
        bool agreed = consentModule!.Decision == true;
        Run(() => privacyPolicyManager!.Answer(agreed));
    }
}
