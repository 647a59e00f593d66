using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Services.Consent;

/// <summary>The privacy settings (data asset "Privacy.json"): the web address of the maker's privacy-policy page.</summary>
public sealed class PrivacySettings : IValidatedAsset
{
    public const string FileName = "Privacy.json";

    public required string PolicyUrl { get; init; }

    public IEnumerable<string> Validate()
    {
        // the address goes to the desktop's browser, which opens only https pages
        if (!Uri.TryCreate(PolicyUrl, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            yield return $"PolicyUrl '{PolicyUrl}' is not an https address";
    }
}
