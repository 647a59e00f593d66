/*
 * Checks the data table that turns the set of attached body parts into a body state, and that it
 * is validated on loading. The shipped table is loaded once and shared by the cases, which only
 * query it.
 */
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Tests.Characters;

public class CharacterStatesTests
{
    private static readonly CharacterStates States = GameAssets.LoadData<CharacterStates>(CharacterStates.FileName);

    /// <summary>
    /// Only the legs decide the state here: losing a hand and the head still gives Normal.
    /// </summary>
    [Theory]
    [InlineData(new BodyPartType[0], CharacterBodyState.Normal)]
    [InlineData(new[] { BodyPartType.LeftLeg }, CharacterBodyState.Without_L_Leg)]
    [InlineData(new[] { BodyPartType.RightLeg }, CharacterBodyState.Without_R_Leg)]
    [InlineData(new[] { BodyPartType.LeftLeg, BodyPartType.RightLeg }, CharacterBodyState.WithoutLegs)]
    [InlineData(new[] { BodyPartType.LeftHand, BodyPartType.Head }, CharacterBodyState.Normal)]
    public void The_shipped_table_maps_lost_parts_to_a_body_state(BodyPartType[] lost, CharacterBodyState expected)
    {
        // Builds a complete map in which the lost parts are false. For a lost LeftLeg, that entry
        // is false and the others are true.
        var attached = Enum.GetValues<BodyPartType>().ToDictionary(p => p, p => !lost.Contains(p));
        Assert.Equal(expected, States.GetBodyState(attached));
    }

    /// <summary>
    /// The first entry requires no parts, so it matches any body and the second is never reached.
    /// The error has to name that unreachable entry by its index, 1.
    /// </summary>
    [Fact]
    public void A_table_whose_later_entry_can_never_apply_is_refused()
    {
        const string json = """
            { "characterStateConditions": [
                { "stateName": "WithoutLegs", "requiredBodyParts": [] },
                { "stateName": "Normal", "requiredBodyParts": ["LeftLeg", "RightLeg"] } ] }
            """;
        var e = Assert.Throws<DataAssetException>(() => DataAssets.Parse<CharacterStates>(json, "states.json"));
        Assert.Contains("characterStateConditions[1]", e.Message);
    }

    [Fact]
    public void The_shipped_character_settings_load()
    {
        var settings = GameAssets.LoadData<CharacterGameSettings>(CharacterGameSettings.FileName);
        Assert.True(settings.MoveSpeedSettings.BaseSpeed > 0);
    }
}
