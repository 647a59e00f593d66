/*
 * Copies the solid state of a running engine's physics into plain records, then replays it in
 * Jitter2 worlds of its own to time the bare step. Take fills the lists and layer rows once; Build
 * turns them into a new world on each call, so WarmUp and every repeat in TimeSteps start from the
 * same state. A body's place in the bodies list is its identity throughout: joints refer to it and
 * the pair filter builds its keys from it.
 */
using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ToppleRush.Bench;

/// <summary>
/// The solid bodies of a physics world at one moment (poses, velocities, mass, material, shapes with their layers,
/// joints), rebuilt in a bare Jitter2 world with the same solver settings and the same pair rules (layers that
/// meet, collision groups, jointed pairs), and stepped there to see what the step itself costs.
/// </summary>
internal sealed class WorldDump
{
    private const int WarmUpSteps = 10;
    private const int TimedSteps = 50;
    private const int Repeats = 5;

    /// <summary>
    /// Kind is 'b', 's' or 'c' and decides which of Size, Radius and Length count; the others stay
    /// zero. Translation and Transformation matter only with Offset set.
    /// </summary>
    private sealed record ShapeDump(int Layer, char Kind, JVector Size, float Radius, float Length, JVector Translation, JMatrix Transformation, bool Offset);

    private sealed record BodyDump(int Group, MotionType Motion, JVector Position, JQuaternion Orientation, JVector Velocity, JVector AngularVelocity,
        bool Gravity, float Friction, float Restitution, JSymmetricMatrix InverseInertia, float Mass, MotionAxes Axes, List<ShapeDump> Shapes);

    /// <summary>
    /// A and B are indexes into bodies, with B at -1 for a joint held by the world; anchor and axis
    /// are in world space, limits in degrees.
    /// </summary>
    private sealed record JointDump(int A, int B, JVector Anchor, JVector Axis, float Swing, float TwistMin, float TwistMax);

    private readonly List<BodyDump> bodies = new();
    private readonly List<JointDump> joints = new();
    private readonly uint[] rows = new uint[LayerTable.Capacity];
    private float dt;
    private JVector gravity;
    private int substeps;
    private (int, int) iterations;

    public static WorldDump Take(Engine engine, float dt)
    {
        var physics = engine.Get<PhysicsSystem>();
        var dump = new WorldDump { dt = dt, gravity = physics.World.Gravity, substeps = physics.SubstepCount, iterations = physics.SolverIterations };
        for (int i = 0; i < LayerTable.Capacity; i++) dump.rows[i] = (uint)physics.Matrix.MaskFor(i);
        var index = new Dictionary<PhysicsBody, int>();
        foreach (var body in physics.Bodies.Concat(physics.Statics))
        {
            var shapes = new List<ShapeDump>();
            foreach (var c in body.Colliders)
            {
                if (c.InTriggerVolumes) continue;
                foreach (var shape in c.Shapes)
                    if (Describe(shape, c.Object.Layer) is { } d) shapes.Add(d);
            }
            if (shapes.Count == 0) continue;
            var jb = body.Jitter;
            index[body] = dump.bodies.Count;
            dump.bodies.Add(new BodyDump(body.Group, jb.MotionType, jb.Position, jb.Orientation, jb.Velocity, jb.AngularVelocity,
                jb.AffectedByGravity, jb.Friction, jb.Restitution, jb.InverseInertia, jb.Mass, jb.AllowedMotion, shapes));
        }
        foreach (var joint in physics.Joints)
        {
            if (!joint.IsBuilt || joint.BodyA is not { } a || !index.TryGetValue(a, out int ia)) continue;
            // A second body that is absent or was not dumped becomes -1, which Build ties to the
            // world.
            int ib = joint.BodyB is { } b && index.TryGetValue(b, out int found) ? found : -1;
            dump.joints.Add(new JointDump(ia, ib, joint.WorldAnchor.ToJ(), joint.WorldAxis.ToJ(), joint.SwingLimit, joint.TwistMinimum, joint.TwistMaximum));
        }
        return dump;
    }

