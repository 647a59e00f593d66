namespace ToppleRush.Game.Services.Consent;

/// <summary>
/// The advertising-consent service the game asks before the menu: whether a consent form applies to this player,
/// and the form itself. Its answers may arrive on any thread; the game hands them to its main thread.
/// </summary>
public interface IConsentModule
{
    /// <summary>Hands over the three answers: the consent info (form available or not), its failure, the form dismissed.</summary>
    void Init(Action<bool> onConsentInfoUpdateSuccess, Action<string> onConsentInfoUpdateFailure, Action<string?> onConsentFormDismissed);

    /// <summary>Asks for the player's consent status; exactly one of the info answers follows.</summary>
    void RequestConsentInfo();

    /// <summary>Shows the consent form if the service finds it necessary; the dismissal follows, with an error message or none.</summary>
    void LoadAndShowConsentFormIfRequired();

    /// <summary>Forgets the stored consent (development).</summary>
    void ResetConsentState();

    /// <summary>The player's answer on the service's own form: true when they agreed, null before any answer.</summary>
    bool? Decision { get; }
}
