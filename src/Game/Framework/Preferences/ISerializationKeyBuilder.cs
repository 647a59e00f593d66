using ToppleRush.Game.Framework.Beans;

namespace ToppleRush.Game.Framework.Preferences;

/// <summary>Turns preference keys into the store's keys.</summary>
public interface ISerializationKeyBuilder : IBean
{
    /// <summary>The key of the key index, before the prefix is added.</summary>
    string GetSerializationPostfix();

    string BuildKey(string incKey);
}
