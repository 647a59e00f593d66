using ToppleRush.Game.Bots;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Services.Consent;

/// <summary>
/// The game's own privacy screen in the first scene: the policy with a link to it and the consent question
/// (accept or reject), shown where no consent form applies, where the consent service fails, and as the consent
/// form itself. An answer is stored at once; then the menu loads, once, however often a button is pressed.
/// </summary>
public sealed class PrivacyPolicyManager : Behaviour, IFrameUpdate
{
    public const string Message = "Before playing our game first confirm you have read and accepted our privacy policy";

    /// <summary>Game seconds an autoplayed run looks at the screen before it accepts.</summary>
    public const float AutoplayWait = 1.5f;

    public string policyLink = "";
    public SceneObject? content;
    public UiButton? acceptButton, rejectButton, showPrivacyPolicy, closeButton;
    public UiText? text;

    private PrivacyPolicyPrefs? prefs;
    private Action<bool>? formAnswer;
    private bool isSceneLoading;
    private float shownAt = -1f;

    public PrivacyPolicyPrefs Prefs => prefs ??= new PrivacyPolicyPrefs(Engine.Store);

    /// <summary>True while the screen waits for the player.</summary>
    public bool IsShown => content?.ActiveSelf == true;

    public bool IsSceneLoading => isSceneLoading;

    protected override void OnStarted()
    {
        Bind(acceptButton, AcceptButtonClicked);
        Bind(rejectButton, RejectButtonClicked);
        Bind(showPrivacyPolicy, ShowPrivatePolicyClicked);
        Bind(closeButton, CloseButtonClicked);
        content?.SetActive(false);
    }

    /// <summary>
    /// A player who has answered before goes straight on; otherwise the screen asks. With <paramref name="askAgain"/>
    /// (the consent service failed for a player it once found European) it asks even so.
    /// </summary>
    public void Init(bool askAgain)
    {
        if (Prefs.GetBool(PrivacyPolicyPrefs.PrivacyPolicyAcceptedKey) && !askAgain)
        {
            LoadMainScene();
            return;
        }
        Show();
    }

    /// <summary>The consent service's form: the same screen, whose answer goes back to the service.</summary>
    public void ShowConsentForm(Action<bool> answer)
    {
        formAnswer = answer;
        Show();
    }

    public void AcceptButtonClicked() => Respond(true);

    public void RejectButtonClicked() => Respond(false);

    public void ShowPrivatePolicyClicked() => Engine.Application.OpenUrl(policyLink);

    /// <summary>Closing without an answer leaves the game: there is no playing without one.</summary>
    public void CloseButtonClicked() => Engine.RequestQuit();

    /// <summary>Stores the answer (the policy read, consent given or not) and goes on to the menu.</summary>
    public void Answer(bool agreed)
    {
        Prefs.SetBool(PrivacyPolicyPrefs.ConsentGivenKey, agreed);
        Prefs.SetBool(PrivacyPolicyPrefs.PrivacyPolicyAcceptedKey, true);
        Engine.Log.Info($"privacy policy accepted, consent {(agreed ? "given" : "refused")}");
        LoadMainScene();
    }

    public void LoadMainScene()
    {
        if (isSceneLoading) return;
        isSceneLoading = true;
        content?.SetActive(false);
        Engine.Scenes.LoadAsync(BaseScene.Menu);
    }

    public void FrameUpdate()
    {
        if (IsShown && Engine.TryGet<BotAutoplay>() != null && Engine.Time.GameTime - shownAt >= AutoplayWait) AcceptButtonClicked();
    }

    private void Respond(bool agreed)
    {
        if (!IsShown || isSceneLoading) return;
        if (formAnswer is { } answer)
        {
            // the service stores the form's answer and reports the dismissal, which goes on from there
            formAnswer = null;
            content?.SetActive(false);
            answer(agreed);
            return;
        }
        Answer(agreed);
    }

    private void Show()
    {
        if (isSceneLoading) return;
        if (text != null) text.Text = Message;
        content?.SetActive(true);
        shownAt = (float)Engine.Time.GameTime;
    }

    private static void Bind(UiButton? button, Action action)
    {
        if (button != null) button.Clicked += action;
    }
}
