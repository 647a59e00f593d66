/*
 * Exercises BallSocketJoint: breaking under load, keeping swing limits, surviving a disable and
 * enable, and stopping contacts between the bodies it joins. Each test creates bodies in its own
 * PhysicsFixture, adds joints whose anchors are given in the local space of the body that carries
 * them, and steps the simulation. A joint without a ConnectedBody ties its body to the world, as
 * the hanging weight and the first chain link do. Results are read from positions, joint state and
 * a listener component.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Platform.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// Force starts at -1, a value no real break reports, and Calls shows whether a break was
    /// announced more than once.
    /// </summary>
    private sealed class BreakLog : Behaviour, IJointBreakListener
    {
        public float Force = -1;
        public int Calls;
        public void JointBroken(BallSocketJoint joint, float force) { Force = force; Calls++; }
    }

    [Theory]
    [InlineData(10000f, true)]
    [InlineData(2000f, false)]
    public void JointWithBreakForce5000BreaksOnlyUnderAStrongerPull(float pull, bool breaks)
    {
        using var f = new PhysicsFixture();
        var weight = f.Sphere("Weight", new Vector3(0, 5, 0), radius: 0.25f, mass: 1f);
        // The anchor is half a unit above the weight, so it hangs from the world point (0, 5.5, 0)
        // and stays near y = 5 for as long as the joint holds.
        var joint = weight.Object.AddComponent<BallSocketJoint>(j => { j.Anchor = new Vector3(0, 0.5f, 0); j.BreakForce = 5000f; });
        var log = weight.Object.AddComponent<BreakLog>();
        f.Steps(5);
        for (int i = 0; i < 30; i++)
        {
            // Applied afresh before each step to keep the pull up. Gravity on a mass of 1 adds
            // only about 10, so the pull decides which side of 5000 the load falls on.
            weight.AddForce(new Vector3(0, -pull, 0));
            f.Steps(1);
        }
        if (breaks)
        {
            Assert.Equal(1, log.Calls);
            Assert.True(log.Force > 5000f);
            Assert.True(joint.IsDestroyed);
            Assert.True(weight.Position.Y < 4f);
        }
        else
        {
            Assert.Equal(0, log.Calls);
            Assert.False(joint.IsDestroyed);
            Assert.InRange(weight.Position.Y, 4.9f, 5.1f);
        }
    }

    [Fact]
    public void SwingingChainOfLimitedJointsStaysWithinItsLimits()
    {
        using var f = new PhysicsFixture();
        const float swing = 25f;
        var links = new List<RigidBody>();
        RigidBody? previous = null;
        // A straight chain hanging from the world at 10 m, let go 60 degrees from the vertical.
        var down = Vector3.Normalize(new Vector3(MathF.Sin(MathF.PI / 3), -MathF.Cos(MathF.PI / 3), 0));
        var turn = MathEx.LookRotation(Vector3.UnitZ, -down); // local +Y points back up the chain
        // Link i is centred i * 0.5 + 0.25 along the chain: 0.25, 0.75 and so on. As each is 0.5
        // long, its upper anchor meets the lower end of the link before it, and that of the first
        // lands on (0, 10, 0), so no joint starts out stretched.
        for (int i = 0; i < 10; i++)
        {
            var o = f.Engine.CreateObject($"Link {i}").At(new Vector3(0, 10, 0) + down * (i * 0.5f + 0.25f));
            o.Transform.Rotation = turn;
            o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.1f; c.Height = 0.5f; });
            var body = o.AddComponent<RigidBody>(b => b.Mass = 1f);
            o.AddComponent<BallSocketJoint>(j =>
            {
                j.Anchor = new Vector3(0, 0.25f, 0); // the end nearer the previous link
                j.ConnectedBody = previous;
                // The first link hangs from the world and gets no swing limit; with one, the chain
                // as a whole could not swing freely.
                if (previous != null) j.SwingLimit = swing;
                j.TwistMinimum = -10f;
                j.TwistMaximum = 10f;
            });
            links.Add(body);
            previous = body;
        }
        // Keeps the largest bend between neighbours over all 300 steps, so a limit broken for a
        // moment in mid-swing counts too.
        float worst = 0;
        for (int step = 0; step < 300; step++)
        {
            f.Steps(1);
            for (int i = 1; i < links.Count; i++)
                worst = MathF.Max(worst, MathEx.Angle(links[i - 1].Transform.Up, links[i].Transform.Up));
        }
        // The last link starts at about x = 4.75 * 0.866 = 4.1. A negative x proves the chain
        // really moved, since a stuck one would meet the limit check trivially.
        Assert.True(links[^1].Position.X < 0f, "the chain must swing across");
        // Two degrees of slack are allowed beyond the limit.
        Assert.True(worst <= swing + 2f, $"links bent {worst} degrees against a {swing} degree limit");
    }

    [Fact]
    public void A_limb_disabled_and_enabled_again_comes_back_with_its_body_shape_and_joint_kept_and_at_rest()
    {
        using var f = new PhysicsFixture();
        var figure = f.Engine.CreateObject("Figure");
        var upper = figure.CreateChild("Upper").At(0, 5, 0);
        upper.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f; c.Height = 1f; });
        var anchor = upper.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var lower = upper.CreateChild("Lower").At(0, -1, 0);
        lower.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f; c.Height = 1f; });
        var limb = lower.AddComponent<RigidBody>();
        var joint = lower.AddComponent<BallSocketJoint>(j => { j.Anchor = new Vector3(0, 0.5f, 0); j.ConnectedBody = anchor; j.SwingLimit = 45f; });
        f.Steps(5);
        // Gives the limb speed before it is disabled, so that the low speed demanded on its return
        // shows the old motion was dropped.
        limb.Velocity = new Vector3(3, 0, 0);
        f.Steps(20);
        // References held from before the disable; the Assert.Same checks compare identity, so
        // objects rebuilt with equal values would fail.
        var (body, shape, socket) = (limb.Body!.Jitter, lower.GetComponent<CapsuleCollider>()!.Shapes[0], joint.Socket);

        figure.SetActive(false);
        f.Steps(3);
        // Undoes the swing while the figure is out. The limb returns at y = 4, where its anchor
        // 0.5 higher sits at (0, 4.5, 0), the foot of the upper capsule.
        lower.Transform.LocalPosition = new Vector3(0, -1, 0);
        lower.Transform.LocalRotation = Quaternion.Identity;
        figure.SetActive(true);
        f.Steps(1);
        Assert.Same(body, limb.Body!.Jitter);
        Assert.Same(shape, lower.GetComponent<CapsuleCollider>()!.Shapes[0]);
        Assert.Same(socket, joint.Socket);
        Assert.True(limb.Velocity.Length() < 0.5f, $"the limb came back moving at {limb.Velocity}");
        f.Steps(50);
        // Still hanging from its joint: the anchor half a unit above the limb stays at the upper body's foot.
        Assert.True(Vector3.Distance(joint.WorldAnchor, new Vector3(0, 4.5f, 0)) < 0.05f, $"the joint let go: anchor at {joint.WorldAnchor}");
        Assert.True(f.Physics.Raycast(new Vector3(-3, 4, 0), Vector3.UnitX, out var hit, 6f) && hit.Collider.Object == lower, "the kept shape is not in the world");
    }

    [Fact]
    public void JointedBodiesDoNotCollideWithEachOther()
    {
        using var f = new PhysicsFixture();
        var a = f.Box("A", new Vector3(0, 5, 0), Vector3.One);
        a.UseGravity = false;
        // Unit boxes with centres 0.5 apart overlap by half. If contacts were solved between them
        // they would be driven towards 1 apart, past the 0.6 allowed.
        var b = f.Box("B", new Vector3(0.5f, 5, 0), Vector3.One);
        b.UseGravity = false;
        b.Object.AddComponent<BallSocketJoint>(j => j.ConnectedBody = a);
        f.Steps(20);
        Assert.True(Vector3.Distance(a.Position, b.Position) < 0.6f, "overlapping jointed boxes must not push apart");
    }
}
