using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Progression.Offers;

/// <summary>
/// The rating prompt's settings (data asset "RateUs.json"): the https address of the game's store page, where every
/// player who rates is sent; empty when the game has none, and then that step is left out.
/// </summary>
public sealed class RateUsSettings : IValidatedAsset
{
    public const string FileName = "RateUs.json";

    public required string StorePageUrl { get; init; }

    public IEnumerable<string> Validate()
    {
        if (StorePageUrl.Length > 0 && !Platform.Services.Application.IsOpenable(StorePageUrl, out _))
            yield return $"StorePageUrl '{StorePageUrl}' is not a plain https address (leave it empty for none)";
    }
}