    /// <summary>
    /// Unwraps an offset shape by describing the one inside and adding the offset: a sphere of
    /// radius 0.5 moved up by 1 gives 's', 0.5, that translation and Offset true. A kind not
    /// listed, wrapped or bare, gives null and Take leaves it out.
    /// </summary>
    private static ShapeDump? Describe(RigidBodyShape shape, int layer) => shape switch
    {
        TransformedShape t when Describe((RigidBodyShape)t.OriginalShape, layer) is { } inner => inner with { Translation = t.Translation, Transformation = t.Transformation, Offset = true },
        BoxShape box => new ShapeDump(layer, 'b', box.Size, 0, 0, JVector.Zero, JMatrix.Identity, false),
        SphereShape sphere => new ShapeDump(layer, 's', JVector.Zero, sphere.Radius, 0, JVector.Zero, JMatrix.Identity, false),
        CapsuleShape capsule => new ShapeDump(layer, 'c', JVector.Zero, capsule.Radius, capsule.Length, JVector.Zero, JMatrix.Identity, false),
        _ => null,
    };

    /// <summary>Steps a rebuild long enough for the bare path to be compiled as fully as the race's own code is.</summary>
    public void WarmUp()
    {
        using var world = Build(out _);
        for (int i = 0; i < 500; i++) world.Step(dt, multiThread: false);
    }

    /// <summary>
    /// Rebuilds the dump in a fresh world several times and returns the median over the rebuilds of the mean
    /// milliseconds of a step there (one short timing alone is at the mercy of whatever else the machine does).
    /// </summary>
    public double TimeSteps()
    {
        var samples = new double[Repeats];
        for (int r = 0; r < Repeats; r++)
        {
            using var world = Build(out _);
            for (int i = 0; i < WarmUpSteps; i++) world.Step(dt, multiThread: false);
            // Building and the untimed steps stay outside the clock; 25 ms over 50 steps gives a
            // sample of 0.5.
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < TimedSteps; i++) world.Step(dt, multiThread: false);
            samples[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / TimedSteps;
        }
        // Sorting five samples puts the median at index 5 / 2 = 2.
        Array.Sort(samples);
        return samples[Repeats / 2];
    }

    /// <summary>
    /// Bodies come first, in list order, since joints look them up by index and are initialized
    /// against the poses already set. The caller owns the world and disposes it.
    /// </summary>
    private World Build(out BareFilter filter)
    {
        var world = new World { Gravity = gravity, SubstepCount = substeps, SolverIterations = iterations, SolveMode = SolveMode.Deterministic };
        filter = new BareFilter(rows);
        world.BroadPhaseFilter = filter;
        var built = new JBody[bodies.Count];
        for (int i = 0; i < bodies.Count; i++)
        {
            var d = bodies[i];
            var jb = world.CreateRigidBody();
            jb.Tag = new BareBody(d.Group, i);
            jb.Damping = (0f, 0f);
            // Keeps resting bodies from falling asleep, which would make later steps cheaper than
            // earlier ones.
            jb.DeactivationTime = TimeSpan.MaxValue;
            // Preserve leaves the mass alone while shapes are added; dynamic bodies get the dumped
            // values below.
            foreach (var s in d.Shapes) jb.AddShape(Make(s), MassInertiaUpdateMode.Preserve);
            jb.Position = d.Position;
            jb.Orientation = d.Orientation;
            jb.MotionType = d.Motion;
            if (d.Motion == MotionType.Dynamic)
            {
                var inverse = d.InverseInertia;
                // setAsInverse covers both arguments, hence the reciprocal: a mass of 4 goes in as
                // 0.25.
                jb.SetMassInertia(in inverse, 1f / d.Mass, setAsInverse: true);
                jb.AllowedMotion = d.Axes;
            }
            jb.AffectedByGravity = d.Gravity;
            jb.Friction = d.Friction;
            jb.Restitution = d.Restitution;
            if (d.Motion != MotionType.Static)
            {
                jb.Velocity = d.Velocity;
                jb.AngularVelocity = d.AngularVelocity;
            }
            built[i] = jb;
        }
        foreach (var j in joints)
        {
            var a = built[j.A];
            var b = j.B >= 0 ? built[j.B] : world.NullBody;
            world.CreateConstraint<BallSocket>(a, b).Initialize(j.Anchor);
            // A limit of the full 180 degrees restrains nothing, so no constraint is made for the
            // solver to work on. Twist needs one if either end is tighter: -30 to 180 does, -180
            // to 180 does not.
            if (j.Swing < 180f) world.CreateConstraint<ConeLimit>(a, b).Initialize(j.Axis, AngularLimit.FromDegree(0f, j.Swing));
            if (j.TwistMin > -180f || j.TwistMax < 180f) world.CreateConstraint<TwistAngle>(a, b).Initialize(j.Axis, j.Axis, AngularLimit.FromDegree(j.TwistMin, j.TwistMax));
            // A joint to the world has no pair to exempt, and NullBody gets no BareBody tag to
            // mark.
            if (j.B < 0) continue;
            filter.Join(j.A, j.B);
            ((BareBody)a.Tag!).Jointed = ((BareBody)b.Tag!).Jointed = true;
        }
        return world;
    }

