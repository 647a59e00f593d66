using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using ToppleRush.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// The physics world of one engine, on Jitter2, stepped single-threaded (so a run is repeatable for a seed and
/// input). Each physics step, after the per-step callbacks: structural changes (colliders, bodies and joints
/// enabled, disabled or changed since the last step), body preparation (teleports, kinematic moves, drag,
/// angular cap), the world step, transforms written back, joints checked for breaking, then trigger and
/// collision callbacks on the main thread. Transforms moved by others and new colliders join the world at the
/// start of each frame and each step; queries only read. Components find it with <see cref="Of"/>; it is added
/// on first use if no host added it.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    /// <summary>
    /// Room in the world's lists from the start for a course's bodies and joints (a race has some 200 bodies and
    /// 120 joints once every ragdoll was built), so a character's first knock-down does not grow them mid-race.
    /// </summary>
    private const int Room = 256;

    private readonly World world = new();
    private readonly List<PhysicsBody> bodies = new(Room);
    private readonly List<PhysicsBody> statics = new(Room);
    private readonly List<Collider> pendingColliders = new(Room);
    private readonly List<PhysicsBody> pendingMass = new(Room);
    private readonly List<BallSocketJoint> joints = new(Room);
    private readonly List<BallSocketJoint> pendingJoints = new(Room);
    private readonly List<BallSocketJoint> brokenJoints = new();
    private readonly HashSet<long> jointPairs = new(Room);
    private readonly Dictionary<ulong, Collider> collidersByShape = new(Room * 4);
    private readonly List<Collider> gathered = new();
    private readonly List<RigidBody> forced = new(Room);
    private CollisionMatrix? matrix;
    private int nextBodyId = 1;
    private int nextColliderId = 1;
    private int groupsHandedOut;
    private readonly PhysicsEvents events;
    private readonly TriggerVolumes triggerVolumes;
    private readonly MovedBodies moved = new();

    public PhysicsSystem()
    {
        world.Gravity = new JVector(0, -9.81f, 0);
        world.BroadPhaseFilter = new LayerFilter(this);
        world.SubstepCount = 3;
        world.SolverIterations = (4, 2);
        // Jitter2's regular solve order varies between processes; this mode makes a seed replay the same run.
        world.SolveMode = SolveMode.Deterministic;
        world.PreSubStep += ApplyForces;
        events = new PhysicsEvents(this);
        triggerVolumes = new TriggerVolumes(this);
    }

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set
        {
            if (!MathEx.IsFinite(value)) throw new ArgumentException($"gravity must be finite, got {value}");
            world.Gravity = value.ToJ();
        }
    }

    /// <summary>Which layers touch which.</summary>
    public CollisionMatrix Matrix => matrix ??= new CollisionMatrix(Engine.Layers);

    /// <summary>What <see cref="QueryTriggers.Default"/> means for queries (true: triggers are hit).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Solver substeps per physics step (3 by default, with 4 solver and 2 relaxation iterations: joint limits hold within a couple of degrees at 50 steps a second).</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = value;
    }

    /// <summary>Solver and relaxation iterations per substep.</summary>
    public (int solver, int relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set => world.SolverIterations = value;
    }

    /// <summary>
    /// A collision group no earlier call of this world handed out (numbered from 2^30 up, clear of groups picked by
    /// hand), for bodies that must never touch one another, such as a ragdoll's limbs. Counted, so a seed replays
    /// the same groups in every process.
    /// </summary>
    public int NewCollisionGroup() => (1 << 30) + ++groupsHandedOut;

    public int BodyCount => bodies.Count;
    public int StaticBodyCount => statics.Count;

    /// <summary>Bodies marked as moved by hand since the last sync point.</summary>
    internal int MovedSinceSync => moved.Moved.Count;

    internal World World => world;
    internal List<PhysicsBody> Bodies => bodies;
    internal List<PhysicsBody> Statics => statics;
    internal List<BallSocketJoint> Joints => joints;
    internal TriggerVolumes Triggers => triggerVolumes;

    /// <summary>Counts changes to which bodies are in the world and which shapes their colliders hold.</summary>
    internal int SolidsVersion { get; private set; }

    internal bool ColliderOfShape(ulong shapeId, out Collider collider) => collidersByShape.TryGetValue(shapeId, out collider!);

    protected internal override void Step(float dt)
    {
        FlushStructure();
        PrepareBodies(dt);
        world.Step(dt, multiThread: false);
        ClearForces();
        WriteBack();
        triggerVolumes.Refresh();
        CheckJoints(dt);
        events.Collect();
        events.Dispatch();
    }

    public override void Dispose()
    {
        if (!world.IsDisposed) world.Dispose();
    }

    // ---- registration ----

    internal void Register(RigidBody component)
    {
        if (component.Body != null) return;
        // A body disabled before comes back as it was kept (a ragdoll knocked down again): no new body, shapes or joints.
        var body = component.Parked ?? NewBody(component);
        component.Parked = null;
        body.Removed = false;
        body.CenterOfMass = component.CenterOfMass;
        var jb = body.Jitter;
        jb.Damping = (0f, 0f);
        jb.AffectedByGravity = component.UseGravity;
        jb.MotionType = component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AllowedMotion = component.AllowedMotion;
        jb.EnableCcd = component.ContinuousCollision;
        ApplySleep(jb, component.CanSleep);
        PlaceFromTransform(body);
        var (velocity, angular) = component.TakePendingVelocities();
        jb.Velocity = velocity.ToJ();
        jb.AngularVelocity = component.MaskFrozen(angular).ToJ();
        component.HasMove = component.HasTurn = false;
        component.Body = body;
        body.Depth = Depth(component.Transform);
        InsertByDepth(body);
        QueueShapes(body);

        gathered.Clear();
        component.Object.GetComponentsInChildren(gathered);
        foreach (var c in gathered) AttachNow(c);
        QueueUnbuiltJoints();
    }

    /// <summary>
    /// Takes a body out of the world. A disabled body is kept, shapeless and static, with its joints switched off,
    /// to come back as it was; a destroyed one (or a kept one being destroyed) leaves the Jitter2 world.
    /// </summary>
    internal void Unregister(RigidBody component, bool destroyed)
    {
        var body = component.Body;
        if (body == null)
        {
            if (destroyed && component.Parked is { } kept)
            {
                component.Parked = null;
                world.Remove(kept.Jitter);
            }
            return;
        }
        component.Body = null;
        for (int i = body.Joints.Count - 1; i >= 0; i--) Unbuild(body.Joints[i], destroyed ? JointEnd.WithBody : JointEnd.Keep);
        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var c = body.Colliders[i];
            bool wasTrigger = c.InTriggerVolumes;
            ForgetShapes(c);
            if (!wasTrigger && !destroyed)
                foreach (var shape in c.Shapes) body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.Park(destroyed ? null : body);
            c.Body = null;
            events.ColliderLeft(c);
            QueueAttach(c);
        }
        body.Colliders.Clear();
        body.SolidChildren = 0;
        body.Removed = true;
        bodies.Remove(body);
        moved.Unwatch(body);
        SolidsVersion++;
        if (destroyed)
        {
            world.Remove(body.Jitter);
            return;
        }
        body.Jitter.Velocity = JVector.Zero;
        body.Jitter.AngularVelocity = JVector.Zero;
        body.Jitter.MotionType = MotionType.Static;
        component.Parked = body;
    }

    /// <summary>
    /// Puts an enabled collider into the world at once (on its body, or as a static), so what is built or spawned is
    /// there for the very next query without any query having to bring it in.
    /// </summary>
    internal void AttachNow(Collider collider)
    {
        if (!collider.IsActiveAndEnabled || collider.IsDestroyed || AwaitsItsBody(collider)) return;
        var target = FindBody(collider);
        if (collider.Body != null && (collider.Body == target || (target == null && collider.Body.IsStatic))) return;
        Resolve(collider);
    }

    internal void QueueAttach(Collider collider)
    {
        if (collider.AttachQueued) return;
        collider.AttachQueued = true;
        pendingColliders.Add(collider);
    }

    internal void QueueRebuild(Collider collider) => QueueAttach(collider);

    internal void QueueShapes(PhysicsBody body)
    {
        if (body.ShapesDirty) return;
        body.ShapesDirty = true;
        pendingMass.Add(body);
    }

    internal void Detach(Collider collider)
    {
        var body = collider.Body;
        if (body == null)
        {
            if (collider.IsDestroyed) collider.Park(null);
            return;
        }
        bool wasTrigger = collider.InTriggerVolumes; // IsTrigger may already hold its next value
        ForgetShapes(collider);
        collider.Body = null;
        body.Colliders.Remove(collider);
        events.ColliderLeft(collider);
        if (body.IsStatic)
        {
            body.Removed = true;
            world.Remove(body.Jitter);
            statics.Remove(body);
            moved.Unwatch(body);
            // The static body and the shapes are kept for the collider's return (crumbling floors come back many
            // times a race); a mesh's many triangles are not.
            if (collider is MeshCollider)
            {
                collider.Park(null);
                return;
            }
        }
        else if (!wasTrigger)
        {
            foreach (var shape in collider.Shapes) body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (collider.Object != body.Owner) body.SolidChildren--;
            QueueShapes(body);
        }
        collider.Park(collider.IsDestroyed ? null : body);
    }

    internal void ApplyMotionType(RigidBody component)
    {
        var body = component.Body!;
        body.Jitter.MotionType = component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        QueueShapes(body);
        foreach (var c in body.Colliders)
            if (c is MeshCollider) QueueAttach(c);
    }

    internal void SetCenterOfMass(RigidBody component, Vector3 centerOfMass)
    {
        var body = component.Body!;
        body.CenterOfMass = centerOfMass;
        PlaceFromTransform(body);
        foreach (var c in body.Colliders) QueueAttach(c);
    }

    private PhysicsBody NewBody(RigidBody component)
    {
        var jb = world.CreateRigidBody();
        // Jitter2 gives a contact the greater friction of its two bodies; ours takes the lesser, so a frictionless
        // collider (a character's capsule) slides along walls and off ledges instead of clinging to them. Every
        // contact has a body of this kind on one side, so hooking these bodies covers them all.
        jb.BeginCollide += TakeLesserFriction;
        return new PhysicsBody(nextBodyId++, jb, component.Object, component);
    }

    private static void TakeLesserFriction(Arbiter arbiter) =>
        arbiter.Handle.Data.Friction = MathF.Min(arbiter.Body1.Friction, arbiter.Body2.Friction);

    internal static void ApplySleep(JBody jb, bool canSleep) =>
        jb.DeactivationTime = canSleep ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;

    // ---- structure ----

    /// <summary>Carries out the attachments, shape rebuilds, mass updates and joint builds asked for since the last call.</summary>
    internal void FlushStructure()
    {
        for (int i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            c.AttachQueued = false;
            Resolve(c);
        }
        pendingColliders.Clear();

        for (int i = 0; i < pendingMass.Count; i++)
        {
            var body = pendingMass[i];
            body.ShapesDirty = false;
            if (!body.Removed) UpdateMass(body);
        }
        pendingMass.Clear();

        if (pendingJoints.Count > 0)
        {
            for (int i = 0; i < pendingJoints.Count; i++)
            {
                var j = pendingJoints[i];
                j.BuildQueued = false;
                if (j.IsActiveAndEnabled && !j.IsBroken && !j.IsBuilt) Build(j);
            }
            pendingJoints.Clear();
        }
    }

    private void Resolve(Collider c)
    {
        if (!c.IsActiveAndEnabled || c.IsDestroyed)
        {
            Detach(c);
            return;
        }
        var target = FindBody(c);
        if (c.Body != null)
        {
            // Rebuilding: drop the old shapes first.
            Detach(c);
        }
        if (target == null)
        {
            // Jitter2's side is made anew (its body's place in the world's lists, islands and tree orders a run);
            // ours, and the collider's shapes, are kept from the collider's last time in the world.
            var jb = world.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            var body = c.KeptStatic;
            if (body != null) body.Renew(nextBodyId++, jb);
            else body = new PhysicsBody(nextBodyId++, jb, c.Object, null);
            PlaceFromTransform(body);
            statics.Add(body);
            moved.Watch(body);
            Attach(c, body);
            ApplyMaterial(body);
        }
        else
        {
            // A shape is placed against the body's pose: bring a hand-moved body there first.
            if (target.Owner.Transform.Version != target.SeenVersion) Teleport(target);
            Attach(c, target);
            QueueShapes(target);
        }
    }

    /// <summary>
    /// Whether the nearest enabled body of the collider is about to join (enabled in the same cascade, not yet in
    /// the world): it takes the collider in when it joins, rather than the collider going elsewhere meanwhile.
    /// </summary>
    private static bool AwaitsItsBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.Object.GetComponent<RigidBody>();
            if (rb is { Enabled: true, IsDestroyed: false } && rb.Object.ActiveInHierarchy) return rb.Body == null;
        }
        return false;
    }

    private static PhysicsBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.Object.GetComponent<RigidBody>();
            if (rb is { Body: not null }) return rb.Body;
        }
        return null;
    }

    private void Attach(Collider c, PhysicsBody body)
    {
        if (c.Id == 0) c.Id = nextColliderId++;
        // Triggers are built in their own object's space and stay out of the body (see TriggerVolumes).
        var placement = c.IsTrigger ? TriggerVolumes.ObjectPlacement(Vector3.Abs(c.Transform.LossyScale)) : Placement(c, body);
        c.Body = body;
        c.ForgetListeners();
        if (!c.Unpark(body, placement))
        {
            c.Shapes.Clear();
            c.CreateShapes(placement, c.Shapes);
        }
        else if (body.IsStatic) ColliderShapes.Renumber(c.Shapes);
        body.Colliders.Add(c);
        c.BuiltScale = placement.Scale;
        c.BuiltOffset = placement.PointInBody(Vector3.Zero);
        c.BuiltRotation = placement.Rotation;
        c.SeenVersion = c.Transform.Version;
        SolidsVersion++;
        if (c.IsTrigger)
        {
            c.InTriggerVolumes = true;
            triggerVolumes.Add(c);
            return;
        }
        foreach (var shape in c.Shapes)
        {
            body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collidersByShape[shape.ShapeId] = c;
        }
        if (c.Object != body.Owner) body.SolidChildren++;
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var shape in c.Shapes) collidersByShape.Remove(shape.ShapeId);
        SolidsVersion++;
        if (!c.InTriggerVolumes) return;
        c.InTriggerVolumes = false;
        triggerVolumes.Remove(c);
    }

    internal static ShapePlacement Placement(Collider c, PhysicsBody body)
    {
        var position = body.Jitter.Position.ToNumerics();
        var rotation = body.Jitter.Orientation.ToNumerics();
        var inverse = Quaternion.Conjugate(rotation);
        var toBody = c.Transform.WorldMatrix * Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(inverse);
        return new ShapePlacement(toBody, Quaternion.Normalize(inverse * c.Transform.Rotation), Vector3.Abs(c.Transform.LossyScale));
    }

    private void UpdateMass(PhysicsBody body)
    {
        var jb = body.Jitter;
        var component = body.Component;
        if (component != null)
        {
            bool hasVolume = false;
            foreach (var c in body.Colliders)
                if (c.Shapes.Count > 0 && c is not MeshCollider && !c.IsTrigger) { hasVolume = true; break; }
            try
            {
                if (hasVolume) jb.SetMassInertia(component.Mass);
                else
                {
                    var inertia = JSymmetricMatrix.Identity * (component.Mass * 0.1f);
                    jb.SetMassInertia(in inertia, component.Mass);
                }
            }
            catch (ArgumentException e)
            {
                Engine.Log.Error($"{component}: could not compute the mass properties ({e.Message}); using a unit inertia");
                var inertia = JSymmetricMatrix.Identity;
                jb.SetMassInertia(in inertia, component.Mass);
            }
        }
        ApplyMaterial(body);
    }

    private static void ApplyMaterial(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger) continue;
            body.Jitter.Friction = c.Friction;
            body.Jitter.Restitution = c.Bounciness;
            return;
        }
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    private void InsertByDepth(PhysicsBody body)
    {
        int index = bodies.Count;
        while (index > 0 && bodies[index - 1].Depth > body.Depth) index--;
        bodies.Insert(index, body);
        moved.Watch(body);
        SolidsVersion++;
    }

    // ---- joints ----

    internal void QueueJoint(BallSocketJoint joint, bool rebuild)
    {
        if (!joints.Contains(joint)) joints.Add(joint);
        if (rebuild && joint.IsBuilt) Unbuild(joint, JointEnd.Remove);
        if (joint.BuildQueued) return;
        joint.BuildQueued = true;
        pendingJoints.Add(joint);
    }

    private void QueueUnbuiltJoints()
    {
        foreach (var j in joints)
            if (!j.IsBuilt && !j.BuildQueued && j.IsActiveAndEnabled) QueueJoint(j, rebuild: false);
    }

    internal void RemoveJoint(BallSocketJoint joint, bool destroyed)
    {
        if (joint.IsBuilt) Unbuild(joint, destroyed ? JointEnd.Remove : JointEnd.Keep);
        else if (destroyed) DropKept(joint);
        joints.Remove(joint);
    }

    /// <summary>How a joint's constraints end: removed, gone with a destroyed body, or switched off and kept for its return.</summary>
    private enum JointEnd : byte
    {
        Remove,
        WithBody,
        Keep,
    }

    private void DropKept(BallSocketJoint joint)
    {
        if (joint.KeptSocket is { IsValid: true }) world.Remove(joint.KeptSocket);
        if (joint.KeptCone is { IsValid: true }) world.Remove(joint.KeptCone);
        if (joint.KeptTwist is { IsValid: true }) world.Remove(joint.KeptTwist);
        joint.KeptSocket = null;
        joint.KeptCone = null;
        joint.KeptTwist = null;
    }

    /// <summary>The kept constraint if it still joins these two bodies, switched back on; null when one must be made.</summary>
    private static T? Rejoin<T>(T? kept, JBody a, JBody b) where T : Constraint
    {
        if (kept is not { IsValid: true } || kept.Body1 != a || kept.Body2 != b) return null;
        kept.IsEnabled = true;
        // A new constraint starts without the last life's impulses.
        kept.ResetWarmStart();
        return kept;
    }

    private void Build(BallSocketJoint joint)
    {
        var own = joint.Object.GetComponent<RigidBody>();
        if (own?.Body == null) return; // built when the body joins the world
        var a = own.Body;
        PhysicsBody? b = null;
        if (joint.ConnectedBody != null)
        {
            if (joint.ConnectedBody.Body == null) return;
            b = joint.ConnectedBody.Body;
            if (b == a)
            {
                Engine.Log.Error($"{joint}: a joint cannot connect a body to itself");
                return;
            }
        }
        var jbB = b?.Jitter ?? world.NullBody;
        var anchor = joint.WorldAnchor.ToJ();
        var axis = joint.WorldAxis.ToJ();
        // Constraints kept from before the joint (or its body) was disabled are switched back on and set up afresh.
        var keptSocket = Rejoin(joint.KeptSocket, a.Jitter, jbB);
        var keptCone = joint.SwingLimit < 180f ? Rejoin(joint.KeptCone, a.Jitter, jbB) : null;
        var keptTwist = joint.TwistMinimum > -180f || joint.TwistMaximum < 180f ? Rejoin(joint.KeptTwist, a.Jitter, jbB) : null;
        if (joint.KeptSocket != keptSocket && joint.KeptSocket is { IsValid: true }) world.Remove(joint.KeptSocket);
        if (joint.KeptCone != keptCone && joint.KeptCone is { IsValid: true }) world.Remove(joint.KeptCone);
        if (joint.KeptTwist != keptTwist && joint.KeptTwist is { IsValid: true }) world.Remove(joint.KeptTwist);
        joint.KeptSocket = null;
        joint.KeptCone = null;
        joint.KeptTwist = null;
        var socket = keptSocket ?? world.CreateConstraint<BallSocket>(a.Jitter, jbB);
        socket.Initialize(anchor);
        joint.Socket = socket;
        if (joint.SwingLimit < 180f)
        {
            var cone = keptCone ?? world.CreateConstraint<ConeLimit>(a.Jitter, jbB);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, joint.SwingLimit));
            joint.Cone = cone;
        }
        if (joint.TwistMinimum > -180f || joint.TwistMaximum < 180f)
        {
            var twist = keptTwist ?? world.CreateConstraint<TwistAngle>(a.Jitter, jbB);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(joint.TwistMinimum, joint.TwistMaximum));
            joint.Twist = twist;
        }
        joint.BodyA = a;
        joint.BodyB = b;
        a.Joints.Add(joint);
        a.JointCount++;
        if (b != null)
        {
            b.Joints.Add(joint);
            b.JointCount++;
            jointPairs.Add(PairKey(a.Id, b.Id));
        }
    }

    private void Unbuild(BallSocketJoint joint, JointEnd end)
    {
        if (end == JointEnd.Remove)
        {
            if (joint.Socket is { IsValid: true }) world.Remove(joint.Socket);
            if (joint.Cone is { IsValid: true }) world.Remove(joint.Cone);
            if (joint.Twist is { IsValid: true }) world.Remove(joint.Twist);
        }
        else if (end == JointEnd.Keep)
        {
            DropKept(joint);
            joint.KeptSocket = Switch(joint.Socket);
            joint.KeptCone = Switch(joint.Cone);
            joint.KeptTwist = Switch(joint.Twist);
        }
        joint.Socket = null;
        joint.Cone = null;
        joint.Twist = null;
        var a = joint.BodyA;
        var b = joint.BodyB;
        if (a != null) { a.Joints.Remove(joint); a.JointCount--; }
        if (b != null)
        {
            b.Joints.Remove(joint);
            b.JointCount--;
            if (a != null) jointPairs.Remove(PairKey(a.Id, b.Id));
        }
        joint.BodyA = joint.BodyB = null;
        if (!joint.IsBroken && joint.IsActiveAndEnabled && !joint.BuildQueued)
        {
            joint.BuildQueued = true;
            pendingJoints.Add(joint);
        }
    }

    private static T? Switch<T>(T? constraint) where T : Constraint
    {
        if (constraint is not { IsValid: true }) return null;
        constraint.IsEnabled = false;
        return constraint;
    }

    internal bool Jointed(PhysicsBody a, PhysicsBody b) => jointPairs.Contains(PairKey(a.Id, b.Id));

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void CheckJoints(float dt)
    {
        float substep = dt / world.SubstepCount;
        for (int i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            if (joint.Socket == null) continue;
            float force = joint.Socket.Impulse.Length() / substep;
            joint.CurrentForce = force;
            if (force > joint.BreakForce) brokenJoints.Add(joint);
        }
        if (brokenJoints.Count == 0) return;
        foreach (var joint in brokenJoints)
        {
            joint.IsBroken = true;
            Unbuild(joint, JointEnd.Remove);
        }
        foreach (var joint in brokenJoints)
        {
            events.JointBroken(joint, joint.CurrentForce);
            joint.Destroy();
        }
        brokenJoints.Clear();
    }
}
