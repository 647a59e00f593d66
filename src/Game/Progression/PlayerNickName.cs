using System.Globalization;
using System.Security.Cryptography;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Utilities;

namespace ToppleRush.Game.Progression;

/// <summary>
/// The player's nickname in the preference store: "Player" and four digits until the player picks one, and the rules
/// a typed name must pass. Names are shown through rich text, so callers escape them before drawing.
/// </summary>
public sealed class PlayerNickName(IPreferenceManager preferences)
{
    public const string DefaultNickName = "Player";
    public const int MinRandomNumber = 1000;
    public const int MaxRandomNumber = 10000;

    /// <summary>Longer names run out of the name plates and labels over the characters.</summary>
    public const int MaxLength = 16;

    /// <summary>
    /// The stored name; when there is none (or only blanks) a new "Player" name, saved at once so it survives a crash.
    /// Its digits come from the system's random source: a seeded stream would give every install on the default seed
    /// the same name, and the game's own stream would shift a seeded race.
    /// </summary>
    public string LoadOrCreate()
    {
        string nick = preferences.LoadValue(DataSaveKeys.PlayerNickNameKey, "");
        if (!string.IsNullOrWhiteSpace(nick)) return nick;
        nick = DefaultNickName + RandomNumberGenerator.GetInt32(MinRandomNumber, MaxRandomNumber).ToString(CultureInfo.InvariantCulture);
        Save(nick);
        return nick;
    }

    /// <summary>Stores a name that has passed <see cref="Clean"/> and writes the store at once.</summary>
    public void Save(string nick)
    {
        preferences.SaveValue(DataSaveKeys.PlayerNickNameKey, nick);
        preferences.EmergencySave();
    }

    /// <summary>
    /// The typed name as it would be kept: trimmed and cut to <see cref="MaxLength"/> characters; null when nothing is
    /// left or it holds a control character (a pasted line break or tab would break every label it is drawn in).
    /// </summary>
    public static string? Clean(string? typed)
    {
        string nick = (typed ?? "").Trim();
        if (nick.Length == 0 || nick.Any(char.IsControl)) return null;
        if (nick.Length > MaxLength) nick = nick[..MaxLength].TrimEnd();
        // a cut through a surrogate pair would leave half a character
        if (char.IsHighSurrogate(nick[^1])) nick = nick[..^1];
        return nick;
    }
}
