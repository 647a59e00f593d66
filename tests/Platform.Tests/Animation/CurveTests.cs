/*
 * Checks curve evaluation and its JSON form by comparing sampled values with numbers worked out by
 * hand. The first class builds curves in code: a shape name and a wrap mode go through Make, and
 * the test compares one evaluated time with its expected value. The second class starts from JSON
 * text, parses it through the data asset loader into a small record, and then samples the curve or
 * reads the error message. The tests share no mutable state, so they can run in any order.
 */
using ToppleRush.Platform.Animation;

namespace ToppleRush.Platform.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// Keys sit at time 0 (value 0) and time 1 (value 10), so the expected value is ten times the
    /// eased fraction. Loop keeps the fractional part: 1.25 becomes 0.25 and gives 2.5, while -0.25
    /// becomes 0.75 and gives 7.5. PingPong mirrors instead, so 1.25 becomes 0.75. Smooth follows
    /// 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, hence 1.5625.
    /// </summary>
    public static TheoryData<string, CurveWrap, float, float> Cases => new()
    {
        // shape, wrap (before and after), time, expected
        { "linear", CurveWrap.Clamp, 0.5f, 5f },
        { "linear", CurveWrap.Clamp, -3f, 0f },
        { "linear", CurveWrap.Clamp, 7f, 10f },
        { "linear", CurveWrap.Loop, 1.25f, 2.5f },
        { "linear", CurveWrap.Loop, -0.25f, 7.5f },
        { "linear", CurveWrap.PingPong, 1.25f, 7.5f },
        { "linear", CurveWrap.PingPong, 2.25f, 2.5f },
        { "linear", CurveWrap.PingPong, -0.25f, 2.5f },
        { "constant", CurveWrap.Clamp, 0.99f, 0f },
        { "constant", CurveWrap.Clamp, 1f, 10f },
        { "constant", CurveWrap.Loop, 1.5f, 0f },
        { "smooth", CurveWrap.Clamp, 0.5f, 5f },
        { "smooth", CurveWrap.Clamp, 0.25f, 1.5625f },
        { "smooth", CurveWrap.Clamp, -1f, 0f },
        { "smooth", CurveWrap.Loop, 1.75f, 8.4375f },
    };

    /// <summary>
    /// Rebuilds the curve from the factory's keys so that both wraps can be set in the initializer.
    /// A shape name other than "linear" or "constant" falls through to smooth, so a misspelt name
    /// in the cases would not fail here.
    /// </summary>
    private static Curve Make(string shape, CurveWrap wrap) => shape switch
    {
        "linear" => new Curve([.. Curve.Linear(0, 0, 1, 10).Keys]) { PreWrap = wrap, PostWrap = wrap },
        "constant" => new Curve([.. Curve.Constant((0, 0), (1, 10)).Keys]) { PreWrap = wrap, PostWrap = wrap },
        _ => new Curve([.. Curve.Smooth((0, 0), (1, 10)).Keys]) { PreWrap = wrap, PostWrap = wrap },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_each_shape_and_wrap_inside_before_and_after_the_keys(string shape, CurveWrap wrap, float time, float expected)
    {
        Assert.Equal(expected, Make(shape, wrap).Evaluate(time), 4);
    }

    [Fact]
    public void Hermite_tangents_shape_the_segment_and_keys_are_sorted()
    {
        // Keys given out of order; a slope of 3 leaving the first key and arriving at the second.
        var curve = new Curve(new CurveKey(2, 2, 3, 3), new CurveKey(0, 0, 0, 3));
        // The key at time 2 was passed first, so this holds only if the constructor orders the
        // keys by time.
        Assert.Equal(2f, curve.LastKeyTime);
        Assert.Equal(0f, curve.Evaluate(0));
        Assert.Equal(2f, curve.Evaluate(2));
        // h00*0 + h10*2*3 + h01*2 + h11*2*3 at t = 0.5: 0.125*6 + 0.5*2 - 0.125*6 = 1
        Assert.Equal(1f, curve.Evaluate(1), 5);
        // At t = 0.1 the out tangent adds 0.081 * 6 = 0.486 and the total is about 0.488. With
        // flat tangents the value would be only 0.056, below the limit.
        Assert.True(curve.Evaluate(0.2f) > 0.1f, "the out tangent makes the curve rise at once");
    }

    [Fact]
    public void A_single_key_or_no_key_gives_a_flat_value_and_bad_keys_are_refused()
    {
        Assert.Equal(4f, Curve.Flat(4).Evaluate(100));
        Assert.Equal(0f, new Curve().Evaluate(1));
        Assert.Equal(0f, new Curve().LastKeyTime);
        var error = Assert.Throws<ArgumentException>(() => new Curve(new CurveKey(float.NaN, 1)));
        Assert.Contains("finite", error.Message);
    }

    [Fact]
    public void Evaluation_allocates_nothing()
    {
        var curve = new Curve([.. Curve.Smooth((0, 0), (0.5f, 3), (1, 1), (2, 5)).Keys]) { PostWrap = CurveWrap.PingPong };
        // One call before measuring keeps first-use work out of the count.
        curve.Evaluate(0.3f);
        float sum = 0;
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            // Times run to about 130 on a curve that ends at 2, so nearly all samples go through
            // the PingPong wrap as well as the segment search.
            for (int i = 0; i < 10_000; i++) sum += curve.Evaluate(i * 0.013f);
        }));
        Assert.True(sum > 0);
    }
}

