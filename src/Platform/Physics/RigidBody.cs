using System.Numerics;
using Jitter2.Dynamics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// Makes its object a moving physics body, dynamic (pushed by forces, gravity and contacts) or kinematic (moved
/// only by <see cref="MovePosition"/> and <see cref="MoveRotation"/>, pushing and carrying what it touches).
/// Its shapes are the enabled colliders on its object and its descendants (down to the next body).
/// <para>Setting <see cref="Position"/> or <see cref="Rotation"/> moves the body at once; a transform changed by
/// anyone else moves it at the next sync point (the start of a frame or a step). Each step the layer applies, in
/// order: teleports (velocity kept), kinematic moves, drag v &lt;- v / (1 + drag x dt) and angular drag likewise
/// (Jitter2's own damping is off), the angular speed cap; then the world steps and the object's transform
/// takes the body's pose. Frozen rotation axes are world axes. The centre of mass is in the object's space,
/// at its origin unless set. Bodies do not sleep unless <see cref="CanSleep"/> is set.</para>
/// <para>A disabled body (or one on an inactive object) leaves the world; it comes back at its transform's
/// pose, at rest. Non-finite values are refused with a logged error naming the object.</para>
/// </summary>
public sealed class RigidBody : Behaviour, IInterpolatedBody
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool freezeX, freezeY, freezeZ;
    private float maxAngularVelocity = 50f;
    private Vector3 centerOfMass;
    private bool canSleep;
    private bool continuousCollision;
    private int collisionGroup;
    private Vector3 pendingVelocity, pendingAngularVelocity;

    internal PhysicsBody? Body;

    /// <summary>The body kept out of the world while this component is disabled, to come back without being rebuilt.</summary>
    internal PhysicsBody? Parked;
    internal bool HasMove;
    internal bool HasTurn;
    internal Vector3 MoveTarget;
    internal Vector3 PendingForce;
    internal bool ForceQueued;
    internal Quaternion TurnTarget = Quaternion.Identity;

    private PhysicsSystem System => Engine.Get<PhysicsSystem>();

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { RefuseValue(nameof(Mass), value); return; }
            mass = value;
            if (Body != null) System.QueueShapes(Body);
        }
    }

    /// <summary>Linear drag per second: each step v becomes v / (1 + drag x dt).</summary>
    public float Drag
    {
        get => drag;
        set { if (!float.IsFinite(value) || value < 0) RefuseValue(nameof(Drag), value); else drag = value; }
    }

    /// <summary>Angular drag per second: each step w becomes w / (1 + angularDrag x dt).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { if (!float.IsFinite(value) || value < 0) RefuseValue(nameof(AngularDrag), value); else angularDrag = value; }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body != null) Body.Jitter.AffectedByGravity = value; }
    }

    /// <summary>Kinematic bodies ignore forces and contacts; they move only where they are told and push what is in the way.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body != null) System.ApplyMotionType(this);
        }
    }

    public bool FreezeRotationX { get => freezeX; set { freezeX = value; ApplyFreeze(); } }
    public bool FreezeRotationY { get => freezeY; set { freezeY = value; ApplyFreeze(); } }
    public bool FreezeRotationZ { get => freezeZ; set { freezeZ = value; ApplyFreeze(); } }

    /// <summary>Freezes or frees rotation about all three world axes.</summary>
    public bool FreezeRotation
    {
        get => freezeX && freezeY && freezeZ;
        set { freezeX = freezeY = freezeZ = value; ApplyFreeze(); }
    }

    /// <summary>Cap on the angular speed, radians per second, applied each step.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set { if (float.IsNaN(value) || value < 0) RefuseValue(nameof(MaxAngularVelocity), value); else maxAngularVelocity = value; }
    }

    /// <summary>Centre of mass in the object's space (the body turns about it).</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            if (!MathEx.IsFinite(value)) { RefuseValue(nameof(CenterOfMass), value); return; }
            centerOfMass = value;
            if (Body != null) System.SetCenterOfMass(this, value);
        }
    }

    public Vector3 WorldCenterOfMass => Transform.TransformPoint(centerOfMass);

    /// <summary>Whether the body may fall asleep when it rests (off by default: characters must never sleep).</summary>
    public bool CanSleep
    {
        get => canSleep;
        set { canSleep = value; if (Body != null) PhysicsSystem.ApplySleep(Body.Jitter, value); }
    }

    /// <summary>Continuous collision for fast bodies, so they do not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; if (Body != null) Body.Jitter.EnableCcd = value; }
    }

    /// <summary>Bodies sharing a non-zero group never touch each other (the limbs of one ragdoll).</summary>
    public int CollisionGroup
    {
        get => collisionGroup;
        set => collisionGroup = value;
    }

    public Vector3 Velocity
    {
        get => Body != null ? Body.Jitter.Velocity.ToNumerics() : pendingVelocity;
        set
        {
            if (!MathEx.IsFinite(value)) { RefuseValue(nameof(Velocity), value); return; }
            if (Body != null) Body.Jitter.Velocity = value.ToJ();
            else pendingVelocity = value;
        }
    }

    /// <summary>Angular velocity, radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.Jitter.AngularVelocity.ToNumerics() : pendingAngularVelocity;
        set
        {
            if (!MathEx.IsFinite(value)) { RefuseValue(nameof(AngularVelocity), value); return; }
            if (Body != null) Body.Jitter.AngularVelocity = MaskFrozen(value).ToJ();
            else pendingAngularVelocity = value;
        }
    }

    /// <summary>The object's world position. Setting it places the body there at once, velocity kept.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            if (!MathEx.IsFinite(value)) { RefuseValue(nameof(Position), value); return; }
            bool inSync = InSync;
            Transform.Position = value;
            System.PoseSet(this, inSync);
        }
    }

    /// <summary>The object's world rotation. Setting it turns the body at once, angular velocity kept.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            if (!MathEx.IsFinite(value) || value.LengthSquared() < 1e-12f) { RefuseValue(nameof(Rotation), value); return; }
            bool inSync = InSync;
            Transform.Rotation = value;
            System.PoseSet(this, inSync);
        }
    }

    /// <summary>Whether the body already stands where its transform is (nobody moved the transform by hand since).</summary>
    private bool InSync => Body == null || Body.SeenVersion == Transform.Version;

    public bool IsSleeping => Body != null && !Body.Jitter.IsActive;

    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <summary>
    /// Moves the body to a world position over the next step. A kinematic body gets the velocity that carries it
    /// there, so it pushes and carries what touches it; a dynamic body is placed there, velocity kept.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!MathEx.IsFinite(position)) { RefuseValue(nameof(MovePosition), position); return; }
        MoveTarget = position;
        HasMove = true;
    }

    /// <summary>Turns the body to a world rotation over the next step (kinematic: with angular velocity; dynamic: placed).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!MathEx.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f) { RefuseValue(nameof(MoveRotation), rotation); return; }
        TurnTarget = Quaternion.Normalize(rotation);
        HasTurn = true;
    }

    /// <summary>Adds a force at the centre of mass; see <see cref="ForceMode"/> for the formulas. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!MathEx.IsFinite(force)) { RefuseValue(nameof(AddForce), force); return; }
        if (Body == null || isKinematic) return;
        var jb = Body.Jitter;
        switch (mode)
        {
            case ForceMode.Force:
                AddPendingForce(force);
                break;
            case ForceMode.Acceleration:
                AddPendingForce(force * mass);
                break;
            case ForceMode.Impulse:
                jb.Velocity = (jb.Velocity.ToNumerics() + force / mass).ToJ();
                break;
            case ForceMode.VelocityChange:
                jb.Velocity = (jb.Velocity.ToNumerics() + force).ToJ();
                break;
        }
    }

    /// <summary>Adds a force at a world point: the force of <see cref="AddForce"/> plus the torque (point - centre of mass) x force.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        if (!MathEx.IsFinite(force) || !MathEx.IsFinite(point)) { RefuseValue(nameof(AddForceAtPosition), force); return; }
        if (Body == null || isKinematic) return;
        AddForce(force, mode);
        var arm = point - Body.Jitter.Position.ToNumerics();
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>Adds a torque about the centre of mass (world axes); see <see cref="ForceMode"/>. Frozen axes do not turn.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!MathEx.IsFinite(torque)) { RefuseValue(nameof(AddTorque), torque); return; }
        if (Body == null || isKinematic) return;
        var jb = Body.Jitter;
        float dt = Engine.Time.FixedStep;
        Vector3 change = mode switch
        {
            ForceMode.Force => InverseInertiaTimes(torque) * dt,
            ForceMode.Acceleration => torque * dt,
            ForceMode.Impulse => InverseInertiaTimes(torque),
            _ => torque,
        };
        jb.AngularVelocity = MaskFrozen(jb.AngularVelocity.ToNumerics() + change).ToJ();
    }

    private void AddPendingForce(Vector3 force)
    {
        if (!ForceQueued) System.QueueForce(this);
        ForceQueued = true;
        PendingForce += force;
        Body!.Jitter.SetActivationState(true);
    }

    private Vector3 InverseInertiaTimes(Vector3 v)
    {
        var inverse = Body!.Jitter.Data.InverseInertiaWorld;
        var jv = v.ToJ();
        return Jitter2.LinearMath.JVector.Transform(in jv, in inverse).ToNumerics();
    }

    internal Vector3 MaskFrozen(Vector3 angular) =>
        new(freezeX ? 0 : angular.X, freezeY ? 0 : angular.Y, freezeZ ? 0 : angular.Z);

    internal MotionAxes AllowedMotion
    {
        get
        {
            var axes = MotionAxes.All;
            if (freezeX) axes &= ~MotionAxes.AngularX;
            if (freezeY) axes &= ~MotionAxes.AngularY;
            if (freezeZ) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    internal (Vector3 velocity, Vector3 angular) TakePendingVelocities()
    {
        var result = (pendingVelocity, pendingAngularVelocity);
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
        return result;
    }

    private void ApplyFreeze()
    {
        if (Body != null) Body.Jitter.AllowedMotion = AllowedMotion;
    }

    private void RefuseValue<T>(string what, T value) =>
        Engine.Log.Error($"{what} of '{Object.Path}' refused: {value} is not a finite, valid value");

    /// <summary>The object's world matrix between the last two steps (alpha 0: previous step, 1: latest).</summary>
    public Matrix4x4 InterpolatedWorldMatrix(float alpha)
    {
        if (Body == null) return Transform.WorldMatrix;
        alpha = Math.Clamp(alpha, 0f, 1f);
        var position = Vector3.Lerp(Body.PreviousPosition, Body.CurrentPosition, alpha);
        var rotation = Quaternion.Slerp(Body.PreviousRotation, Body.CurrentRotation, alpha);
        return Matrix4x4.CreateScale(Transform.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    protected internal override void OnEnabled() => System.Register(this);

    protected internal override void OnDisabled() => System.Unregister(this, destroyed: false);

    protected internal override void OnDestroyed() => System.Unregister(this, destroyed: true);
}
