using ToppleRush.Game.Framework.Beans;

namespace ToppleRush.Game.Framework.Preferences;

/// <summary>Typed values that survive a restart, by key. Reads and writes hit a cache; the cache is written out in the background and on demand.</summary>
public interface IPreferenceManager : IBean
{
    /// <summary>Stores a value in the cache; it reaches storage with the next write.</summary>
    void SaveValue<T>(string key, T value);

    /// <summary>The stored value, or (on the first read of a key) <paramref name="defaultValue"/>, which is then stored too.</summary>
    T LoadValue<T>(string key, T defaultValue);

    /// <summary>Writes every pending change now, superseding any background write under way.</summary>
    void EmergencySave();
}
