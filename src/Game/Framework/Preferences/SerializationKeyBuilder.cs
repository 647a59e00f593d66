using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Preferences;

/// <summary>Prefixes every preference key; the key index lives under the prefix followed by <see cref="Postfix"/>. Both are set on the scene object.</summary>
public sealed class SerializationKeyBuilder : Component, ISerializationKeyBuilder
{
    public string Prefix { get; set; } = "";
    public string Postfix { get; set; } = "";

    public string GetSerializationPostfix() => Postfix;

    public string BuildKey(string incKey) => Prefix + incKey;
}
