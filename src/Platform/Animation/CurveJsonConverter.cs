/*
 * Converts curves to and from JSON by walking tokens by hand, so that unknown fields and bad
 * values fail with a message naming the key and field. Read handles the outer object and passes
 * the key array to ReadKeys, which checks each number through Finite or Tangent; Write produces
 * the same layout. Each helper starts on the first token of its value and leaves the reader on the
 * last, which the loops rely on to find the next field name.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ToppleRush.Platform.Animation;

/// <summary>
/// Reads and writes a <see cref="Curve"/> in data assets:
/// <c>{ "Keys": [ { "Time": 0, "Value": 0, "InTangent": 0, "OutTangent": 1 } ], "PreWrap": "Clamp", "PostWrap": "Loop" }</c>.
/// Tangents and the wraps may be left out (flat, Clamp); "Infinity" as a tangent makes a step. Anything else is a
/// JSON error, so the asset loader names the file and the field.
/// </summary>
public sealed class CurveJsonConverter : JsonConverter<Curve>
{
    public override Curve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a curve must be an object with \"Keys\"");
        List<CurveKey>? keys = null;
        CurveWrap pre = CurveWrap.Clamp, post = CurveWrap.Clamp;
        // Each pass starts on a field name and moves on to its value. Fields may come in any
        // order, and a repeated field overwrites the earlier one.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString()!;
            reader.Read();
            switch (name)
            {
                case "Keys": keys = ReadKeys(ref reader); break;
                case "PreWrap": pre = ReadWrap(ref reader); break;
                case "PostWrap": post = ReadWrap(ref reader); break;
                default: throw new JsonException($"a curve has no field \"{name}\" (it has Keys, PreWrap and PostWrap)");
            }
        }
        // Only a missing field is an error; an empty array gives a curve without keys, which
        // evaluates to 0. Key order does not matter either, as the Curve constructor sorts.
        if (keys == null) throw new JsonException("a curve needs \"Keys\"");
        return new Curve([.. keys]) { PreWrap = pre, PostWrap = post };
    }

    public override void Write(Utf8JsonWriter writer, Curve value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("Keys");
        foreach (var k in value.Keys)
        {
            writer.WriteStartObject();
            writer.WriteNumber("Time", k.Time);
            writer.WriteNumber("Value", k.Value);
            // Tangents are written even when flat, so the output does not depend on the defaults
            // used for reading.
            WriteTangent(writer, "InTangent", k.InTangent);
            WriteTangent(writer, "OutTangent", k.OutTangent);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        // Written as the enum member's name, the case-sensitive form that ReadWrap parses.
        writer.WriteString("PreWrap", value.PreWrap.ToString());
        writer.WriteString("PostWrap", value.PostWrap.ToString());
        writer.WriteEndObject();
    }

    private static List<CurveKey> ReadKeys(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("curve \"Keys\" must be an array");
        var keys = new List<CurveKey>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"curve key {keys.Count} must be an object");
            // Nullable so that a missing field can be told from a real 0. Tangents need no such
            // check, because leaving one out means flat.
            float? time = null, value = null;
            float tin = 0f, tout = 0f;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string name = reader.GetString()!;
                reader.Read();
                switch (name)
                {
                    // The key is added only after its object ends, so keys.Count is the zero-based
                    // index of the key being read and serves as its number in messages.
                    case "Time": time = Finite(ref reader, keys.Count, name); break;
                    case "Value": value = Finite(ref reader, keys.Count, name); break;
                    case "InTangent": tin = Tangent(ref reader, keys.Count, name); break;
                    case "OutTangent": tout = Tangent(ref reader, keys.Count, name); break;
                    default: throw new JsonException($"curve key {keys.Count} has no field \"{name}\" (it has Time, Value, InTangent and OutTangent)");
                }
            }
            if (time == null || value == null) throw new JsonException($"curve key {keys.Count} needs \"Time\" and \"Value\"");
            keys.Add(new CurveKey(time.Value, value.Value, tin, tout));
        }
        return keys;
    }

    private static float Finite(ref Utf8JsonReader reader, int key, string name)
    {
        // The token type is tested first because TryGetSingle throws on a token that is not a
        // number. The last test catches a number too large for a float that was parsed as
        // infinity.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float v) || !float.IsFinite(v))
            throw new JsonException($"curve key {key} \"{name}\" must be a finite number");
        return v;
    }

    private static float Tangent(ref Utf8JsonReader reader, int key, string name)
    {
        // JSON has no number for infinity, so a step tangent travels as a string. The match is
        // exact: "infinity" is refused.
        if (reader.TokenType == JsonTokenType.String)
        {
            return reader.GetString() switch
            {
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                var other => throw new JsonException($"curve key {key} \"{name}\" must be a number or \"Infinity\", not \"{other}\""),
            };
        }
        return Finite(ref reader, key, name);
    }

    private static CurveWrap ReadWrap(ref Utf8JsonReader reader)
    {
        string? text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        // TryParse also accepts digits, so "7" would parse to a value with no name; IsDefined
        // turns that away. A token that is not a string leaves text null, which fails to parse,
        // and the message then names the token type.
        return Enum.TryParse<CurveWrap>(text, ignoreCase: false, out var wrap) && Enum.IsDefined(wrap)
            ? wrap
            : throw new JsonException($"curve wrap must be one of {string.Join(", ", Enum.GetNames<CurveWrap>())}, not {text ?? reader.TokenType.ToString()}");
    }

    private static void WriteTangent(Utf8JsonWriter writer, string name, float tangent)
    {
        // WriteNumber throws on an infinite value, so steps take the string form that Tangent
        // reads back, sign included.
        if (float.IsInfinity(tangent)) writer.WriteString(name, tangent > 0 ? "Infinity" : "-Infinity");
        else writer.WriteNumber(name, tangent);
    }
}
