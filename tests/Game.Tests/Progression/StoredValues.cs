using ToppleRush.Game.Framework.Preferences;

namespace ToppleRush.Game.Tests.Progression;

/// <summary>Preferences held in memory: the first read of a key stores its default, as the real store does.</summary>
internal sealed class StoredValues : IPreferenceManager
{
    public Dictionary<string, object?> Values { get; } = new();

    public void SaveValue<T>(string key, T value) => Values[key] = value;

    public T LoadValue<T>(string key, T defaultValue)
    {
        if (Values.TryGetValue(key, out var v) && v is T t) return t;
        Values[key] = defaultValue;
        return defaultValue;
    }

    public void EmergencySave() { }
}
