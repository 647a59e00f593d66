/*
 * Pins the exact text JSONSerializer writes: a compact object with the value under $content and
 * its kind under $type, or a bare null. The tests go through values there and back, through
 * malformed text, typed reads, the test for primitive kinds, and use from two threads. The
 * serializer is a component, so the constructor makes an engine and an object to hold it, but no
 * frame is run.
 */
using System.Text.Json;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Framework.Preferences;

public class JSONSerializerTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly JSONSerializer serializer;

    public JSONSerializerTests() => serializer = engine.CreateObject("json").AddComponent<JSONSerializer>();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The float rows expect the shortest digits that read back as the same float, so a third is
    /// 0.33333334. Five billion doesn't fit an int and has to keep its long kind.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { 3, """{"$content":3,"$type":"int"}""" },
        { true, """{"$content":true,"$type":"bool"}""" },
        { 0.1f, """{"$content":0.1,"$type":"float"}""" },
        { float.MaxValue, """{"$content":3.4028235E+38,"$type":"float"}""" },
        { 1.0f / 3, """{"$content":0.33333334,"$type":"float"}""" },
        { 5_000_000_000L, """{"$content":5000000000,"$type":"long"}""" },
        { "Zoë \"Z\"", """{"$content":"Zoë \"Z\"","$type":"string"}""" },
        { new List<string> { "a", "b" }, """{"$content":["a","b"],"$type":"List<string>"}""" },
        { null, "null" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_are_written_compactly_with_their_kind_and_read_back_as_exactly_that_kind(object? value, string json)
    {
        Assert.Equal(json, serializer.Serialize(value));
        var back = serializer.Deserialize(json);
        Assert.Equal(value, back);
        // The kind is compared as well as the value, so an int that came back as a long would
        // fail. For null both sides are null.
        Assert.Equal(value?.GetType(), back?.GetType());
    }

    /// <summary>
    /// The first row names a type that exists in .NET, yet it is refused like any unknown kind. In
    /// the float row, 1e40 is a valid JSON number but lies above the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("""{"$content":3,"$type":"System.IO.FileInfo, System.IO.FileSystem"}""", "unknown value kind")]
    [InlineData("""{"$content":3}""", "no \"$type\"")]
    [InlineData("3", "no \"$type\"")]
    [InlineData("""{"$type":"int"}""", "no \"$content\"")]
    [InlineData("""{"$content":"three","$type":"int"}""", "not a int")]
    [InlineData("""{"$content":1e40,"$type":"float"}""", "not a finite float")]
    [InlineData("""{"$content":[1],"$type":"List<string>"}""", "expected a string")]
    public void A_value_of_an_unknown_or_mismatched_kind_is_an_error_and_no_type_is_made_from_text(string json, string expected)
    {
        var error = Assert.ThrowsAny<FormatException>(() => serializer.Deserialize(json));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Text_that_is_not_json_fails_and_a_typed_read_of_another_kind_fails()
    {
        // Broken JSON gives a JsonException, while valid JSON of the wrong shape or kind gives a
        // FormatException. ThrowsAny is needed because the JSON library throws a derived type.
        Assert.ThrowsAny<JsonException>(() => serializer.Deserialize("not json"));
        Assert.Throws<FormatException>(() => serializer.Deserialize<List<string>>("""{"$content":3,"$type":"int"}"""));
        // A stored null is a valid value, so a typed read returns null instead of failing on the
        // missing kind.
        Assert.Null(serializer.Deserialize<List<string>>("null"));
    }

    /// <summary>
    /// Differs from .NET's own Type.IsPrimitive, which counts IntPtr but neither decimal nor
    /// string.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), true)]
    [InlineData(typeof(char), true)]
    [InlineData(typeof(ulong), true)]
    [InlineData(typeof(decimal), true)]
    [InlineData(typeof(string), true)]
    [InlineData(typeof(List<string>), false)]
    [InlineData(typeof(IntPtr), false)]
    public void Primitive_kinds_are_the_numbers_characters_booleans_and_strings(Type type, bool primitive) =>
        Assert.Equal(primitive, serializer.IsPrimitive(type));

    [Fact]
    public async Task The_worker_and_the_main_thread_can_write_at_the_same_time()
    {
        var values = Enumerable.Range(0, 2000).ToArray();
        // ToArray makes the worker do its writing inside the task, while the main thread writes
        // strings below. Integers on one side and strings on the other mean that output mixed
        // between the threads would fail the casts or the comparison.
        var fromWorker = Task.Run(() => values.Select(v => serializer.Serialize(v)).ToArray());
        var fromMain = values.Select(v => serializer.Serialize(v.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        Assert.Equal(values, (await fromWorker).Select(j => (int)serializer.Deserialize(j)!));
        Assert.Equal(values.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)), fromMain.Select(j => (string)serializer.Deserialize(j)!));
    }
}
