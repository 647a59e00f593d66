using ToppleRush.Game.Framework.Beans;

namespace ToppleRush.Game.Framework.Preferences;

/// <summary>The game's JSON reading and writing. Every value is written with a "$type" tag and read back as exactly that kind.</summary>
public interface IJSONSerializer : IBean
{
    /// <summary>Compact JSON of a value and its kind.</summary>
    string Serialize(object? obj);

    /// <summary>Rebuilds a value of the recorded kind; text that is not JSON, or a kind this game does not store, is an error.</summary>
    object? Deserialize(string str);

    /// <summary>As <see cref="Deserialize(string)"/>, and the value must be a <typeparamref name="T"/>.</summary>
    T? Deserialize<T>(string str);

    /// <summary>Booleans, characters, integers and floating-point numbers of every width, strings and decimals.</summary>
    bool IsPrimitive(Type type);
}
