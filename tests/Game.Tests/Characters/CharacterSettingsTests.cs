/*
 * Checks the character settings data from two sides: the shipped file must load and give the
 * expected curve and base speed, and malformed JSON must be refused with a message that helps to
 * find the mistake.
 */
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Tests.Characters;

public class CharacterSettingsTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.15f, 0.25f)]
    [InlineData(0.5f, 0.7f)]
    [InlineData(1f, 1f)]
    public void The_shipped_move_curve_eases_in_to_full_speed(float stick, float factor)
    {
        var settings = GameAssets.LoadData<CharacterGameSettings>(CharacterGameSettings.FileName);
        Assert.Equal(factor, settings.MoveSpeedSettings.MoveInputCurve.Evaluate(stick), 2);
        Assert.Equal(10f, settings.MoveSpeedSettings.BaseSpeed);
    }

    /// <summary>
    /// The bad curves are an empty list, a key with nothing but a value, and a number in place of a
    /// list. The comparison is case-sensitive, so the property name MoveInputCurve alone would not
    /// satisfy "curve".
    /// </summary>
    [Theory]
    [InlineData("""{ "MoveSpeedSettings": { "MoveInputCurve": [] } }""", "curve")]
    [InlineData("""{ "MoveSpeedSettings": { "MoveInputCurve": [ { "Value": 1 } ] } }""", "curve")]
    [InlineData("""{ "MoveSpeedSettings": { "MoveInputCurve": 3 } }""", "curve")]
    public void A_bad_move_curve_is_an_error_naming_the_file_and_the_curve(string json, string field)
    {
        var e = Assert.Throws<DataAssetException>(() => DataAssets.Parse<CharacterGameSettings>(json, "settings.json"));
        Assert.Contains("settings.json", e.Message);
        Assert.Contains(field, e.Message);
    }
}
