using ToppleRush.Platform.Storage;

namespace ToppleRush.Game.Services.Consent;

/// <summary>
/// The stand-in consent service: no network, answers as its <see cref="ConsentRegion"/> says, each on a worker
/// thread like the real service. Its form is the game's own consent screen, shown through
/// <see cref="ShowForm"/>; the player's answer there is the form's decision, which it keeps (in the platform's
/// store, under its own key) so that the form shows only until it has been answered.
/// </summary>
public sealed class LocalConsentModule(ConsentRegion region, KeyValueStore store) : IConsentModule
{
    public const string UnreachableMessage = "the consent service could not be reached";
    public const string FormErrorMessage = "the consent form could not be shown";
    public const string DecisionKey = "LocalConsentModule.Decision";

    private Action<bool>? success;
    private Action<string>? failure;
    private Action<string?>? dismissed;
    private volatile int decision = store.GetInt(DecisionKey, -1);

    /// <summary>Shows the form and calls back with the player's answer (true: agreed); set by the consent screen.</summary>
    public Action<Action<bool>>? ShowForm { get; set; }

    public bool? Decision => decision < 0 ? null : decision == 1;

    public void Init(Action<bool> onConsentInfoUpdateSuccess, Action<string> onConsentInfoUpdateFailure, Action<string?> onConsentFormDismissed)
    {
        success = onConsentInfoUpdateSuccess;
        failure = onConsentInfoUpdateFailure;
        dismissed = onConsentFormDismissed;
    }

    public void RequestConsentInfo() => OnWorker(() =>
    {
        if (region == ConsentRegion.Fail) failure?.Invoke(UnreachableMessage);
        else success?.Invoke(region is ConsentRegion.Eu or ConsentRegion.FormError);
    });

    public void LoadAndShowConsentFormIfRequired()
    {
        if (region == ConsentRegion.FormError || ShowForm == null)
        {
            OnWorker(() => dismissed?.Invoke(FormErrorMessage));
            return;
        }
        if (decision >= 0)
        {
            OnWorker(() => dismissed?.Invoke(null));
            return;
        }
        // the form's answer comes back on the main thread, where the store may be written
        ShowForm(agreed =>
        {
            decision = agreed ? 1 : 0;
            store.SetInt(DecisionKey, decision);
            store.Save();
            OnWorker(() => dismissed?.Invoke(null));
        });
    }

    public void ResetConsentState()
    {
        decision = -1;
        store.DeleteKey(DecisionKey);
    }

    private static void OnWorker(Action answer) => ThreadPool.QueueUserWorkItem(_ => answer());
}
