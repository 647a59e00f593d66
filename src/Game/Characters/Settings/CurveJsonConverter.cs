/*
 * Converts a curve to and from a JSON array by way of a private key record, leaving the array
 * parsing to the serializer. Read turns malformed, null, empty or rejected keys into a
 * JsonException, so callers handle one exception type. Write uses the same record, which keeps
 * both directions on the same property names.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using ToppleRush.Platform.Animation;

namespace ToppleRush.Game.Characters.Settings;

/// <summary>Reads and writes a curve as an array of keys: <c>[{ "Time": 0, "Value": 0, "InTangent": 0, "OutTangent": 0 }, ...]</c> (tangents optional).</summary>
public sealed class CurveJsonConverter : JsonConverter<Curve>
{
    public override Curve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        KeyEntry[]? keys;
        try
        {
            keys = JsonSerializer.Deserialize<KeyEntry[]>(ref reader, options);
        }
        catch (JsonException e)
        {
            // The serializer's message ends in a " Path:" tail; only the text before it is kept.
            throw new JsonException($"a curve is an array of keys with a Time and a Value each ({e.Message.Split(" Path:")[0]})");
        }
        if (keys == null) throw new JsonException("a curve needs an array of keys");
        if (keys.Length == 0) throw new JsonException("a curve needs at least one key");
        try
        {
            return new Curve(keys.Select(k => new CurveKey(k.Time, k.Value, k.InTangent, k.OutTangent)).ToArray());
        }
        catch (ArgumentException e)
        {
            // The Curve constructor's own objection to the keys becomes the JSON error text.
            throw new JsonException(e.Message);
        }
    }

    public override void Write(Utf8JsonWriter writer, Curve value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value.Keys.Select(k => new KeyEntry { Time = k.Time, Value = k.Value, InTangent = k.InTangent, OutTangent = k.OutTangent }).ToArray(), options);

    private sealed class KeyEntry
    {
        /// <summary>
        /// Being required, a key without Time or Value fails to deserialize, while omitted tangents
        /// stay 0.
        /// </summary>
        public required float Time { get; init; }
        public required float Value { get; init; }
        public float InTangent { get; init; }
        public float OutTangent { get; init; }
    }
}
