using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Services.Ads;

namespace ToppleRush.Game.Progression.Offers;

/// <summary>
/// Keeps the offers (the <see cref="Offer"/> components below its object) in priority order and shows at most one
/// at a time, only with the network reachable. It is a global bean, so its counters run on across the load from the
/// reward screen into the lobby and for the whole session.
/// </summary>
[PostResolveDependency(typeof(IPreferenceManager))]
public sealed class OffersManager : Platform.Core.Behaviour, IPostResolved, Platform.Core.IFrameUpdate
{
    [Inject] private IPreferenceManager preferenceManager = null!;

    public RateUsView? rateUsView;

    private readonly List<Offer> offers = new();

    public IReadOnlyList<Offer> Offers => offers;

    /// <summary>Stands in for the platform's reachability where a test or a development run needs a fixed answer.</summary>
    public bool? InternetAvailableOverride { get; set; }

    public void PostResolved()
    {
        var found = new List<Offer>();
        Object.GetComponentsInChildren(found, includeInactive: true);
        offers.AddRange(found.OrderByDescending(o => o.Priority));
        foreach (var offer in offers) offer.InitOffer(this, preferenceManager);
    }

    /// <summary>The "--present rateus" development option: the prompt once, over whatever shows, whether or not it is due.</summary>
    public void FrameUpdate()
    {
        if (Engine.TryGet<PresentScript>() is not { Kind: PresentKind.RateUs, Done: false } script) return;
        script.Done = true;
        ForceShowOffer(OffersNames.RateUs);
        if (!IsAnyOfferOpened()) Engine.Log.Warning("the rating prompt was not shown: the network is not reachable or it has been answered");
    }

    public void TryShowOffer(OffersPlaces place)
    {
        if (!IsInternetAvailable() || IsAnyOfferOpened()) return;
        bool shown = false;
        foreach (var offer in offers)
        {
            if (shown)
            {
                // a lower offer that was due waits a whole showing time again
                if (place == OffersPlaces.LobbyStay || (place == OffersPlaces.LobbyLoad && offer.CanShowTimedInLobby)) offer.ResetTimedOffer();
                continue;
            }
            bool eligible = place switch
            {
                OffersPlaces.CustomizationOpen => offer.CanShowInCustomization,
                OffersPlaces.LobbyStay => offer.CanShowTimedInLobby,
                _ => offer.CanShowTimedInLobby || offer.CanShowStagedInLobby,
            };
            if (!eligible) continue;
            offer.ShowOffer(false);
            shown = true;
        }
    }

    public void ForceShowOffer(string name)
    {
        if (!IsInternetAvailable() || IsAnyOfferOpened()) return;
        var offer = offers.FirstOrDefault(o => o.OfferName == name);
        if (offer is { CanShowForced: true }) offer.ShowOffer(true);
    }

    public void ToggleTimerInLobbyTimedOffers(bool active)
    {
        foreach (var offer in offers)
            if (active) offer.StartLobbyTimer();
            else offer.StopLobbyTimer();
    }

    public void IncreaseStageLimitInLobbyTimedOffers()
    {
        foreach (var offer in offers) offer.IncreaseStageLimit();
    }

    public void IncreaseStageInStageOffers()
    {
        foreach (var offer in offers) offer.IncreaseStage();
    }

    public void IncreaseCustomizationOpenCountInCustomizationOffers()
    {
        foreach (var offer in offers) offer.IncreaseCustomizationOpenCount();
    }

    public void DeInitOfferByName(string name) => offers.FirstOrDefault(o => o.OfferName == name)?.DeInitOffer();

    public void OpenOfferView(string name)
    {
        if (name == OffersNames.RateUs) rateUsView?.Open();
    }

    public bool IsInternetAvailable() => InternetAvailableOverride ?? Engine.Application.IsInternetReachable;

    public bool IsAnyOfferOpened() => rateUsView != null && rateUsView.IsOpened();
}