    /// <summary>
    /// Reverses Describe, with 'c' falling to the default arm. For an offset shape the wrapper
    /// carries the layer, because the wrapper is what the body holds and the filter sees.
    /// </summary>
    private static RigidBodyShape Make(ShapeDump s)
    {
        if (s.Offset)
        {
            RigidBodyShape inner = s.Kind switch
            {
                'b' => new BoxShape(s.Size),
                's' => new SphereShape(s.Radius),
                _ => new CapsuleShape(s.Radius, s.Length),
            };
            return new LayeredOffset(inner, s.Translation, s.Transformation, s.Layer);
        }
        return s.Kind switch
        {
            'b' => new LayeredBox(s.Size, s.Layer),
            's' => new LayeredSphere(s.Radius, s.Layer),
            _ => new LayeredCapsule(s.Radius, s.Length, s.Layer),
        };
    }

    private sealed record BareBody(int Group, int Index)
    {
        /// <summary>
        /// Lets the filter skip the set lookup for pairs in which either body has no joint to
        /// another body.
        /// </summary>
        public bool Jointed;
    }

    private interface ILayered
    {
        int Layer { get; }
    }

    // Shapes that keep the layer they had in the race, as the race's own shapes keep their collider.
    private sealed class LayeredBox(JVector size, int layer) : BoxShape(size), ILayered
    {
        public int Layer { get; } = layer;
    }

    private sealed class LayeredSphere(float radius, int layer) : SphereShape(radius), ILayered
    {
        public int Layer { get; } = layer;
    }

    private sealed class LayeredCapsule(float radius, float length, int layer) : CapsuleShape(radius, length), ILayered
    {
        public int Layer { get; } = layer;
    }

    private sealed class LayeredOffset(RigidBodyShape inner, JVector translation, JMatrix rotation, int layer) : TransformedShape(inner, translation, rotation), ILayered
    {
        public int Layer { get; } = layer;
    }

    /// <summary>The race's pair rules: layers that meet, no two limbs of one group, no two jointed bodies.</summary>
    private sealed class BareFilter(uint[] rows) : IBroadPhaseFilter
    {
        private readonly HashSet<long> jointed = new();

        /// <summary>
        /// Packs the smaller index into the high 32 bits, so the order of a and b does not matter:
        /// (5, 2) and (2, 5) both give 2 * 2^32 + 5.
        /// </summary>
        public void Join(int a, int b) => jointed.Add(a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a);

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || a is not ILayered la || b is not ILayered lb) return true;
            // Layers 3 and 5 test bit 5 of rows[3]. Only the first shape's row is read, which
            // relies on the rows being symmetric.
            if ((rows[la.Layer] & (1u << lb.Layer)) == 0) return false;
            var ba = (BareBody)a.RigidBody.Tag!;
            var bb = (BareBody)b.RigidBody.Tag!;
            if (ba.Group != 0 && ba.Group == bb.Group) return false;
            // In a chain 1-2-3 all three are flagged, yet 1 and 3 can still meet because their key
            // is not in the set.
            return !ba.Jointed || !bb.Jointed || !jointed.Contains(ba.Index < bb.Index ? ((long)ba.Index << 32) | (uint)bb.Index : ((long)bb.Index << 32) | (uint)ba.Index);
        }
    }
}
