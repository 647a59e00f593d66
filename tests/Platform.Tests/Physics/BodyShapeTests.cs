/*
 * Checks how colliders and bodies enter, follow and leave the physics world, and how they then
 * move and answer queries. Each test owns a PhysicsFixture, disposed when the method ends, places
 * its objects, and advances with Steps, or with Frame where only the transforms have to be taken
 * over. Changes made through a Transform are followed by one of those calls before they are
 * queried, while placing a body through its RigidBody component takes effect without one. Most
 * expected numbers follow from the sizes and positions set in the test itself.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Platform.Tests.Physics;

public class BodyShapeTests
{
    [Fact]
    public void ChildCollidersArePartOfTheirParentsBody()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var cart = f.Engine.CreateObject("Cart").At(0, 3, 0);
        // The cart has no collider of its own. It can rest at y = 0.5 only if the two wheels, of
        // radius 0.5, belong to its body, which is also why a single body is counted.
        var body = cart.AddComponent<RigidBody>();
        cart.CreateChild("Left Wheel").At(-1, 0, 0).AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        cart.CreateChild("Right Wheel").At(1, 0, 0).AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        f.Steps(150);
        Assert.Equal(1, f.Physics.BodyCount);
        Assert.Equal(0.5f, body.Position.Y, 1);
        Assert.Same(body, cart.Transform.Find("Left Wheel")!.Object.GetComponent<SphereCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void ParentMovedByCodeCarriesItsChildBody()
    {
        using var f = new PhysicsFixture();
        var holder = f.Engine.CreateObject("Holder").At(0, 0, 0);
        var ball = holder.CreateChild("Ball").At(0, 1, 0);
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<RigidBody>(b => b.UseGravity = false);
        f.Steps(2);
        // The steps before this put the ball in the world at (0, 1, 0). Moving only the parent by
        // 5 must then take the child's body to (5, 1, 0), with its local offset kept.
        holder.Transform.Position = new Vector3(5, 0, 0);
        f.Steps(1);
        Assert.Equal(new Vector3(5, 1, 0), body.Position);
        // Room for two, so a ball listed twice would show up as a count of 2.
        var found = new Collider[2];
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(5, 1, 0), 0.1f, found));
    }

    [Fact]
    public void AColliderOnAnAnimatedSquashingBoneFollowsItWithoutRebuildingItsShape()
    {
        using var f = new PhysicsFixture();
        var runner = f.Engine.CreateObject("Runner").At(0, 5, 0);
        runner.AddComponent<RigidBody>(b => { b.UseGravity = false; b.IsKinematic = true; });
        runner.AddComponent<CapsuleCollider>();
        var arm = runner.CreateChild("Arm").At(1, 0, 0);
        arm.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.2f); c.IsTrigger = true; });
        var hits = new Collider[4];
        f.Steps(2);

        // Fifty steps of changing position, rotation and scale, the scale staying between 0.7 and
        // 1.3. The count is asserted to be zero further down, so nothing in this loop may
        // allocate, the test's own code included.
        long bytes = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                arm.Transform.LocalPosition = new Vector3(1, MathF.Sin(i * 0.3f), 0);
                arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * 0.2f);
                arm.Transform.LocalScale = new Vector3(1f + 0.3f * MathF.Sin(i * 0.5f));
                f.Steps(1);
            }
        });
        // The runner is at y = 5, so the arm ends at (1, 3.5, 0). Scaled by 5, its 0.2 box becomes
        // a unit cube reaching from x = 0.5 to 1.5 and up to y = 4. The probe at x = 1.4 is
        // therefore inside, the one at 1.6 with radius 0.05 stops at 1.55 and misses, and the one
        // at y = 5 finds nothing left at the old place.
        arm.Transform.SetLocalPose(new Vector3(1, -1.5f, 0), Quaternion.Identity);
        arm.Transform.LocalScale = new Vector3(5f);
        f.Steps(1);

        Assert.Equal(0, bytes);
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(1.4f, 3.5f, 0), 0.05f, hits, triggers: QueryTriggers.Collide));
        Assert.Equal(0, f.Physics.OverlapSphere(new Vector3(1.6f, 3.5f, 0), 0.05f, hits, triggers: QueryTriggers.Collide));
        Assert.Equal(0, f.Physics.OverlapSphere(new Vector3(1, 5f, 0), 0.05f, hits, triggers: QueryTriggers.Collide));
    }

    [Fact]
    public void StaticColliderFollowsItsTransformAndScale()
    {
        using var f = new PhysicsFixture();
        var block = f.StaticBox("Block", Vector3.Zero, Vector3.One);
        block.Transform.Position = new Vector3(0, 0, 10);
        // One unit stretched to 4 along Z and centred at 10 covers z = 8 to 12, so the ray from
        // the origin meets it at 8. With the position taken but not the scale it would read 9.5.
        block.Transform.LocalScale = new Vector3(1, 1, 4);
        f.Frame();
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f));
        Assert.Equal(8f, hit.Distance, 2);
    }

    [Fact]
    public void A_body_scaled_by_hand_and_then_placed_through_its_component_takes_the_new_scale()
    {
        using var f = new PhysicsFixture();
        var block = f.Box("Block", new Vector3(0, 0, 20), Vector3.One);
        block.UseGravity = false;
        f.Steps(1);
        block.Transform.LocalScale = new Vector3(1, 1, 4);
        // No step or frame comes between this and the ray, so setting the position has to bring in
        // the scale written just before it as well. The near face is then at 10 - 2 = 8.
        block.Position = new Vector3(0, 0, 10);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f));
        Assert.Equal(8f, hit.Distance, 2);
    }

    [Fact]
    public void MeshColliderHoldsBodiesAndAnswersRays()
    {
        using var f = new PhysicsFixture();
        var ground = f.Engine.CreateObject("Ramp Floor").At(0, 0, 0);
        // Two triangles share the diagonal x = z. Their index order makes the edge cross products
        // point along +Y, towards the ball and the ray that come from above.
        ground.AddComponent<MeshCollider>(m => m.SetMesh(
            new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5) },
            new[] { 0, 2, 1, 0, 3, 2 }));
        // At x = z = 1 the ball comes down on the edge shared by both triangles, while the ray at
        // (-2, 2) tests the inside of one of them.
        var ball = f.Sphere("Ball", new Vector3(1, 2, 1));
        f.Steps(150);
        Assert.Equal(0.5f, ball.Position.Y, 1);
        Assert.True(f.Physics.Raycast(new Vector3(-2, 3, 2), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Ramp Floor", hit.Collider.Object.Name);
        Assert.Equal(3f, hit.Distance, 2);
    }

    [Fact]
    public void FrozenRotationIgnoresTorqueAndAngularSpeedIsCapped()
    {
        using var f = new PhysicsFixture();
        var frozen = f.Box("Frozen", new Vector3(0, 5, 0), Vector3.One);
        frozen.UseGravity = false;
        frozen.FreezeRotation = true;
        var spinner = f.Box("Spinner", new Vector3(5, 5, 0), Vector3.One);
        spinner.UseGravity = false;
        // Without drag the spin stays at the cap during the five steps, so the speed read at the
        // end is the limit itself.
        spinner.AngularDrag = 0f;
        spinner.MaxAngularVelocity = 3f;
        f.Steps(1);
        frozen.AddTorque(new Vector3(0, 50, 0), ForceMode.Impulse);
        // VelocityChange asks for 50 directly, whatever the inertia, which is far above the cap of
        // 3.
        spinner.AddTorque(new Vector3(0, 50, 0), ForceMode.VelocityChange);
        f.Steps(5);
        Assert.Equal(Quaternion.Identity, frozen.Rotation);
        Assert.Equal(3f, spinner.AngularVelocity.Length(), 2);
    }

    [Fact]
    public void ForceAtCentreOfMassPushesWithoutTurning_ElsewhereItTurns()
    {
        using var f = new PhysicsFixture();
        var straight = f.Box("Straight", new Vector3(0, 5, 0), Vector3.One);
        var turned = f.Box("Turned", new Vector3(5, 5, 0), Vector3.One);
        foreach (var b in new[] { straight, turned })
        {
            b.UseGravity = false;
            // With the centre of mass 0.4 below the origin, a sideways push at the body's Position
            // passes above it and has a lever arm of 0.4. The same push at WorldCenterOfMass has
            // none.
            b.CenterOfMass = new Vector3(0, -0.4f, 0);
        }
        f.Steps(1);
        straight.AddForceAtPosition(new Vector3(10, 0, 0), straight.WorldCenterOfMass, ForceMode.Impulse);
        turned.AddForceAtPosition(new Vector3(10, 0, 0), turned.Position, ForceMode.Impulse);
        f.Steps(1);
        Assert.True(straight.AngularVelocity.Length() < 1e-3f);
        Assert.True(turned.AngularVelocity.Length() > 0.1f);
        // An impulse of 10 gives a speed of 10 only for a mass of 1, so this also relies on the
        // mass the fixture gives its boxes.
        Assert.Equal(10f, straight.Velocity.X, 2);
    }

    [Fact]
    public void DestroyedColliderLeavesTheWorld()
    {
        using var f = new PhysicsFixture();
        var wall = f.StaticBox("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        f.Frame();
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
        wall.GetComponent<BoxCollider>()!.Destroy();
        f.Steps(1);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
        // Removing the only collider also has to remove the static body that held it.
        Assert.Equal(0, f.Physics.StaticBodyCount);
    }

    [Fact]
    public void BodyThatMaySleepFallsAsleepAtRestAndWakesWhenPushed()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var box = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        box.CanSleep = true;
        // The control: it rests on the same floor for the same time but is not given CanSleep, so
        // it must still be awake.
        var awake = f.Box("Awake", new Vector3(3, 0.5f, 0), Vector3.One);
        f.Steps(150);
        Assert.True(box.IsSleeping);
        Assert.False(awake.IsSleeping);
        box.AddForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        f.Steps(2);
        Assert.False(box.IsSleeping);
        Assert.True(box.Position.Z > 0.05f);
    }
}
