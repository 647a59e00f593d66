/*
 * Swings the spiked club at characters placed by hand in front of the swinger, who faces -Z, and
 * counts who went down. A character that cannot pick up an item counts as floored. The push
 * direction is also checked alone, as a pure function of the offset to the part hit and the
 * swinger's forward.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Abilities;

namespace ToppleRush.Game.Tests.Characters.Abilities;

public class SpikeBluntTests
{
    [Fact]
    public void A_swing_between_two_characters_floors_only_one_and_never_the_swinger()
    {
        using var f = new CharacterFixture();
        var (swinger, _, input) = f.Spawn(Vector3.Zero);
        var (left, _, _) = f.Spawn(new Vector3(-0.5f, 0f, -1.2f));
        var (right, _, _) = f.Spawn(new Vector3(0.5f, 0f, -1.2f));
        swinger.SetupPickupAbility(PickupType.SpikedBlunt, 1);
        input.Press();
        // The swing lasts 1 s, so it is finished and anyone hit is still down.
        f.Seconds(1.2f);
        // Either neighbour may be the one hit, since they stand symmetrically; the sum fixes just
        // the number.
        int floored = (left.CanPickupAbility() ? 0 : 1) + (right.CanPickupAbility() ? 0 : 1);
        Assert.Equal(1, floored);
        Assert.True(swinger.CanPickupAbility());
    }

    [Fact]
    public void Nobody_in_reach_means_nobody_floored()
    {
        using var f = new CharacterFixture();
        var (swinger, _, input) = f.Spawn(Vector3.Zero);
        var (far, _, _) = f.Spawn(new Vector3(0f, 0f, -4f));
        swinger.SetupPickupAbility(PickupType.SpikedBlunt, 1);
        input.Press();
        f.Seconds(1.2f);
        Assert.True(far.CanPickupAbility());
    }

    [Theory]
    [InlineData(1f, 0f, 2f, 1f, 0f, 0f)]       // along the ground towards the part
    [InlineData(0f, 3f, 0f, 0f, 0f, -1f)]      // straight above: the way the swinger faces, never a zero vector
    [InlineData(0f, -1f, 0f, 0f, 0f, -1f)]     // straight below
    public void The_push_runs_along_the_ground(float dx, float dy, float dz, float ex, float ey, float ez)
    {
        // The forward passed in tilts up by 0.2, so the vertical cases also show that the fallback
        // is flattened and normalised to (0, 0, -1).
        var push = SpikeBluntAbility.PushDirection(new Vector3(dx, dy, dz), new Vector3(0f, 0.2f, -1f));
        // Level offsets are normalised here, (1, 0, 2) to about (0.447, 0, 0.894); the last three
        // numbers of the row are used in the vertical cases alone.
        var expected = dy == 0f ? Vector3.Normalize(new Vector3(dx, 0f, dz)) : new Vector3(ex, ey, ez);
        Assert.Equal(expected.X, push.X, 4);
        Assert.Equal(expected.Y, push.Y, 4);
        Assert.Equal(expected.Z, push.Z, 4);
    }
}
