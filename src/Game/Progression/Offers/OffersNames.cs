namespace ToppleRush.Game.Progression.Offers;

/// <summary>The names of the offers the game knows.</summary>
public static class OffersNames
{
    public const string RateUs = "RateUs";
}
