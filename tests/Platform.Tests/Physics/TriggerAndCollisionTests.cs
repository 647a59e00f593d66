/*
 * Checks which pairs of colliders meet, and what listeners hear when they do. TriggerLog and
 * CollisionLog write the callbacks down as strings such as "enter Ball", so a test compares the
 * whole sequence and a doubled or missing event fails it. Scenes come from PhysicsFixture, with
 * TriggerBox for a static trigger, and events are read after whole steps have run. Several tests
 * also look at TriggerStale, the mark of a trigger that the world has left at an old pose because
 * nothing it could meet is near. Whether an object carries a listener therefore changes the
 * simulation's work as well as the log.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Platform.Tests.Physics;

public class TriggerAndCollisionTests
{
    /// <summary>
    /// Adding this component makes its object a listener, which in some tests decides whether a
    /// pair is formed at all. Stays are only counted, since they repeat for as long as the overlap
    /// lasts.
    /// </summary>
    private sealed class TriggerLog : Behaviour, ITriggerListener
    {
        public readonly List<string> Events = new();
        public void TriggerEnter(Collider other) => Events.Add("enter " + other.Object.Name);
        public void TriggerExit(Collider other) => Events.Add("exit " + other.Object.Name);
        public int Stays;
        public void TriggerStay(Collider other) => Stays++;
    }

    /// <summary>
    /// Keeps the details of the latest enter: a second one would overwrite them, so tests check
    /// Events first to know that there was only one.
    /// </summary>
    private sealed class CollisionLog : Behaviour, ICollisionListener
    {
        public readonly List<string> Events = new();
        public Vector3 FirstNormal, RelativeVelocity, Impulse;
        public int ContactCount;
        public void CollisionEnter(Collision collision)
        {
            Events.Add("enter " + collision.Object.Name);
            FirstNormal = collision.GetContact(0).Normal;
            ContactCount = collision.ContactCount;
            RelativeVelocity = collision.RelativeVelocity;
            Impulse = collision.Impulse;
        }
        public void CollisionExit(Collision collision) => Events.Add("exit " + collision.Object.Name);
    }

    /// <summary>
    /// Makes a static trigger; the fixed name "Gate" is what the other side's log shows.
    /// </summary>
    private static SceneObject TriggerBox(PhysicsFixture f, Vector3 position, Vector3 size)
    {
        var o = f.Engine.CreateObject("Gate").At(position);
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        return o;
    }

    [Fact]
    public void BodyPassingThroughTriggerEntersAndExitsOnceEach()
    {
        using var f = new PhysicsFixture();
        var gate = TriggerBox(f, new Vector3(0, 0, 0), new Vector3(2, 2, 1));
        var gateLog = gate.AddComponent<TriggerLog>();
        // At 4 m/s the ball moves 0.08 per step. It overlaps the gate from z = -0.8 to 0.8, about
        // 20 steps, and ends near z = 5.6 after 120.
        var ball = f.Sphere("Ball", new Vector3(0, 0, -4), radius: 0.3f);
        var ballLog = ball.Object.AddComponent<TriggerLog>();
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 4);
        f.Steps(120);
        // Both sides listen, and each hears the other's name.
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, gateLog.Events);
        Assert.Equal(new[] { "enter Gate", "exit Gate" }, ballLog.Events);
        Assert.True(gateLog.Stays > 5);
        Assert.True(ball.Position.Z > 4f, "a trigger must not stop what passes through it");
    }

    [Fact]
    public void TriggerEnabledAroundRestingBodyEnters_AndDisablingItExits()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = f.Sphere("Ball", new Vector3(0, 0.5f, 0));
        // The ball has to lie still first, so that the later enter comes from the trigger being
        // switched on and not from the ball's motion.
        f.Steps(30);
        var gate = TriggerBox(f, new Vector3(0, 1, 0), new Vector3(3, 3, 3));
        var log = gate.AddComponent<TriggerLog>();
        var trigger = gate.GetComponent<BoxCollider>()!;
        // Switched off before any step has run with it, or the ball inside would enter at once.
        trigger.Enabled = false;
        f.Steps(5);
        Assert.Empty(log.Events);
        trigger.Enabled = true;
        f.Steps(5);
        // The gate reaches down to y = -0.5 and so overlaps the floor too, yet only the ball is
        // heard: neither the gate nor the floor has a body.
        Assert.Equal(new[] { "enter Ball" }, log.Events);
        // The exit here comes from the ball's object being deactivated while the gate stays
        // enabled.
        ball.Object.SetActive(false);
        f.Steps(2);
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, log.Events);
    }

    [Fact]
    public void A_hit_box_nobody_hears_meets_only_a_listening_solid_even_after_waiting_far_from_it()
    {
        // A trigger without a listener on a moving body (a hit box) pairs only with solids that listen (a hazard);
        // far from every such solid it is not even posed, yet it meets the hazard once they come together.
        using var f = new PhysicsFixture();
        var runner = f.Sphere("Runner", new Vector3(-30, 0, 0));
        runner.UseGravity = false;
        // The position is relative to the runner, so the hit box travels one unit above it.
        var hitBox = runner.Object.CreateChild("Hit Box").At(0, 1, 0);
        hitBox.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.5f); c.IsTrigger = true; });
        var hazard = f.Engine.CreateObject("Hazard").At(0, 1, 0);
        hazard.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 1, 1));
        hazard.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var log = hazard.AddComponent<TriggerLog>();
        // A solid with a body but no listener: the hit box must not pair with it even when they
        // overlap.
        var deaf = f.Engine.CreateObject("Deaf Block").At(-30, 1, 3);
        deaf.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 1, 1));
        deaf.AddComponent<RigidBody>(b => b.IsKinematic = true);
        f.Steps(10);
        // Both go to z = 6, which puts the hit box inside the deaf block, still 30 away from the
        // hazard.
        runner.Position = new Vector3(-30, 0, 6);
        deaf.GetComponent<RigidBody>()!.Position = new Vector3(-30, 1, 6);
        f.Steps(3);
        Assert.Empty(log.Events);
        // The second check looks at z = 0, where the hit box stood before the move. A query must
        // use the trigger's current place even though the world still holds the old one.
        Assert.True(f.Physics.CheckBox(new Vector3(-30, 1, 6), new Vector3(0.1f), Quaternion.Identity, 1 << 0, QueryTriggers.Collide) &&
            !f.Physics.CheckBox(new Vector3(-30, 1, 0), new Vector3(0.1f), Quaternion.Identity, 1 << 0, QueryTriggers.Collide),
            "a query saw the trigger left unposed where it was");
        // The queries above must leave the mark set: reading where a trigger is does not count as
        // posing it.
        Assert.True(hitBox.GetComponent<BoxCollider>()!.TriggerStale, "a query posed the trigger it looked through");

        // The hit box now lands at (0, 1, 0), inside the hazard, so it has to be posed again in
        // time to meet it.
        runner.Position = new Vector3(0, 0, 0);
        f.Steps(2);
        Assert.Equal(new[] { "enter Hit Box" }, log.Events);
        runner.Position = new Vector3(30, 0, 0);
        f.Steps(2);
        Assert.Equal(new[] { "enter Hit Box", "exit Hit Box" }, log.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_limited_to_some_layers_never_pairs_with_the_others_on_either_side(bool limited)
    {
        // A prop's trigger resting on a listening floor: limited to the runners' layer, neither it nor the floor
        // hears of the other, while a runner still enters and leaves it.
        using var f = new PhysicsFixture();
        f.Engine.Layers.Define(8, "Character");
        var floor = f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var floorLog = floor.AddComponent<TriggerLog>();
        // The trigger is 1.4 high around y = 0.5, so it reaches down to -0.2 and dips into the
        // floor, whose top is at 0.
        var prop = f.Engine.CreateObject("Prop").At(0, 0.5f, 0);
        prop.AddComponent<RigidBody>(b => b.IsKinematic = true);
        prop.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2, 1.4f, 2);
            c.IsTrigger = true;
            // TriggerLayers is a bit mask: 1 << 8 admits layer 8 alone, which shuts out the floor
            // on its own layer.
            if (limited) c.TriggerLayers = 1 << 8;
        });
        var propLog = prop.AddComponent<TriggerLog>();
        // With radius 0.3 at y = 0.5 the runner passes 0.2 above the floor and meets only the
        // prop's trigger.
        var runner = f.Sphere("Runner", new Vector3(0, 0.5f, -4), radius: 0.3f);
        runner.Object.Layer = 8;
        runner.UseGravity = false;
        runner.Velocity = new Vector3(0, 0, 4);
        f.Steps(120);
        // The prop never leaves the floor, so "enter Floor" has no matching exit.
        Assert.Equal(limited ? new[] { "enter Runner", "exit Runner" } : new[] { "enter Floor", "enter Runner", "exit Runner" }, propLog.Events);
        Assert.Equal(limited ? Array.Empty<string>() : new[] { "enter Prop" }, floorLog.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_listening_sensor_that_meets_only_listening_solids_waits_unposed_far_from_them(bool deafSolidOnItsLayer)
    {
        // A bot's sensor: it listens, but it looks only on the hazards' layer, where every solid listens too, so
        // far from them it is not posed; a solid on that layer nobody hears could be anywhere, so then it is.
        using var f = new PhysicsFixture();
        f.Engine.Layers.Define(10, "Obstacle");
        var runner = f.Sphere("Runner", new Vector3(-30, 0, 0));
        runner.UseGravity = false;
        var sensorObject = runner.Object.CreateChild("Sensor").At(0, 1, 0);
        // The mask admits only layer 10, so the solids on that layer alone decide whether this
        // sensor may be left unposed.
        var sensor = sensorObject.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.5f); c.IsTrigger = true; c.TriggerLayers = 1 << 10; });
        var log = sensorObject.AddComponent<TriggerLog>();
        var hazard = f.Engine.CreateObject("Hazard").At(0, 1, 0);
        hazard.Layer = 10;
        hazard.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 1, 1));
        hazard.AddComponent<RigidBody>(b => b.IsKinematic = true);
        hazard.AddComponent<TriggerLog>();
        // It stands far from the runner's whole path and is never touched; its mere presence on
        // the layer stops the sensor from waiting.
        if (deafSolidOnItsLayer) f.StaticBox("Deaf Block", new Vector3(30, 1, 30), new Vector3(1, 1, 1)).Layer = 10;
        f.Steps(3);
        runner.Position = new Vector3(-30, 0, 6);
        f.Steps(2);
        // The runner has just moved far from the hazard, so a waiting sensor still has its old
        // pose and one that is posed regularly does not.
        Assert.Equal(!deafSolidOnItsLayer, sensor.TriggerStale);

        runner.Position = new Vector3(0, 0, 0);
        f.Steps(2);
        // The events are the same in both cases: leaving the sensor unposed may save work but must
        // not change what is heard.
        Assert.Equal(new[] { "enter Hazard" }, log.Events);
        runner.Position = new Vector3(-30, 0, 0);
        f.Steps(2);
        Assert.Equal(new[] { "enter Hazard", "exit Hazard" }, log.Events);
    }

    [Fact]
    public void BodyTeleportedIntoTriggerEnters()
    {
        using var f = new PhysicsFixture();
        var gate = TriggerBox(f, new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        var log = gate.AddComponent<TriggerLog>();
        var ball = f.Sphere("Ball", Vector3.Zero);
        ball.UseGravity = false;
        // The ball is known to the world far from the gate first, so the enter below comes from
        // the jump and not from its creation.
        f.Steps(3);
        // The jump is made through the transform, which the world takes in on the next tick.
        ball.Transform.Position = new Vector3(10, 0, 0);
        f.Steps(2);
        Assert.Equal(new[] { "enter Ball" }, log.Events);
    }

    [Fact]
    public void CollisionEnterAndExitCarryTheOtherColliderAndANormalOutOfIt()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = f.Sphere("Ball", new Vector3(0, 2, 0));
        var log = ball.Object.AddComponent<CollisionLog>();
        f.Steps(60);
        // A single enter shows that landing does not flicker between touching and not touching.
        Assert.Equal(new[] { "enter Floor" }, log.Events);
        Assert.True(log.ContactCount >= 1);
        Assert.True(Vector3.Dot(log.FirstNormal, Vector3.UnitY) > 0.9f, $"normal {log.FirstNormal}");
        // The relative velocity is the other side's as seen from the listener: the ball falls, so
        // the floor appears to rise.
        Assert.True(log.RelativeVelocity.Y > 3f, $"the floor comes up at the falling ball: {log.RelativeVelocity}");
        Assert.True(log.Impulse.Y > 0f, $"the floor pushes the ball up: {log.Impulse}");
        // Lifts the ball clear of the floor within the next ten steps, which ends the contact.
        ball.Velocity = new Vector3(0, 8, 0);
        f.Steps(10);
        Assert.Equal(new[] { "enter Floor", "exit Floor" }, log.Events);
    }

    [Fact]
    public void IgnoredLayersNeverTouchAndMaskedRaySkipsThem()
    {
        using var f = new PhysicsFixture();
        f.Engine.Layers.Define(8, "Character");
        f.Engine.Layers.Define(10, "Obstacle");
        f.Physics.Matrix.IgnoreLayerCollision("Character", "Obstacle");
        var floor = f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        floor.Layer = 10;
        var ball = f.Sphere("Ball", new Vector3(0, 1, 0));
        ball.Object.Layer = 8;
        var log = ball.Object.AddComponent<CollisionLog>();
        f.Steps(60);
        Assert.Empty(log.Events);
        Assert.True(ball.Position.Y < -2f, "the ball must fall through a layer it ignores");

        // The layer matrix governs which colliders touch each other, not queries, so an unmasked
        // ray still finds the floor.
        Assert.True(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("Floor", hit.Collider.Object.Name);
        // The mask leaves out the floor's layer. The 6 m limit ends the ray at y = -1, above the
        // ball that has fallen below -2, so nothing is left to hit.
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 6f, ~f.Engine.Layers.Mask("Obstacle")));
    }
}