public class CurveDataTests
{
    /// <summary>
    /// The parameter name must match the JSON property that holds the curve.
    /// </summary>
    private sealed record Settings(Curve MoveInputCurve);

    [Fact]
    public void A_curve_loads_from_a_data_asset_and_writes_back_the_same()
    {
        const string json = """
            { "MoveInputCurve": { "Keys": [ { "Time": 0, "Value": 0, "OutTangent": 2 }, { "Time": 1, "Value": 1, "InTangent": "Infinity" } ], "PostWrap": "PingPong" } }
            """;
        var curve = ToppleRush.Platform.Data.DataAssets.Parse<Settings>(json, "CharacterGameSettings.json").MoveInputCurve;
        Assert.Equal(CurveWrap.PingPong, curve.PostWrap);
        // An infinite tangent makes the segment a step: the value stays 0 until the key at time 1
        // is reached.
        Assert.Equal(0f, curve.Evaluate(0.9f));
        Assert.Equal(1f, curve.Evaluate(1f));
        // PingPong mirrors 1.95 to 0.05, which is before the step. Clamping would give 1.
        Assert.Equal(0f, curve.Evaluate(1.95f));

        // No serializer options are passed, and by default the serializer refuses infinite
        // numbers, so the curve type itself has to bring the handling for them.
        var again = System.Text.Json.JsonSerializer.Deserialize<Curve>(System.Text.Json.JsonSerializer.Serialize(curve))!;
        Assert.Equal(curve.Keys, again.Keys);
        Assert.Equal(curve.PostWrap, again.PostWrap);
    }

    /// <summary>
    /// Each row breaks one rule: a missing value, an unknown field, an unknown wrap name, and text
    /// where a number belongs. The second argument is the fragment that the message must contain.
    /// </summary>
    [Theory]
    [InlineData("""{ "C": { "Keys": [ { "Time": 0 } ] } }""", "needs \"Time\" and \"Value\"")]
    [InlineData("""{ "C": { "Keys": [ { "Time": 0, "Value": 1, "Slope": 2 } ] } }""", "no field \"Slope\"")]
    [InlineData("""{ "C": { "Keys": [], "PostWrap": "Bounce" } }""", "Clamp, Loop, PingPong")]
    [InlineData("""{ "C": { "Keys": [ { "Time": "soon", "Value": 1 } ] } }""", "finite number")]
    public void A_bad_curve_in_a_data_asset_is_an_error_naming_the_file_and_the_problem(string json, string expected)
    {
        var error = Assert.Throws<ToppleRush.Platform.Data.DataAssetException>(() => ToppleRush.Platform.Data.DataAssets.Parse<Holder>(json, "Tuning.json"));
        Assert.Contains("Tuning.json", error.Message);
        Assert.Contains(expected, error.Message);
    }

    private sealed record Holder(Curve C);
}
