/*
 * Checks that DataAssets turns JSON text into a typed object, or throws a DataAssetException that
 * names the source and the problem. The nested Tuning class is the sample asset: its required
 * field, its defaults and its Validate method each give the parser a different rule to apply.
 */
using ToppleRush.Platform.Data;

namespace ToppleRush.Platform.Tests.Data;

public class DataAssetsTests
{
    public enum Mood { Happy, Grumpy }

    public sealed class Tuning : IValidatedAsset
    {
        public required float BaseSpeed { get; init; }
        public float JumpHeight { get; init; } = 1.5f;
        public Mood Mood { get; init; }
        public int[] Stages { get; init; } = [];

        /// <summary>
        /// Reports problems as messages instead of throwing; an empty sequence means the asset is
        /// good. Zero is refused along with negative speeds.
        /// </summary>
        public IEnumerable<string> Validate()
        {
            if (BaseSpeed <= 0) yield return "BaseSpeed must be above 0";
        }
    }

    [Fact]
    public void A_good_asset_loads_with_defaults_for_absent_optional_fields()
    {
        // The text goes beyond strict JSON with a trailing comma and a comment, and both must be
        // accepted. JumpHeight is absent, so its initialiser of 1.5 stands.
        var t = DataAssets.Parse<Tuning>("""{ "BaseSpeed": 7.5, "Mood": "Grumpy", "Stages": [0, 1, 2], /* tuned */ }""", "tuning.json");
        Assert.Equal(7.5f, t.BaseSpeed);
        Assert.Equal(1.5f, t.JumpHeight);
        Assert.Equal(Mood.Grumpy, t.Mood);
        Assert.Equal([0, 1, 2], t.Stages);
    }

    [Theory]
    [InlineData("""{ "JumpHeight": 2 }""", "BaseSpeed")]
    [InlineData("""{ "BaseSpeed": "fast" }""", "field 'BaseSpeed'")]
    [InlineData("""{ "BaseSpeed": 1, "JumpHieght": 2 }""", "JumpHieght")]
    [InlineData("""{ "BaseSpeed": 1, "Mood": "Sleepy" }""", "field 'Mood'")]
    [InlineData("""{ "BaseSpeed": -1 }""", "BaseSpeed must be above 0")]
    [InlineData("""{ "BaseSpeed": 1, """, "tuning.json")]
    [InlineData("null", "empty")]
    public void A_bad_asset_is_an_error_naming_the_file_and_the_field(string json, string expected)
    {
        // The name is passed only as a label, since the JSON comes from the first argument.
        var e = Assert.Throws<DataAssetException>(() => DataAssets.Parse<Tuning>(json, "tuning.json"));
        Assert.Contains("tuning.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_file_is_an_error_naming_it()
    {
        var e = Assert.Throws<DataAssetException>(() => DataAssets.Load<Tuning>("/nowhere/tuning.json"));
        Assert.Contains("/nowhere/tuning.json", e.Message);
    }
}
