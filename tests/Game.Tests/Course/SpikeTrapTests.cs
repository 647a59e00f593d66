/*
 * Checks a plate trap that waits, charges once stepped on, shoots its spikes and then waits again.
 * One test spawns a character on the plate and follows the hit through to the ragdoll; the other
 * calls Trigger by hand and samples state, glow, spike scale and collider along one full cycle.
 */
using System.Numerics;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Rendering;
using State = ToppleRush.Game.Course.TriggeredPushingObstacle.State;

namespace ToppleRush.Game.Tests.Course;

public class SpikeTrapTests
{
    [Fact]
    public void A_character_stepping_onto_the_plate_is_hit_when_the_spikes_shoot_not_while_they_heat()
    {
        using var f = new ObstacleFixture();
        var trap = f.Place<TriggeredPushingObstacle>(new ObstacleSpikeTrapTemplate(size: 3f, chargeTime: 0.8f, workTime: 1.2f), Vector3.Zero);
        f.Characters.Steps(2);
        Assert.Equal(State.Waiting, trap.currentState);
        // Spawned just above the plate, the character sets off the trap by standing there. The
        // trap is expected to be charging as soon as Spawn returns, with no hit yet.
        var (gamer, _, _) = f.Characters.Spawn(new Vector3(0, ObstacleSpikeTrapTemplate.PlateHeight + 0.05f, 0));
        Assert.Equal(State.Charging, trap.currentState);
        Assert.Empty(f.Hits);
        Assert.Same(gamer.characterController, gamer.CurrentController);
        // The wait equals the charge time. The character has been on the plate throughout, so its
        // one hit must come from the change to Working and not from a new contact.
        f.Characters.Seconds(0.8f);
        Assert.Equal(State.Working, trap.currentState);
        var hit = Assert.Single(f.Hits);
        Assert.Same(gamer, hit.Gamer);
        Assert.True(hit.PushForce.Y > 0f, $"push {hit.PushForce} does not throw the character up");
        Assert.Same(gamer.ragdollController, gamer.CurrentController);
    }

    [Fact]
    public void The_plate_glows_as_it_charges_a_new_step_counts_only_once_the_spikes_have_sunk_and_they_never_scale_to_zero()
    {
        using var f = new ObstacleFixture();
        var trap = f.Place<TriggeredPushingObstacle>(new ObstacleSpikeTrapTemplate(size: 3f, chargeTime: 1f, workTime: 1f), Vector3.Zero);
        f.Characters.Steps(2);
        var spikes = trap.spikesTransform!;
        // Resting spikes are flattened to a small scale instead of zero, because a zero scale
        // makes a transform that cannot be inverted.
        Assert.Equal(TriggeredPushingObstacle.MinSpikeScale, spikes.LocalScale.Y);
        Assert.False(trap.obstacleCollider!.Enabled);

        trap.Trigger();
        f.Characters.Seconds(0.5f);
        Assert.Equal(State.Charging, trap.currentState);
        Assert.InRange(trap.Heat, 0.45f, 0.55f);
        // The glow is read from the renderer's own override, and the expected colour uses the
        // trap's actual Heat, so it holds even if the step count leaves the heat slightly off 0.5.
        var glow = trap.heatingRenderers[0].Overrides.GetColor(QuorvoShaderHelper.ColorPropertyId, Color4.White);
        var half = Color4.Lerp(trap.normalColor, trap.heatedColor, trap.Heat);
        Assert.Equal(half.R, glow.R, 3);
        Assert.Equal(half.G, glow.G, 3);

        // 1.2 s after the trigger the 1 s charge is over and the spikes have been out for about
        // 0.2 s.
        f.Characters.Seconds(0.7f);
        Assert.Equal(State.Working, trap.currentState);
        Assert.True(trap.obstacleCollider.Enabled);
        Assert.True(spikes.LocalScale.Y > 0.9f, $"the spikes stand at {spikes.LocalScale.Y}");
        // A second trigger while the spikes are out must neither restart nor lengthen the work
        // time, so the timer is compared before and after with no step between.
        float left = trap.timer;
        trap.Trigger();
        Assert.Equal(State.Working, trap.currentState);
        Assert.Equal(left, trap.timer);

        // This reaches 2.2 s, past the 2 s of charge and work together, so the trap has reset and
        // the next trigger counts again.
        f.Characters.Seconds(1f);
        Assert.Equal(State.Waiting, trap.currentState);
        Assert.False(trap.obstacleCollider.Enabled);
        Assert.Equal(TriggeredPushingObstacle.MinSpikeScale, spikes.LocalScale.Y);
        Assert.Equal(0f, trap.Heat);
        trap.Trigger();
        Assert.Equal(State.Charging, trap.currentState);
    }
}
