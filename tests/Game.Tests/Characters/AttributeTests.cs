/*
 * Checks how movement speed and jump distance are worked out from a base value and a changing set
 * of bonuses and slows. Speed is (base + flat bonuses) x (1 + sum of percents) x (1 - strongest
 * slow), clamped to the configured limits; jump distance has percents without a clamp. Bonuses and
 * slows carry an owner, so that whoever added them can take them away.
 */
using ToppleRush.Game.Characters.Attributes;
using ToppleRush.Game.Characters.Settings;

namespace ToppleRush.Game.Tests.Characters;

public class AttributeTests
{
    private static readonly CharacterGameSettings Settings = new();
    /// <summary>
    /// Plain objects serve as owners, told apart by reference.
    /// </summary>
    private readonly object dash = new(), adrenaline = new(), boots = new(), mud = new();

    [Theory]
    [InlineData(new float[0], new float[0], new float[0], 10f)]
    [InlineData(new[] { 2f, 0.3f }, new float[0], new float[0], 33f)]          // dash and adrenaline add up: 3.3 x base
    [InlineData(new[] { 0.5f }, new[] { 2f }, new float[0], 18f)]              // percent applies to base plus flat
    [InlineData(new[] { 0.5f }, new float[0], new[] { 0.2f, 0.5f }, 7.5f)]     // only the strongest slow counts
    [InlineData(new[] { 10f }, new float[0], new float[0], 50f)]               // clamped to MaxMoveSpeed
    [InlineData(new float[0], new float[0], new[] { 1.5f }, 0f)]               // clamped to MinMoveSpeed
    public void Move_speed_combines_bonuses_and_slows(float[] percents, float[] flats, float[] slowRatios, float expected)
    {
        var speed = new MoveSpeed(Settings);
        foreach (var p in percents) speed.AddBonus(new MoveSpeedBonus(this, p));
        foreach (var f in flats) speed.AddBonus(new MoveSpeedBonus(this, f, 0f));
        // The ratio is negative here and positive in the test below; both slow the character.
        foreach (var s in slowRatios) speed.AddSlow(new MoveSpeedSlow(this, -s));
        Assert.Equal(expected, speed.CurrentMoveSpeed, 4);
    }

    [Fact]
    public void Bonuses_are_added_once_and_removed_by_object_owner_or_id()
    {
        var speed = new MoveSpeed(Settings);
        var dashBonus = new DashSpeedBonus(Settings.DashSettings, dash);
        speed.AddBonus(dashBonus);
        speed.AddBonus(dashBonus);
        speed.AddBonus(new MoveSpeedBonus(adrenaline, 0.3f));
        speed.AddBonus(new MoveSpeedBonus(adrenaline, 0.1f));
        speed.AddSlow(new MoveSpeedSlow("mud", mud, 0.5f));
        // The dash bonus counts once although added twice, plus two adrenaline bonuses. The slow
        // is kept apart and not counted.
        Assert.Equal(3, speed.GetBonuses().Count);

        // The cast picks the overload that removes by owner, which takes both adrenaline bonuses
        // at once.
        speed.RemoveBonus((object)adrenaline);
        Assert.False(speed.IsExistBonus(adrenaline));
        // Dash alone gives 10 x 3 = 30, and the mud halves it.
        Assert.Equal(15f, speed.CurrentMoveSpeed, 4);
        speed.RemoveSlow("mud");
        Assert.Equal(30f, speed.CurrentMoveSpeed, 4);
        speed.RemoveBonus(dashBonus);
        Assert.Equal(10f, speed.CurrentMoveSpeed, 4);
    }

    [Fact]
    public void Jump_distance_adds_percent_bonuses_without_a_clamp()
    {
        var jump = new JumpDistance(Settings);
        var bootsBonus = new JumpDistanceBonus(boots, 0.5f);
        jump.AddBonus(bootsBonus);
        jump.AddBonus(bootsBonus);
        jump.AddBonus(new JumpDistanceBonus(this, 9f));
        // 1 + 0.5 + 9 = 10.5: the boots bonus counts once, and 52.5 is not cut off.
        Assert.Equal(5f * 10.5f, jump.CurrentJumpDistance, 4);
        jump.ClearBonuses();
        Assert.Equal(5f, jump.CurrentJumpDistance);
    }
}
