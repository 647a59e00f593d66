/*
 * Switches a spawned character between its whole and legless body states and hides single body
 * parts. A state brings its own animation set and a vertical offset, which must lower the model
 * relative to the body without a visible jump.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Body;

namespace ToppleRush.Game.Tests.Characters;

public class BodyStateTests
{
    [Theory]
    [InlineData(CharacterBodyState.Normal, "Character")]
    [InlineData(CharacterBodyState.Without_L_Leg, "Without_L_Leg")]
    [InlineData(CharacterBodyState.Without_R_Leg, "Without_R_Leg")]
    [InlineData(CharacterBodyState.WithoutLegs, "WithoutLegs")]
    public void A_body_state_picks_its_animation_set_and_sinks_the_model_by_its_offset(CharacterBodyState state, string animationSet)
    {
        using var f = new CharacterFixture();
        var (_, c, _) = f.Spawn(Vector3.Zero);
        var modelBefore = c.root!.Position;
        c.SetCharacterBodyState(state);
        var config = c.CurrentConfig!;
        Assert.Equal(state, config.state);
        // A state with an override set reports that name; without one the base controller's name
        // is used.
        Assert.Equal(animationSet, c.animator!.Overrides?.Name ?? c.animator.Controller!.Name);
        Assert.Equal(-config.yOffset, c.root.LocalPosition.Y, 4);
        // The model's local height drops by the offset while its world height stays put, so the
        // body itself must have risen by the same amount.
        Assert.Equal(modelBefore.Y, c.root.Position.Y, 4);
        Assert.True(c.rigidbody.FreezeRotation);
        f.Seconds(1f);
        // After a second of simulation the offset must still hold, so animation and physics have
        // not undone it.
        Assert.Equal(-config.yOffset, c.root.Position.Y - c.GetPosition().Y, 3);
    }

    [Fact]
    public void Hiding_a_part_hides_its_segment()
    {
        using var f = new CharacterFixture();
        var (gamer, c, _) = f.Spawn(Vector3.Zero);
        gamer.SetBodyPartActive(BodyPartType.LeftLeg, false);
        Assert.False(c.GetBodyPartBone(BodyPartType.LeftLeg)!.Object.ActiveSelf);
        Assert.True(c.GetBodyPartBone(BodyPartType.RightLeg)!.Object.ActiveSelf);
    }
}
