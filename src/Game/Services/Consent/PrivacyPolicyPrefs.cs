using ToppleRush.Platform.Storage;

namespace ToppleRush.Game.Services.Consent;

/// <summary>
/// The privacy flags, kept straight in the platform's key-value store as integers (1 is true): they are read before
/// the game's own preference manager exists, in the first scene.
/// </summary>
public sealed class PrivacyPolicyPrefs(KeyValueStore store)
{
    /// <summary>The player accepted the privacy policy.</summary>
    public const string PrivacyPolicyAcceptedKey = "PrivacyPolicyAcceptedKey";

    /// <summary>The consent service reported that a consent form applies to this player.</summary>
    public const string EuropeanUserKey = "EuropeanUserKey";

    /// <summary>The player's answer to the consent question: personalised ads and analytics allowed.</summary>
    public const string ConsentGivenKey = "ConsentGivenKey";

    public bool GetBool(string key) => store.GetInt(key, 0) == 1;

    /// <summary>Stores the flag and writes the store at once, so an answer survives a crash.</summary>
    public void SetBool(string key, bool value)
    {
        store.SetInt(key, value ? 1 : 0);
        store.Save();
    }

    /// <summary>Whether the player has agreed; no answer yet counts as no.</summary>
    public bool ConsentGiven => GetBool(ConsentGivenKey);
}
