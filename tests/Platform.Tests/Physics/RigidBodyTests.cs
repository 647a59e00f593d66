/*
 * Checks how a RigidBody moves: resting, forces, drag, friction, kinematic motion, continuous
 * collision, leaving and rejoining the world, bad input and repeatability. Each test builds its
 * scene in a PhysicsFixture and advances it in whole steps of 0.02 s, so 50 steps make one second.
 * Changes to velocity, force or target position are made between steps and judged after the next
 * one. Simulated contacts are compared with a tolerance, while the repeatability test demands
 * exact equality.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Platform.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void SphereDroppedOnBoxComesToRestOnItsTop()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Table", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        var ball = f.Sphere("Ball", new Vector3(0.3f, 3f, -0.2f), radius: 0.5f);
        f.Steps(200);
        // The table's top is at 0.5 + 0.5 = 1, so a ball of radius 0.5 rests with its centre at
        // 1.5. The 200 steps give it 4 s to fall and settle.
        Assert.InRange(ball.Position.Y, 1.5f - 0.02f, 1.5f + 0.02f);
        Assert.True(ball.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// Force and Acceleration act over a step and so scale with 0.02, while Impulse and
    /// VelocityChange act at once. Only Force and Impulse divide by mass: at mass 4 the four modes
    /// give 0.05, 0.2, 2.5 and 10.
    /// </summary>
    public static TheoryData<ForceMode, float, float> ForceModes => new()
    {
        // mode, mass, expected change of velocity for a push of 10 along +X after one 0.02 s step
        { ForceMode.Force, 1f, 10f * 0.02f / 1f },
        { ForceMode.Force, 4f, 10f * 0.02f / 4f },
        { ForceMode.Acceleration, 1f, 10f * 0.02f },
        { ForceMode.Acceleration, 4f, 10f * 0.02f },
        { ForceMode.Impulse, 1f, 10f / 1f },
        { ForceMode.Impulse, 4f, 10f / 4f },
        { ForceMode.VelocityChange, 1f, 10f },
        { ForceMode.VelocityChange, 4f, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void EachForceModeChangesVelocityByItsFormula(ForceMode mode, float mass, float expected)
    {
        using var f = new PhysicsFixture();
        var body = f.Sphere("Ball", new Vector3(0, 10, 0), mass: mass);
        body.UseGravity = false;
        // This step brings the body into the world before it is pushed; with gravity off, its
        // velocity is still zero afterwards.
        f.Steps(1);
        body.AddForce(new Vector3(10, 0, 0), mode);
        f.Steps(1);
        Assert.Equal(expected, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y, 4);
    }

    [Fact]
    public void DragSlowsByOnePlusDragTimesStep()
    {
        using var f = new PhysicsFixture();
        var body = f.Sphere("Ball", new Vector3(0, 10, 0));
        body.UseGravity = false;
        body.Drag = 5f;
        body.Velocity = new Vector3(10, 0, 0);
        f.Steps(1);
        // The divisor is 1 + 5 * 0.02 = 1.1, which gives about 9.091. Multiplying by 1 - 0.1 would
        // give 9 and fail at three decimals.
        Assert.Equal(10f / (1f + 5f * 0.02f), body.Velocity.X, 3);
    }

    [Fact]
    public void BoxOnKinematicPlatformTravelsWithIt()
    {
        using var f = new PhysicsFixture();
        var platformObject = f.Engine.CreateObject("Platform").At(0, 0, 0);
        platformObject.AddComponent<BoxCollider>(c => { c.Size = new Vector3(6, 0.5f, 6); c.Friction = 1f; });
        var platform = platformObject.AddComponent<RigidBody>(b => b.IsKinematic = true);
        // The platform's top is at 0.25 and the crate's half height is 0.5, so at 0.75 it starts
        // just touching.
        var box = f.Box("Crate", new Vector3(0, 0.75f, 0), Vector3.One);
        // A contact takes the lesser friction of the two colliders, so raising only the platform's
        // would leave the crate's to decide.
        box.GetComponent<BoxCollider>()!.Friction = 1f;
        f.Steps(25);
        float startX = box.Position.X;
        float platformX = 0;
        for (int i = 0; i < 100; i++)
        {
            // This moves the target at 2 m/s, 0.04 per step and 4 in total. MovePosition has to be
            // called again before each step, because it names a single target.
            platformX += 2f * 0.02f;
            platform.MovePosition(new Vector3(platformX, 0, 0));
            f.Steps(1);
        }
        Assert.Equal(platformX, platform.Position.X, 2);
        // The crate may slip a little as the platform starts abruptly, so 90 % of the way (3.6 of
        // 4) is enough.
        Assert.True(box.Position.X - startX >= 0.9f * platformX, $"the crate travelled {box.Position.X - startX} of {platformX}");
    }

    /// <summary>
    /// A contact takes the lesser friction of its two colliders: a frictionless capsule driven into a wall slides
    /// down it, while one with friction clings (and two rough colliders keep their friction).
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    public void A_capsule_pushed_into_a_wall_slides_down_it_only_when_frictionless(float capsuleFriction, bool slides)
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Wall", new Vector3(0, 5, 0), new Vector3(4, 10, 1));
        // The wall's face is at z = -0.5 and the capsule's side at -0.85 + 0.3 = -0.55, so it
        // starts 0.05 clear and touches once driven forward.
        var o = f.Engine.CreateObject("Runner").At(0, 5, -0.85f);
        o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.2f; c.Friction = capsuleFriction; });
        var body = o.AddComponent<RigidBody>(b => b.FreezeRotation = true);
        f.Steps(1);
        for (int i = 0; i < 50; i++)
        {
            // what a runner's controller does in the air: steer its speed into the wall, every step
            body.Velocity = body.Velocity with { Z = 6f };
            f.Steps(1);
        }
        // The 50 steps last one second. Only Z is rewritten in the loop, so the speed gained by
        // falling builds up unless friction holds it back.
        float drop = 5f - body.Position.Y;
        if (slides) Assert.True(drop > 3f, $"a frictionless capsule dropped only {drop} in a second");
        else Assert.True(drop < 1f, $"a rough capsule dropped {drop} in a second");
    }

    [Fact]
    public void FastCapsuleWithContinuousCollisionNeverPassesThinWall()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Wall", new Vector3(0, 1, 0), new Vector3(4, 4, 0.2f));
        var o = f.Engine.CreateObject("Runner").At(0, 1, -5);
        o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.2f; });
        var body = o.AddComponent<RigidBody>(b => { b.UseGravity = false; b.ContinuousCollision = true; b.FreezeRotation = true; });
        f.Steps(1);
        for (int i = 0; i < 30; i++)
        {
            // At 40 m/s the capsule covers 0.8 per step, four times the wall's thickness. The
            // speed is set again each time because the impact takes it away.
            body.Velocity = new Vector3(0, 0, 40f);
            f.Steps(1);
            Assert.True(body.Position.Z < 0f, $"the capsule went through the wall at step {i}: z = {body.Position.Z}");
        }
    }

    [Fact]
    public void InactiveObjectsBodyLeavesAndReturnsWithItsPose()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = f.Sphere("Ball", new Vector3(0, 3, 0));
        f.Steps(10);
        ball.Object.SetActive(false);
        // The count drops as soon as the object is deactivated, without a step. The floor has no
        // RigidBody and is not counted.
        Assert.Equal(0, f.Physics.BodyCount);
        ball.Transform.Position = new Vector3(2, 5, 0);
        f.Steps(10);
        // While its object is inactive the body reports the pose set by hand, and ten steps leave
        // it exactly there.
        Assert.Equal(new Vector3(2, 5, 0), ball.Position);
        ball.Object.SetActive(true);
        Assert.Equal(1, f.Physics.BodyCount);
        f.Steps(1);
        // One step of falling lowers the ball only slightly, so it must have come back at the new
        // height and not at its old one.
        Assert.InRange(ball.Position.Y, 4.9f, 5f);
        Assert.Equal(2f, ball.Position.X, 3);
    }

    [Fact]
    public void NonFiniteValuesAreRefusedWithAnErrorNamingTheObject()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("Odd Ball", new Vector3(0, 3, 0));
        var errors = new List<string>();
        f.Engine.Log.Listeners += (level, message) => { if (level == Diagnostics.LogLevel.Error) errors.Add(message); };
        ball.Velocity = new Vector3(float.NaN, 0, 0);
        ball.AddForce(new Vector3(0, float.PositiveInfinity, 0));
        ball.MovePosition(new Vector3(float.NaN));
        f.Steps(2);
        Assert.True(MathEx.IsFinite(ball.Position) && MathEx.IsFinite(ball.Velocity));
        // Each of the three bad calls logs once, and the two steps after them add no further
        // error, which shows that nothing non-finite got into the simulation.
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.Contains("Odd Ball", e));
    }

    [Fact]
    public void SameSeedAndInputGiveTheSameRun()
    {
        static Vector3[] Run()
        {
            using var f = new PhysicsFixture();
            f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var boxes = new List<RigidBody>();
            // The boxes are 1 wide but shifted by up to 0.8 in x and 0.3 in z, so they land off
            // centre and topple. That makes many contacts whose order could change the result.
            for (int i = 0; i < 12; i++)
                boxes.Add(f.Box($"Box {i}", new Vector3((i % 3) * 0.4f, 1 + i * 1.1f, (i % 2) * 0.3f), Vector3.One));
            f.Steps(150);
            return boxes.Select(b => b.Position).ToArray();
        }
        // Each run has its own engine, and the positions are compared exactly.
        Assert.Equal(Run(), Run());
    }
}
