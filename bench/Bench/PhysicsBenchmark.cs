/*
 * Steps the same physics course through the engine and directly in Jitter2, and divides the two
 * times. LayerScene builds it from components, with Runner and Mover driving the bodies; RawScene
 * creates matching bodies and constraints and does the driving in its own Step. Start positions,
 * paths and limb data come from shared functions and the Limbs table, so a change there reaches
 * both. Masses, box sizes and joint limits are written out in each class and must be changed
 * together, or the ratio compares different scenes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = ToppleRush.Platform.Physics.RigidBody;

namespace ToppleRush.Bench;

/// <summary>
/// The cost of our physics layer over bare Jitter2: 20 force-driven capsules and 20 ragdolls (11 bodies, 10 limited
/// joints each) on a course of 60 static boxes with 30 kinematic moving obstacles, stepped 2,000 times at 0.02 s,
/// once through the engine and once set up directly in Jitter2 with the same solver settings, in the same run.
/// Prints the ratio of the time per step and the bytes our layer allocates per step in steady state.
/// </summary>
public static class PhysicsBenchmark
{
    private const float Dt = 0.02f;
    private const int Steps = 2_000;
    /// <summary>
    /// Must divide Steps evenly, because the totals are later divided by Steps: 10 blocks of 200
    /// make the 2,000.
    /// </summary>
    private const int Blocks = 10;

    // A ragdoll limb: parent index, centre relative to the hips, capsule radius and height (along Y), joint anchor offset from its centre.
    private static readonly (int parent, Vector3 center, float radius, float height, Vector3 anchor)[] Limbs =
    {
        (-1, new(0, 0, 0), 0.2f, 0.5f, Vector3.Zero),          // hips
        (0, new(0, 0.45f, 0), 0.2f, 0.5f, new(0, -0.25f, 0)),   // spine
        (1, new(0, 0.9f, 0), 0.18f, 0.4f, new(0, -0.2f, 0)),    // head
        (1, new(-0.35f, 0.55f, 0), 0.08f, 0.35f, new(0, 0.15f, 0)),  // upper arms
        (1, new(0.35f, 0.55f, 0), 0.08f, 0.35f, new(0, 0.15f, 0)),
        (3, new(-0.35f, 0.2f, 0), 0.07f, 0.35f, new(0, 0.15f, 0)),   // lower arms
        (4, new(0.35f, 0.2f, 0), 0.07f, 0.35f, new(0, 0.15f, 0)),
        (0, new(-0.12f, -0.45f, 0), 0.1f, 0.45f, new(0, 0.2f, 0)),   // upper legs
        (0, new(0.12f, -0.45f, 0), 0.1f, 0.45f, new(0, 0.2f, 0)),
        (7, new(-0.12f, -0.95f, 0), 0.09f, 0.45f, new(0, 0.2f, 0)),  // lower legs
        (8, new(0.12f, -0.95f, 0), 0.09f, 0.45f, new(0, 0.2f, 0)),
    };

    private static Vector3 CapsuleStart(int i) => new(-18 + (i % 10) * 4, 1.2f, -10 + (i / 10) * 20);
    private static Vector3 RagdollStart(int i) => new(-18 + (i % 10) * 4, 2.5f, -4 + (i / 10) * 8);
    /// <summary>
    /// Six rows of ten boxes, 4 wide and 8 long, that meet edge to edge: the floor spans x from -20
    /// to 20 and z from -24 to 24, with its top at y = 0.
    /// </summary>
    private static Vector3 StaticBox(int i) => new(-20 + (i % 10) * 4 + 2, -0.5f, -24 + (i / 10) * 8 + 4);
    /// <summary>
    /// Sways 1.5 to each side of its column, and i in the sine keeps neighbours out of step. The
    /// place depends on index and time alone, so both scenes follow the same path.
    /// </summary>
    private static Vector3 Obstacle(int i, double time) =>
        new((float)(-18 + (i % 10) * 4 + Math.Sin(time * 1.3 + i) * 1.5), 0.6f, -14 + (i / 10) * 14);
    private static Vector3 CapsuleTarget(int i, double time) =>
        new(MathF.Sin((float)time * 0.7f + i) * 6f, 0, MathF.Cos((float)time * 0.5f + i) * 6f);

    public static void Run(string[] args)
    {
        var layer = new LayerScene();
        var raw = new RawScene();
        // Untimed steps let the code warm up and the ragdolls drop from their starting height
        // before counting begins.
        for (int i = 0; i < 200; i++) { layer.Step(); raw.Step(); }

        double layerMs = 0, rawMs = 0;
        long allocated = 0, rawAllocated = 0;
        int perBlock = Steps / Blocks;
        // The scenes take turns in blocks of 200 steps, so a change in the machine's load strikes
        // both. The byte counts are read outside the timed span and cover this thread only.
        for (int block = 0; block < Blocks; block++)
        {
            long rawBytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < perBlock; i++) raw.Step();
            rawMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            rawAllocated += GC.GetAllocatedBytesForCurrentThread() - rawBytes;

            long bytes = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < perBlock; i++) layer.Step();
            layerMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics-layer-ms-per-step: {layerMs / Steps:0.0000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics-raw-ms-per-step: {rawMs / Steps:0.0000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics-overhead-ratio: {layerMs / rawMs:0.000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics-alloc-bytes-per-step: {allocated / (double)Steps:0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics-raw-alloc-bytes-per-step: {rawAllocated / (double)Steps:0}"));
        layer.Dispose();
        raw.Dispose();
    }

    /// <summary>Drives a capsule towards a moving target with a force, as running characters do.</summary>
    private sealed class Runner : Behaviour, IStepUpdate
    {
        public int Index;
        private RigidBody body = null!;

        protected internal override void OnStarted() => body = RequireComponent<RigidBody>();

        public void StepUpdate()
        {
            // The gap to the target, capped at 8, serves as the wanted velocity. The cap comes
            // before Y is cleared, so a height difference counts towards it; RawScene.Step keeps
            // the same order.
            var desired = MathEx.ClampMagnitude(CapsuleTarget(Index, Engine.Time.StepTime) - body.Position, 8f);
            desired.Y = 0;
            var velocity = body.Velocity;
            // The acceleration is ten times the missing velocity, so a step of 0.02 s closes a
            // fifth of it: 5 too slow gives a force of 3,000 on mass 60, which adds 1. The force
            // has no Y part, so falling is left to gravity.
            body.AddForce(body.Mass * (desired - new Vector3(velocity.X, 0, velocity.Z)) * 10f);
        }
    }

    /// <summary>Moves a kinematic obstacle along its path every step.</summary>
    private sealed class Mover : Behaviour, IStepUpdate
    {
        public int Index;
        private RigidBody body = null!;

        protected internal override void OnStarted() => body = RequireComponent<RigidBody>();

        /// <summary>
        /// Aims one step ahead on the path, as RawScene.Step does with time + Dt.
        /// </summary>
        public void StepUpdate() => body.MovePosition(Obstacle(Index, Engine.Time.StepTime + Dt));
    }

    private sealed class LayerScene : IDisposable
    {
        private readonly Engine engine = new();

        public LayerScene()
        {
            var physics = engine.AddSystem(new PhysicsSystem());
            // Equal to the time Step passes to Tick, so that one call here corresponds to one
            // world step in RawScene.
            engine.Time.FixedStep = Dt;
            for (int i = 0; i < 60; i++)
                engine.CreateObject("Course").At(StaticBox(i)).AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 1, 8));
            for (int i = 0; i < 30; i++)
            {
                var o = engine.CreateObject("Obstacle").At(Obstacle(i, 0));
                o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 1.2f, 1));
                o.AddComponent<RigidBody>(b => b.IsKinematic = true);
                o.AddComponent<Mover>(m => m.Index = i);
            }
            for (int i = 0; i < 20; i++)
            {
                var o = engine.CreateObject("Runner").At(CapsuleStart(i));
                o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
                o.AddComponent<RigidBody>(b => { b.Mass = 60f; b.FreezeRotation = true; });
                o.AddComponent<Runner>(r => r.Index = i);
            }
            for (int r = 0; r < 20; r++) BuildRagdoll(r);
            _ = physics;
        }

        /// <summary>
        /// Relies on Limbs listing a parent before its children, so that limbs[parent] is filled
        /// when a child needs it. Centres are relative to the hips, not to the parent limb, hence
        /// the position is set from origin.
        /// </summary>
        private void BuildRagdoll(int index)
        {
            var limbs = new SceneObject[Limbs.Length];
            var origin = RagdollStart(index);
            for (int i = 0; i < Limbs.Length; i++)
            {
                var (parent, center, radius, height, anchor) = Limbs[i];
                var o = parent < 0 ? engine.CreateObject("Hips") : limbs[parent].CreateChild("Limb");
                o.Transform.Position = origin + center;
                o.AddComponent<CapsuleCollider>(c => { c.Radius = radius; c.Height = height; });
                // One group for each ragdoll, 1003 for index 3; RawScene puts the same number in
                // Tag for GroupFilter.
                var body = o.AddComponent<RigidBody>(b => { b.Mass = 5f; b.CollisionGroup = 1000 + index; });
                if (parent >= 0)
                {
                    var connected = limbs[parent].GetComponent<RigidBody>();
                    // The anchor counts from the limb's own centre: the spine sits at 0.45, so its
                    // -0.25 puts the joint 0.2 above the centre of the hips.
                    o.AddComponent<BallSocketJoint>(j => { j.Anchor = anchor; j.ConnectedBody = connected; j.SwingLimit = 60f; j.TwistMinimum = -30f; j.TwistMaximum = 30f; });
                }
                limbs[i] = o;
                _ = body;
            }
        }

        public void Step() => engine.Tick(Dt);

        public void Dispose() => engine.Dispose();
    }

    private sealed class RawScene : IDisposable
    {
        private readonly World world = new();
        private readonly List<JBody> runners = new();
        private readonly List<JBody> obstacles = new();
        private double time;

        private sealed class GroupFilter : IBroadPhaseFilter
        {
            /// <summary>
            /// True keeps a pair. It is dropped only when both are body shapes with the same int
            /// Tag, so two limbs tagged 1003 ignore each other while 1003 and 1004 can collide. The
            /// floor, obstacles and runners have no Tag and keep all their pairs.
            /// </summary>
            public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
                a is not RigidBodyShape sa || b is not RigidBodyShape sb ||
                sa.RigidBody.Tag is not int ga || sb.RigidBody.Tag is not int gb || ga != gb;
        }

        public RawScene()
        {
            world.Gravity = new JVector(0, -9.81f, 0);
            // These settings decide how much solving a step does, so the ratio shows the layer's
            // own cost only while they equal the engine's. Three substeps split 0.02 s into parts
            // of about 0.0067 s.
            world.SubstepCount = 3;
            world.SolverIterations = (4, 2);
            world.SolveMode = SolveMode.Deterministic;
            world.BroadPhaseFilter = new GroupFilter();
            for (int i = 0; i < 60; i++)
            {
                var b = world.CreateRigidBody();
                b.AddShape(new BoxShape(4, 1, 8));
                b.Position = StaticBox(i).ToJ();
                b.MotionType = MotionType.Static;
            }
            for (int i = 0; i < 30; i++)
            {
                var b = world.CreateRigidBody();
                b.AddShape(new BoxShape(1, 1.2f, 1));
                b.Position = Obstacle(i, 0).ToJ();
                b.MotionType = MotionType.Kinematic;
                obstacles.Add(b);
            }
            for (int i = 0; i < 20; i++)
            {
                var b = world.CreateRigidBody();
                // CapsuleShape takes the length of the straight part: height 1.8 less two radii of
                // 0.4 leaves 1.0.
                b.AddShape(new CapsuleShape(0.4f, 1.0f));
                b.Position = CapsuleStart(i).ToJ();
                // Comes after AddShape, because the inertia is worked out from the attached shapes
                // and scaled to this mass.
                b.SetMassInertia(60f);
                b.AllowedMotion = MotionAxes.Linear;
                Prepare(b);
                runners.Add(b);
            }
            for (int r = 0; r < 20; r++)
            {
                var bodies = new JBody[Limbs.Length];
                for (int i = 0; i < Limbs.Length; i++)
                {
                    var (parent, center, radius, height, anchor) = Limbs[i];
                    var b = world.CreateRigidBody();
                    // The straight part again, so a limb must be higher than twice its radius. The
                    // head comes closest: 0.4 less 0.36 leaves 0.04.
                    b.AddShape(new CapsuleShape(radius, height - 2 * radius));
                    b.Position = (RagdollStart(r) + center).ToJ();
                    b.SetMassInertia(5f);
                    b.Tag = 1000 + r;
                    Prepare(b);
                    bodies[i] = b;
                    if (parent < 0) continue;
                    // Three constraints match one limited joint of the engine: the socket holds
                    // the anchor point, the cone limits the swing to 60 degrees, and the twist is
                    // held within 30 each way. UnitY serves as the axis because the capsules start
                    // upright.
                    var socket = world.CreateConstraint<BallSocket>(b, bodies[parent]);
                    socket.Initialize((RagdollStart(r) + center + anchor).ToJ());
                    var cone = world.CreateConstraint<ConeLimit>(b, bodies[parent]);
                    cone.Initialize(JVector.UnitY, AngularLimit.FromDegree(0, 60));
                    var twist = world.CreateConstraint<TwistAngle>(b, bodies[parent]);
                    twist.Initialize(JVector.UnitY, JVector.UnitY, AngularLimit.FromDegree(-30, 30));
                }
            }
        }

        /// <summary>
        /// With no damping and no deactivation the bodies stay active, so steps late in the run
        /// carry the same load as early ones.
        /// </summary>
        private static void Prepare(JBody b)
        {
            b.Damping = (0, 0);
            b.DeactivationTime = TimeSpan.MaxValue;
        }

        public void Step()
        {
            for (int i = 0; i < runners.Count; i++)
            {
                var b = runners[i];
                var position = b.Position.ToNumerics();
                var desired = MathEx.ClampMagnitude(CapsuleTarget(i, time) - position, 8f);
                desired.Y = 0;
                var v = b.Velocity.ToNumerics();
                var force = 60f * (desired - new Vector3(v.X, 0, v.Z)) * 10f;
                // Turns the force into a velocity change, force over mass times Dt, before the
                // world steps. Starting from the full v keeps the vertical speed that gravity has
                // built up.
                b.Velocity = (v + force / 60f * Dt).ToJ();
            }
            // The velocity that brings an obstacle to its next place in one step: a gap of 0.03
            // gives 1.5. It starts from the actual position, so small errors are made good and do
            // not add up.
            for (int i = 0; i < obstacles.Count; i++)
                obstacles[i].Velocity = ((Obstacle(i, time + Dt) - obstacles[i].Position.ToNumerics()) / Dt).ToJ();
            world.Step(Dt, multiThread: false);
            time += Dt;
        }

        public void Dispose() => world.Dispose();
    }

    private static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    private static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
}
