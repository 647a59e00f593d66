/*
 * Checks helpers for driving bodies, measuring capsules, sorting hits and querying with a
 * collider's own shape, and then the obstacle sensor. Each test builds its own CharacterFixture,
 * whose engine makes the objects and whose Steps call moves the physics on. The sensor test makes
 * no physics steps: it calls the trigger callbacks itself.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Characters.PhysicsHelpers;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Tests.Characters;

public class PhysicsExtensionTests
{
    /// <summary>
    /// The wanted speed passed on is three times the row's value, so both rows ask for 15 and end
    /// at their cap: 10 when braking from 30, 5 when starting from rest.
    /// </summary>
    [Theory]
    [InlineData(30f, 5f, 10f)]   // faster than the cap: braked towards the cap
    [InlineData(0f, 5f, 5f)]     // from rest: driven towards the wanted speed
    public void Driving_with_a_force_settles_at_the_capped_wanted_speed(float startSpeed, float wanted, float cap)
    {
        using var f = new CharacterFixture(ground: false);
        var body = f.Engine.CreateObject("Ball").AddComponent<RigidBody>(b => { b.UseGravity = false; b.Mass = 3f; });
        body.Object.AddComponent<SphereCollider>();
        f.Steps(1);
        body.Velocity = new Vector3(startSpeed, 0, 0);
        for (int i = 0; i < 100; i++)
        {
            // The target is set one unit ahead of the body again before each step, so it is never
            // reached and the pull stays along +X.
            PhysicsExtension.SetPositionUseForce(body, body.Position + Vector3.UnitX, wanted * 3f, cap, 10f);
            f.Steps(1);
        }
        Assert.Equal(MathF.Min(wanted * 3f, cap), body.Velocity.X, 1);
    }

    [Fact]
    public void A_capsule_shorter_than_its_diameter_is_a_sphere_and_sorting_none_changes_nothing()
    {
        using var f = new CharacterFixture(ground: false);
        // A height of 1.5 is less than twice the radius of 1, which leaves no straight part
        // between the caps, so both end points fall on the centre.
        var capsule = f.Engine.CreateObject("Pill").At(1, 2, 3).AddComponent<CapsuleCollider>(c => { c.Radius = 1f; c.Height = 1.5f; });
        PhysicsExtension.ToWorldSpaceCapsule(capsule, out var p0, out var p1, out float r);
        Assert.Equal(new Vector3(1, 2, 3), p0);
        Assert.Equal(p0, p1);
        Assert.Equal(1f, r);

        var hits = new[] { new RaycastHit { Distance = 3 }, new RaycastHit { Distance = 1 }, new RaycastHit { Distance = 2 } };
        PhysicsExtension.SortClosestToFurthest(hits, 0);
        Assert.Equal(new[] { 3f, 1f, 2f }, hits.Select(h => h.Distance));
        // The count limits sorting to the front of the array: with 2, the distances 3, 1, 2 become
        // 1, 3, 2. Sorting is in place, so the last call starts from that order, and its -1 means
        // the whole array.
        PhysicsExtension.SortClosestToFurthest(hits, 2);
        Assert.Equal(new[] { 1f, 3f, 2f }, hits.Select(h => h.Distance));
        PhysicsExtension.SortClosestToFurthest(hits, -1);
        Assert.Equal(new[] { 1f, 2f, 3f }, hits.Select(h => h.Distance));
    }

    [Fact]
    public void A_collider_queries_with_its_own_world_shape()
    {
        using var f = new CharacterFixture();
        var probe = f.Engine.CreateObject("Probe").At(0, 3, 0).Scaled(2f).OnLayer(GameLayers.CharacterPart).AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        Assert.False(probe.CheckSphere(1 << GameLayers.Default));
        Assert.True(probe.SphereCast(-Vector3.UnitY, out var hit, 10f, 1 << GameLayers.Default));
        // Scale 2 turns the radius of 0.5 into 1 in the world, so from height 3 the sphere travels
        // 2 units before it touches the ground at 0.
        Assert.Equal(2f, hit.Distance, 1);
        probe.Transform.Position = new Vector3(0, 0.5f, 0);
        f.Steps(1); // a collider moved by hand is in its new place from the next sync
        Assert.True(probe.CheckSphere(1 << GameLayers.Default));
        Assert.Single(probe.OverlapSphere(1 << GameLayers.Default));
    }

    [Fact]
    public void A_sensor_is_cleared_only_when_the_obstacles_that_set_it_have_left()
    {
        using var f = new CharacterFixture(ground: false);
        var sensor = f.Engine.CreateObject("Sensor").AddComponent<Sensor>();
        var saw = f.Engine.CreateObject("Saw").OnLayer(GameLayers.Obstacle).AddComponent<BoxCollider>();
        var hammer = f.Engine.CreateObject("Hammer").OnLayer(GameLayers.Obstacle).AddComponent<BoxCollider>();
        var crate = f.Engine.CreateObject("Crate").AddComponent<BoxCollider>();
        var sensorAsListener = (ITriggerListener)sensor;
        sensorAsListener.TriggerEnter(saw);
        Assert.True(sensor.IsObstacleInTrigger);
        sensorAsListener.TriggerEnter(crate);
        sensorAsListener.TriggerExit(crate);
        Assert.True(sensor.IsObstacleInTrigger); // the ground or a passer-by changes nothing
        sensorAsListener.TriggerEnter(hammer);
        sensorAsListener.TriggerExit(saw);
        Assert.True(sensor.IsObstacleInTrigger); // the hammer is still inside
        sensorAsListener.TriggerExit(hammer);
        Assert.False(sensor.IsObstacleInTrigger);
        sensorAsListener.TriggerEnter(saw);
        // The saw has entered and not left, so the reset must clear the flag without waiting for
        // an exit.
        sensor.ResetSensor();
        Assert.False(sensor.IsObstacleInTrigger);
    }
}
