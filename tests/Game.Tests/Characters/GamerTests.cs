/*
 * Checks the rules that the character object adds on top of its controller: who may have input
 * during and after a freeze, when a dead character may respawn, and what a hit or a new spawn does
 * to its motion. Most tests spawn a character in the physics fixture, call the character directly
 * and advance time past a limit. The last two need no world and check the helpers for yaw and
 * averages on inputs that could otherwise divide by zero.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Buffs;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.PhysicsHelpers;

namespace ToppleRush.Game.Tests.Characters;

public class GamerTests
{
    /// <summary>
    /// A freeze holds the input off whatever is requested meanwhile, but the latest request is
    /// remembered and applied on thawing. In the first case that request is false, in the second
    /// true.
    /// </summary>
    [Theory]
    [InlineData(false, false)]   // frozen before the start signal: thawing keeps the input off
    [InlineData(true, true)]     // frozen while racing: thawing gives it back
    public void Thawing_gives_input_back_only_to_a_character_allowed_to_move(bool started, bool expectEnabled)
    {
        using var f = new CharacterFixture();
        var (gamer, c, input) = f.Spawn(Vector3.Zero);
        gamer.ToggleInputs(false, false);
        if (started) gamer.ToggleInputs(true, false);
        var freeze = new FreezeConfig { Duration = 1f };
        gamer.AddBuff(freeze.InitializeBuff(gamer));
        Assert.False(input.Enabled);
        Assert.Equal(0f, c.animator!.Speed);
        // Permission granted during the freeze must not reach the input yet.
        gamer.ToggleInputs(true, false);
        Assert.False(input.Enabled);
        if (!started) gamer.ToggleInputs(false, false);
        // The freeze lasts 1 s, so 1.2 s leaves a margin for it to end.
        f.Seconds(1.2f);
        Assert.Equal(expectEnabled, input.Enabled);
        Assert.Equal(1f, c.animator.Speed);
    }

    [Fact]
    public void A_finished_character_stays_without_input_after_a_freeze()
    {
        using var f = new CharacterFixture();
        var (gamer, _, input) = f.Spawn(Vector3.Zero);
        gamer.ToggleInputs(true, false);
        gamer.AddBuff(new FreezeConfig { Duration = 1f }.InitializeBuff(gamer));
        // The finish arrives while the character is frozen and replaces the earlier permission, so
        // thawing must not bring the input back.
        gamer.ToggleInputs(false, true);
        f.Seconds(1.2f);
        Assert.False(input.Enabled);
    }

    /// <summary>
    /// The block is sampled on both sides of the limit, at 2.9 s and 3.1 s. The extra second
    /// afterwards would reveal a reset that ran twice.
    /// </summary>
    [Fact]
    public void Death_blocks_respawn_for_three_seconds_then_runs_the_reset_once()
    {
        using var f = new CharacterFixture();
        var (gamer, _, _) = f.Spawn(Vector3.Zero);
        int resets = 0;
        gamer.OnDead(_ => resets++);
        Assert.False(gamer.canRespawn);
        f.Seconds(2.9f);
        Assert.False(gamer.canRespawn);
        f.Seconds(0.2f);
        Assert.True(gamer.canRespawn);
        f.Seconds(1f);
        Assert.Equal(1, resets);
    }

    [Fact]
    public void A_hit_without_ragdoll_stops_the_character_and_pushes_it()
    {
        using var f = new CharacterFixture();
        var (gamer, c, input) = f.Spawn(Vector3.Zero);
        input.RunTowards(0f);
        f.Seconds(1f);
        gamer.Damage(new HitData(gamer, BodyPartType.Body, false, new Vector3(5f, 0f, 0f), 0f, ToppleRush.Game.Framework.Sound.SoundType.None, Vector3.Zero));
        // Read without a tick in between. The character was running along -Z, so a Z speed of zero
        // shows that the push replaces the old velocity and is not added to it.
        Assert.Equal(5f, c.rigidbody.Velocity.X, 2);
        Assert.Equal(0f, c.rigidbody.Velocity.Z, 2);
    }

    [Fact]
    public void Spawning_places_the_character_upright_and_clears_its_improvements()
    {
        using var f = new CharacterFixture();
        var (gamer, c, _) = f.Spawn(Vector3.Zero);
        gamer.MoveSpeedParams.AddBonus(new ToppleRush.Game.Characters.Attributes.MoveSpeedBonus(this, 1f));
        // An all-zero quaternion describes no rotation, and the character must end up with the
        // identity instead. The speed bonus added just before must be gone as well.
        gamer.SpawnOnPoint(new Vector3(5f, 0.2f, 5f), new Quaternion(0f, 0f, 0f, 0f));
        Assert.Equal(new Vector3(5f, 0.2f, 5f), c.GetPosition());
        Assert.Equal(Quaternion.Identity, c.GetTransform().Rotation);
        Assert.Equal(f.Settings.MoveSpeedSettings.BaseSpeed, gamer.MoveSpeedParams.CurrentMoveSpeed);
    }

    /// <summary>
    /// Normalising the first input directly would divide zero by zero. The second turns only about
    /// X, so nothing of it may remain. X and Z are compared exactly, the length to four decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]          // no yaw part at all: identity, not NaN
    [InlineData(0.7071f, 0f, 0f, 0.7071f)] // a pure pitch keeps no yaw
    [InlineData(0.3f, 0.5f, 0.1f, 0.8f)]
    public void Yaw_only_rotations_are_finite_and_unit(float x, float y, float z, float w)
    {
        var q = Gamer.YawOnly(new Quaternion(x, y, z, w));
        Assert.True(float.IsFinite(q.Length()));
        Assert.Equal(1f, q.Length(), 4);
        Assert.Equal(0f, q.X);
        Assert.Equal(0f, q.Z);
    }

    /// <summary>
    /// The filter runs before the average: 10 is dropped, and (1 + 3) / 2 gives 2. When nothing
    /// passes, there is no count to divide by, so an exception is expected.
    /// </summary>
    [Fact]
    public void Averages_of_nothing_are_an_error_not_a_NaN()
    {
        Assert.Throws<InvalidOperationException>(() => Utils.GetAverage(new[] { 1f, 2f }, v => v > 5f, v => v));
        Assert.Equal(2f, Utils.GetAverage(new[] { 1f, 3f, 10f }, v => v < 5f, v => v));
        Assert.Equal(new Vector3(2, 0, 0), Utils.GetAverage(new[] { 1f, 3f }, _ => true, v => new Vector3(v, 0, 0)));
    }
}
