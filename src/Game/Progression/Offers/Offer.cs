/*
 * Counts lobby time, stages and shop openings for one pop-up and turns them into yes-or-no answers
 * that OffersManager reads before it calls ShowOffer. InitOffer has to run first: until then the
 * offer counts as disabled and FrameUpdate adds no time. The manager feeds the counters through
 * the start, stop and increase methods, which do nothing on an offer of another kind. Showing
 * calls back into the manager to open the view.
 */
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Progression.Offers;

/// <summary>
/// One pop-up offer with its own showing rules: after some lobby waiting (optionally only for the first few stages),
/// after a number of reward hand-overs (optionally not before some seconds of play), or after the shop has opened a
/// number of times. Its counters live in memory; only "DontShowOffer" followed by its name, set once the player has
/// answered it, is stored, and switches it off for good.
/// </summary>
public sealed class Offer : Behaviour, IFrameUpdate
{
    public const string DontShowOfferKey = "DontShowOffer";

    public string OfferName = "";
    public int Priority;
    public bool oneShowPerSession;
    public bool isTimedLobbyOffer;
    public float offerShowTime;
    public bool haveStageLimit;
    public int stageLimit;
    public bool isStageOffer;
    public int offerShowStage;
    public bool haveStageOfferDelay;
    public float stageOfferDelay;
    public bool isCustomizationOffer;
    public int customizationOpenCount;

    private bool isInited, isOfferEnabled, isLobbyTimerStarted;
    private OffersManager? offersManager;
    private IPreferenceManager? preferenceManager;
    private int showCounter, currentStageLimit, currentStage, currentCustomizationOpenCount;
    private float lobbyTimer, stageOfferDelayTimer;

    public bool IsOfferEnabled => isOfferEnabled;
    public int ShowCounter => showCounter;
    public float LobbyTimer => lobbyTimer;

    /// <summary>
    /// Forced showings raise showCounter too, so with oneShowPerSession a forced one uses up the
    /// session's single showing.
    /// </summary>
    private bool Fresh => isOfferEnabled && !(oneShowPerSession && showCounter > 0);

    public bool CanShowForced => Fresh;

    /// <summary>
    /// The limit is inclusive: with stageLimit 3 the offer can show while currentStageLimit is 0 to
    /// 3, and from 4 on it stays shut, as nothing sets that count back.
    /// </summary>
    public bool CanShowTimedInLobby =>
        Fresh && isTimedLobbyOffer && lobbyTimer >= offerShowTime && (!haveStageLimit || stageLimit >= currentStageLimit);

    public bool CanShowStagedInLobby =>
        Fresh && isStageOffer && currentStage >= offerShowStage && (!haveStageOfferDelay || stageOfferDelayTimer >= stageOfferDelay);

    public bool CanShowInCustomization => Fresh && isCustomizationOffer && currentCustomizationOpenCount >= customizationOpenCount;

    public void InitOffer(OffersManager manager, IPreferenceManager preferences)
    {
        offersManager = manager;
        preferenceManager = preferences;
        // The stored flag means "do not show", hence the negation.
        isOfferEnabled = !preferences.LoadValue(DontShowOfferKey + OfferName, false);
        isInited = true;
    }

    public void DeInitOffer()
    {
        isOfferEnabled = false;
        preferenceManager?.SaveValue(DontShowOfferKey + OfferName, true);
    }

    public void ShowOffer(bool force)
    {
        Engine.Log.Info($"Offer = {OfferName}, force = {force}, CanShowTimedInLobby = {CanShowTimedInLobby}, CanShowStagedInLobby = {CanShowStagedInLobby}, CanShowInCustomization = {CanShowInCustomization}");
        showCounter++;
        offersManager?.OpenOfferView(OfferName);
        // A forced showing keeps the counters, so an offer that was nearly due stays so; a normal
        // one restarts all three, whichever rule let it through.
        if (force) return;
        ResetTimedOffer();
        ResetStagedOffer();
        ResetCustomizationOffer();
    }

    public void ResetTimedOffer() => lobbyTimer = 0;
    public void ResetStagedOffer() => currentStage = 0;
    public void ResetCustomizationOffer() => currentCustomizationOpenCount = 0;

    public void StartLobbyTimer()
    {
        if (isTimedLobbyOffer) isLobbyTimerStarted = true;
    }

    /// <summary>
    /// Only pauses: lobbyTimer keeps its value, so waiting adds up over several lobby visits until
    /// ResetTimedOffer.
    /// </summary>
    public void StopLobbyTimer()
    {
        if (isTimedLobbyOffer) isLobbyTimerStarted = false;
    }

    public void IncreaseStageLimit()
    {
        if (haveStageLimit) currentStageLimit++;
    }

    public void IncreaseStage()
    {
        if (isStageOffer) currentStage++;
    }

    public void IncreaseCustomizationOpenCount()
    {
        if (isCustomizationOffer) currentCustomizationOpenCount++;
    }

    public void FrameUpdate()
    {
        if (!isInited) return;
        float dt = Engine.Time.UnscaledDelta;
        if (isLobbyTimerStarted) lobbyTimer += dt;
        // Runs from InitOffer on, in the lobby or not, and ResetStagedOffer leaves it alone; once
        // the delay has passed, only the stage count holds the offer back.
        if (haveStageOfferDelay) stageOfferDelayTimer += dt;
    }
}
