/*
 * Turns single values into tagged JSON text and back, with JsonValueKinds supplying the tag,
 * writer and reader for each kind. Serialize picks the kind by the value's runtime type and wraps
 * the content in an envelope; Deserialize picks it by the recorded tag. The generic overload adds
 * only a cast check. Writing borrows the calling thread's writer, which must go through Begin, the
 * writes and End in that order, while reading shares no state.
 */
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Preferences;

/// <summary>
/// Writes a value as compact JSON: {"$content": value, "$type": tag}, or null; floats in the invariant culture with
/// round-trip precision. Reads it back as exactly the tagged kind. Each thread has its own writer, so the worker and
/// the main thread never share one.
/// </summary>
public sealed class JSONSerializer : Component, IJSONSerializer
{
    private const string ContentMember = "$content";
    private const string TypeMember = "$type";

    /// <summary>
    /// Wider than the kinds that can be written: a decimal counts as primitive here, yet Serialize
    /// rejects it. PreferenceManager uses this test to choose what its background write takes, so a
    /// List&lt;string&gt; waits for an immediate one.
    /// </summary>
    private static readonly HashSet<Type> PrimitiveTypes =
    [
        typeof(bool), typeof(char), typeof(sbyte), typeof(byte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
        typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal), typeof(string),
    ];

    private readonly ThreadLocal<ThreadSerializer> threadSerializer = new(() => new ThreadSerializer());

    public string Serialize(object? obj)
    {
        if (obj == null) return "null";
        // The match is on the exact runtime type, so a class derived from a storable one is
        // refused. The int 5 becomes {"$content":5,"$type":"int"}.
        if (!JsonValueKinds.TryGet(obj.GetType(), out var kind))
            throw new NotSupportedException($"a {obj.GetType().FullName} cannot be written; known kinds are {string.Join(", ", JsonValueKinds.Tags)}");
        var serializer = threadSerializer.Value!;
        var writer = serializer.Begin();
        writer.WriteStartObject();
        writer.WritePropertyName(ContentMember);
        kind.Write(writer, obj);
        writer.WriteString(TypeMember, kind.Tag);
        writer.WriteEndObject();
        return serializer.End();
    }

    public object? Deserialize(string str)
    {
        using var document = JsonDocument.Parse(str);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(TypeMember, out var tagElement) || tagElement.ValueKind != JsonValueKind.String)
            throw new FormatException("the value carries no \"$type\" tag");
        string tag = tagElement.GetString()!;
        if (!JsonValueKinds.TryGet(tag, out var kind)) throw new FormatException($"unknown value kind \"{tag}\"");
        if (!root.TryGetProperty(ContentMember, out var content)) throw new FormatException($"the {tag} value has no \"$content\"");
        try
        {
            // The result must not refer to the document, which is disposed on return. A content of
            // the wrong JSON kind, such as "int" over true, raises InvalidOperationException and
            // is rethrown as FormatException; a number out of range already raises
            // FormatException.
            return kind.Read(content);
        }
        catch (InvalidOperationException e)
        {
            throw new FormatException($"the content is not a {tag}: {e.Message}", e);
        }
    }

    public T? Deserialize<T>(string str)
    {
        var value = Deserialize(str);
        // There is no numeric conversion: a stored int read as long fails. JSON null gives
        // default, so 0 for int.
        return value switch
        {
            null => default,
            T typed => typed,
            _ => throw new FormatException($"expected a {typeof(T).Name}, found a {value.GetType().Name}"),
        };
    }

    public bool IsPrimitive(Type type) => PrimitiveTypes.Contains(type);

    /// <summary>One thread's writer and buffer, reused for every value that thread writes.</summary>
    private sealed class ThreadSerializer
    {
        private readonly ArrayBufferWriter<byte> buffer = new(256);
        private readonly Utf8JsonWriter writer;

        public ThreadSerializer() =>
            writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = false });

        public Utf8JsonWriter Begin()
        {
            // Resetting both also discards what a write that threw midway left behind.
            buffer.ResetWrittenCount();
            writer.Reset(buffer);
            return writer;
        }

        public string End()
        {
            // The writer holds back its last bytes until flushed, so WrittenSpan would be
            // incomplete without this.
            writer.Flush();
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
    }
}
