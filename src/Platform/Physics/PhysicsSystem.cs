using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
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
/// collision callbacks on the main thread. Queries first bring the world up to date with poses set earlier in
/// the frame. Components find it with <see cref="Of"/>; it is added on first use if no host added it.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    private readonly World world = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> statics = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<PhysicsBody> pendingMass = new();
    private readonly List<BallSocketJoint> joints = new();
    private readonly List<BallSocketJoint> pendingJoints = new();
    private readonly List<BallSocketJoint> brokenJoints = new();
    private readonly List<Collider> triggers = new();
    private readonly HashSet<long> jointPairs = new();
    private readonly Dictionary<ulong, Collider> collidersByShape = new();
    private readonly List<Collider> gathered = new();
    private readonly List<RigidBody> forced = new();
    private CollisionMatrix? matrix;
    private int nextBodyId = 1;
    private int nextColliderId = 1;
    private readonly PhysicsEvents events;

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

    public int BodyCount => bodies.Count;
    public int StaticBodyCount => statics.Count;

    internal World World => world;
    internal List<PhysicsBody> Bodies => bodies;
    internal List<PhysicsBody> Statics => statics;
    internal List<BallSocketJoint> Joints => joints;
    internal List<Collider> TriggerList => triggers;

    internal bool ColliderOfShape(ulong shapeId, out Collider collider) => collidersByShape.TryGetValue(shapeId, out collider!);

    protected internal override void Step(float dt)
    {
        FlushStructure();
        PrepareBodies(dt);
        world.Step(dt, multiThread: false);
        ClearForces();
        WriteBack();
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
        var jb = world.CreateRigidBody();
        var body = new PhysicsBody(nextBodyId++, jb, component.Object, component) { CenterOfMass = component.CenterOfMass };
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
        foreach (var c in gathered)
            if (c.IsActiveAndEnabled) QueueAttach(c);
        QueueUnbuiltJoints();
    }

    internal void Unregister(RigidBody component)
    {
        var body = component.Body;
        if (body == null) return;
        component.Body = null;
        for (int i = body.Joints.Count - 1; i >= 0; i--) Unbuild(body.Joints[i], removeConstraints: false);
        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var c = body.Colliders[i];
            ForgetShapes(c);
            c.Body = null;
            events.ColliderLeft(c);
            QueueAttach(c);
        }
        body.Colliders.Clear();
        body.Removed = true;
        world.Remove(body.Jitter);
        bodies.Remove(body);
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
        if (body == null) return;
        ForgetShapes(collider);
        collider.Body = null;
        body.Colliders.Remove(collider);
        events.ColliderLeft(collider);
        if (body.IsStatic)
        {
            body.Removed = true;
            world.Remove(body.Jitter);
            statics.Remove(body);
        }
        else
        {
            foreach (var shape in collider.Shapes) body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            QueueShapes(body);
        }
        collider.Shapes.Clear();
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
            var jb = world.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            var body = new PhysicsBody(nextBodyId++, jb, c.Object, null);
            PlaceFromTransform(body);
            statics.Add(body);
            Attach(c, body);
            ApplyMaterial(body);
        }
        else
        {
            Attach(c, target);
            QueueShapes(target);
        }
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
        var placement = Placement(c, body);
        c.Shapes.Clear();
        c.Body = body;
        c.CreateShapes(placement, c.Shapes);
        foreach (var shape in c.Shapes)
        {
            body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collidersByShape[shape.ShapeId] = c;
        }
        body.Colliders.Add(c);
        c.BuiltScale = placement.Scale;
        c.BuiltOffset = placement.PointInBody(Vector3.Zero);
        c.BuiltRotation = placement.Rotation;
        c.SeenVersion = c.Transform.Version;
        if (c.IsTrigger) triggers.Add(c);
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var shape in c.Shapes) collidersByShape.Remove(shape.ShapeId);
        if (c.IsTrigger || triggers.Contains(c)) triggers.Remove(c);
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
                if (c.Shapes.Count > 0 && c is not MeshCollider) { hasVolume = true; break; }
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
    }

    // ---- joints ----

    internal void QueueJoint(BallSocketJoint joint, bool rebuild)
    {
        if (!joints.Contains(joint)) joints.Add(joint);
        if (rebuild && joint.IsBuilt) Unbuild(joint, removeConstraints: true);
        if (joint.BuildQueued) return;
        joint.BuildQueued = true;
        pendingJoints.Add(joint);
    }

    private void QueueUnbuiltJoints()
    {
        foreach (var j in joints)
            if (!j.IsBuilt && !j.BuildQueued && j.IsActiveAndEnabled) QueueJoint(j, rebuild: false);
    }

    internal void RemoveJoint(BallSocketJoint joint)
    {
        if (joint.IsBuilt) Unbuild(joint, removeConstraints: true);
        joints.Remove(joint);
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
        var socket = world.CreateConstraint<BallSocket>(a.Jitter, jbB);
        socket.Initialize(anchor);
        joint.Socket = socket;
        if (joint.SwingLimit < 180f)
        {
            var cone = world.CreateConstraint<ConeLimit>(a.Jitter, jbB);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, joint.SwingLimit));
            joint.Cone = cone;
        }
        if (joint.TwistMinimum > -180f || joint.TwistMaximum < 180f)
        {
            var twist = world.CreateConstraint<TwistAngle>(a.Jitter, jbB);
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

    private void Unbuild(BallSocketJoint joint, bool removeConstraints)
    {
        if (removeConstraints)
        {
            if (joint.Socket is { IsValid: true }) world.Remove(joint.Socket);
            if (joint.Cone is { IsValid: true }) world.Remove(joint.Cone);
            if (joint.Twist is { IsValid: true }) world.Remove(joint.Twist);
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
            Unbuild(joint, removeConstraints: true);
        }
        foreach (var joint in brokenJoints)
        {
            events.JointBroken(joint, joint.CurrentForce);
            joint.Destroy();
        }
        brokenJoints.Clear();
    }

    // ---- poses ----

    private void PlaceFromTransform(PhysicsBody body)
    {
        var t = body.Owner.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        body.ObjectToBodyPose(position, rotation, out var bodyPosition);
        body.Jitter.Position = bodyPosition.ToJ();
        body.Jitter.Orientation = rotation.ToJ();
        body.SeenVersion = t.Version;
        body.ResetInterpolation(position, rotation);
    }

    /// <summary>Moves a body to where its transform now is (someone else moved it), refreshing changed collider scales.</summary>
    private void Teleport(PhysicsBody body)
    {
        PlaceFromTransform(body);
        foreach (var shape in body.Jitter.Shapes) world.DynamicTree.Update(shape);
        CheckColliderPlacement(body, all: true);
    }

    /// <summary>Rebuilds colliders whose scale, or offset from the body, changed since they were built.</summary>
    private void CheckColliderPlacement(PhysicsBody body, bool all)
    {
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            bool child = c.Object != body.Owner;
            if (!all && !child) continue;
            if (c.Transform.Version == c.SeenVersion) continue;
            c.SeenVersion = c.Transform.Version;
            var placement = Placement(c, body);
            bool scaled = Vector3.DistanceSquared(placement.Scale, c.BuiltScale) > 1e-10f;
            bool moved = Vector3.DistanceSquared(placement.PointInBody(Vector3.Zero), c.BuiltOffset) > 1e-10f ||
                         MathF.Abs(Quaternion.Dot(placement.Rotation, c.BuiltRotation)) < 1f - 1e-6f;
            if ((scaled || moved) && !UpdateShapeInPlace(c, body, placement, scaled, moved)) QueueAttach(c);
        }
    }

    /// <summary>
    /// Re-places or resizes the shape of a collider that moved or changed scale within its body (an animated, squashing
    /// limb) without building a new one, so colliders on animated bones cost no allocation. False when it must be rebuilt.
    /// </summary>
    private bool UpdateShapeInPlace(Collider c, PhysicsBody body, in ShapePlacement placement, bool scaled, bool moved)
    {
        if (c.Shapes.Count != 1 || c is MeshCollider) return false;
        var shape = c.Shapes[0];
        var wrapped = shape as ColliderOffsetShape;
        if (moved && wrapped == null) return false;
        if (scaled && !c.TryResize(wrapped?.OriginalShape ?? shape, placement)) return false;
        if (wrapped != null)
        {
            wrapped.Translation = placement.PointInBody(c.Center).ToJ();
            wrapped.Transformation = c.ShapeRotation(placement).ToJMatrix();
        }
        shape.UpdateWorldBoundingBox();
        world.DynamicTree.Update(shape);
        c.BuiltScale = placement.Scale;
        c.BuiltOffset = placement.PointInBody(Vector3.Zero);
        c.BuiltRotation = placement.Rotation;
        if (!c.IsTrigger) QueueShapes(body);
        return true;
    }

    /// <summary>Brings teleported bodies and moved static colliders into the world (before a step or a query).</summary>
    internal void SyncTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Owner.Transform.Version != body.SeenVersion) Teleport(body);
        }
        for (int i = 0; i < statics.Count; i++)
        {
            var body = statics[i];
            if (body.Owner.Transform.Version != body.SeenVersion) Teleport(body);
        }
        if (pendingColliders.Count > 0 || pendingMass.Count > 0) FlushStructure();
    }

    private void PrepareBodies(float dt)
    {
        SyncTransforms();
        float inverseDt = 1f / dt;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rb = body.Component!;
            var jb = body.Jitter;
            if (body.Colliders.Count > 0 && rb.Object.Transform.ChildCount > 0) CheckColliderPlacement(body, all: false);
            if (rb.IsKinematic)
            {
                PrepareKinematic(body, rb, inverseDt);
                body.StepVelocity = jb.Velocity.ToNumerics();
                continue;
            }
            if (rb.HasMove || rb.HasTurn) PlaceDynamic(body, rb);
            ref var data = ref jb.Data;
            body.StepVelocity = data.Velocity.ToNumerics();
            if (!data.IsActive) continue;
            if (rb.Drag > 0f) data.Velocity = data.Velocity * (1f / (1f + rb.Drag * dt));
            if (rb.AngularDrag > 0f) data.AngularVelocity = data.AngularVelocity * (1f / (1f + rb.AngularDrag * dt));
            float max = rb.MaxAngularVelocity;
            float speedSquared = data.AngularVelocity.LengthSquared();
            if (speedSquared > max * max) data.AngularVelocity = data.AngularVelocity * (max / MathF.Sqrt(speedSquared));
        }
    }

    private static void PrepareKinematic(PhysicsBody body, RigidBody rb, float inverseDt)
    {
        var jb = body.Jitter;
        if (!rb.HasMove && !rb.HasTurn)
        {
            ref var data = ref jb.Data;
            if (data.Velocity.LengthSquared() > 0f || data.AngularVelocity.LengthSquared() > 0f)
            {
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
            }
            return;
        }
        var currentRotation = jb.Orientation.ToNumerics();
        var targetRotation = rb.HasTurn ? rb.TurnTarget : currentRotation;
        var targetObject = rb.HasMove ? rb.MoveTarget : body.BodyToObjectPosition(jb.Position.ToNumerics(), currentRotation);
        body.ObjectToBodyPose(targetObject, targetRotation, out var targetBody);
        var velocity = (targetBody - jb.Position.ToNumerics()) * inverseDt;
        var delta = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(currentRotation));
        if (delta.W < 0) delta = -delta;
        var angular = Vector3.Zero;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, delta.W);
            angular = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle * inverseDt);
        }
        jb.Velocity = velocity.ToJ();
        jb.AngularVelocity = angular.ToJ();
        rb.HasMove = rb.HasTurn = false;
    }

    private static void PlaceDynamic(PhysicsBody body, RigidBody rb)
    {
        var jb = body.Jitter;
        var rotation = rb.HasTurn ? rb.TurnTarget : jb.Orientation.ToNumerics();
        var position = rb.HasMove ? rb.MoveTarget : body.BodyToObjectPosition(jb.Position.ToNumerics(), jb.Orientation.ToNumerics());
        body.ObjectToBodyPose(position, rotation, out var bodyPosition);
        if (rb.HasMove) jb.Position = bodyPosition.ToJ();
        if (rb.HasTurn) jb.Orientation = rotation.ToJ();
        rb.HasMove = rb.HasTurn = false;
    }

    internal void QueueForce(RigidBody body) => forced.Add(body);

    /// <summary>Forces act over the whole step, a share in each substep: v += F / m x substep.</summary>
    private void ApplyForces(TimeStep timeStep)
    {
        float substep = timeStep.SubstepDt;
        for (int i = 0; i < forced.Count; i++)
        {
            var rb = forced[i];
            if (rb.Body == null) continue;
            ref var data = ref rb.Body.Jitter.Data;
            data.Velocity += (rb.PendingForce * (substep / rb.Mass)).ToJ();
        }
    }

    private void ClearForces()
    {
        foreach (var rb in forced)
        {
            rb.PendingForce = Vector3.Zero;
            rb.ForceQueued = false;
        }
        forced.Clear();
    }

    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var jb = body.Jitter;
            var t = body.Owner.Transform;
            ref var data = ref jb.Data;
            if (!data.IsActive)
            {
                body.PreviousPosition = body.CurrentPosition;
                body.PreviousRotation = body.CurrentRotation;
                continue;
            }
            var rotation = data.Orientation.ToNumerics();
            var bodyPosition = data.Position.ToNumerics();
            if (!MathEx.IsFinite(bodyPosition) || !MathEx.IsFinite(rotation) || !MathEx.IsFinite(data.Velocity.ToNumerics()))
            {
                Engine.Log.Error($"physics produced a non-finite pose or velocity for '{body.Owner.Path}'; it is put back where it was, at rest");
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                PlaceFromTransform(body);
                continue;
            }
            rotation = Quaternion.Normalize(rotation);
            var position = body.BodyToObjectPosition(bodyPosition, rotation);
            body.PreviousPosition = body.CurrentPosition;
            body.PreviousRotation = body.CurrentRotation;
            body.CurrentPosition = position;
            body.CurrentRotation = rotation;
            if (t.Parent == null) t.SetLocalPose(position, rotation);
            else t.SetPositionAndRotation(position, rotation);
        }
        // Versions only after every write: a parent's write moves its children's world poses too.
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            body.SeenVersion = body.Owner.Transform.Version;
            var colliders = body.Colliders;
            for (int k = 0; k < colliders.Count; k++)
                if (colliders[k].Object != body.Owner) colliders[k].SeenVersion = colliders[k].Transform.Version;
        }
    }
}
