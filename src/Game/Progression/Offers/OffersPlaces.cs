namespace ToppleRush.Game.Progression.Offers;

/// <summary>The moments an offer may be put in front of the player.</summary>
public enum OffersPlaces
{
    /// <summary>A lobby reached after a reward screen.</summary>
    LobbyLoad = 0,

    /// <summary>Waiting in the lobby (asked once a second).</summary>
    LobbyStay = 1,

    /// <summary>The customization shop opening.</summary>
    CustomizationOpen = 2,
}
