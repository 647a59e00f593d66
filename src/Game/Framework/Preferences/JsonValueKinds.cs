using System.Text.Json;

namespace ToppleRush.Game.Framework.Preferences;

/// <summary>
/// The one fixed table of value kinds the game stores, with the "$type" tag each is written under. Reading maps a tag
/// back through this table only: a tag that is not here is an error, never a type looked up from the text.
/// </summary>
internal static class JsonValueKinds
{
    internal sealed record Kind(Type Type, string Tag, Action<Utf8JsonWriter, object> Write, Func<JsonElement, object> Read);

    private static readonly Kind[] Table =
    [
        new(typeof(bool), "bool", (w, v) => w.WriteBooleanValue((bool)v), e => e.GetBoolean()),
        new(typeof(int), "int", (w, v) => w.WriteNumberValue((int)v), e => e.GetInt32()),
        new(typeof(long), "long", (w, v) => w.WriteNumberValue((long)v), e => e.GetInt64()),
        new(typeof(float), "float", (w, v) => w.WriteNumberValue((float)v), e => ReadFinite(e.GetSingle())),
        new(typeof(double), "double", (w, v) => w.WriteNumberValue((double)v), e => ReadFinite(e.GetDouble())),
        new(typeof(string), "string", (w, v) => w.WriteStringValue((string)v), ReadString),
        new(typeof(List<string>), "List<string>", WriteStrings, ReadStrings),
    ];

    private static readonly Dictionary<Type, Kind> ByType = Table.ToDictionary(k => k.Type);
    private static readonly Dictionary<string, Kind> ByTag = Table.ToDictionary(k => k.Tag, StringComparer.Ordinal);

    public static IEnumerable<string> Tags => ByTag.Keys;

    public static bool TryGet(Type type, out Kind kind) => ByType.TryGetValue(type, out kind!);

    public static bool TryGet(string tag, out Kind kind) => ByTag.TryGetValue(tag, out kind!);

    /// <summary>Fails with a clear error for a value the game cannot store: an unknown kind, or a float that is not finite.</summary>
    public static void RequireStorable(string key, object? value)
    {
        if (value == null) return;
        if (!ByType.ContainsKey(value.GetType()))
            throw new ArgumentException($"preference '{key}': a {value.GetType().Name} cannot be stored; storable kinds are {string.Join(", ", ByTag.Keys)}", nameof(value));
        if (value is float f && !float.IsFinite(f) || value is double d && !double.IsFinite(d))
            throw new ArgumentException($"preference '{key}': {value} is not a finite number and cannot be stored", nameof(value));
    }

    private static object ReadFinite(float value) => float.IsFinite(value) ? value : throw new FormatException($"{value} is not a finite float");

    private static object ReadFinite(double value) => double.IsFinite(value) ? value : throw new FormatException($"{value} is not a finite number");

    private static object ReadString(JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException($"expected a string, found {e.ValueKind}");

    private static void WriteStrings(Utf8JsonWriter writer, object value)
    {
        writer.WriteStartArray();
        foreach (var item in (List<string>)value)
        {
            if (item == null) writer.WriteNullValue();
            else writer.WriteStringValue(item);
        }
        writer.WriteEndArray();
    }

    private static object ReadStrings(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException($"expected an array of strings, found {e.ValueKind}");
        var list = new List<string>(e.GetArrayLength());
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Null) list.Add(null!);
            else list.Add((string)ReadString(item));
        }
        return list;
    }
}
