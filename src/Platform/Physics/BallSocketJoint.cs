using System.Numerics;
using Jitter2.Dynamics.Constraints;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// Holds a point of this object's <see cref="RigidBody"/> to a point of <see cref="ConnectedBody"/> (or to the
/// world when that is null), letting the bodies turn about it. The anchor is in this object's space; the
/// connected side takes the same world point when the joint is made. Limits, measured from the pose at that
/// moment about <see cref="Axis"/> (this object's space): the swing cone (the axis may tilt at most
/// <see cref="SwingLimit"/> degrees) and the twist about the axis (<see cref="TwistMinimum"/> to
/// <see cref="TwistMaximum"/> degrees). A full swing (180) or full twist range (-180..180) means no limit.
/// <para>When the force holding the anchor exceeds <see cref="BreakForce"/>, the joint breaks: it is removed,
/// <see cref="IJointBreakListener"/> behaviours on this object are told the force, and the component is destroyed.
/// Two jointed bodies never touch each other.</para>
/// </summary>
public sealed class BallSocketJoint : Behaviour
{
    private RigidBody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitY;
    private float swingLimit = 180f;
    private float twistMinimum = -180f;
    private float twistMaximum = 180f;
    private float breakForce = float.PositiveInfinity;

    internal BallSocket? Socket;
    internal ConeLimit? Cone;
    internal TwistAngle? Twist;
    internal PhysicsBody? BodyA, BodyB;

    // Constraints switched off while the joint or its bodies are disabled, switched back on when it is built again.
    internal BallSocket? KeptSocket;
    internal ConeLimit? KeptCone;
    internal TwistAngle? KeptTwist;
    internal bool BuildQueued;

    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Rebuild(); }
    }

    public Vector3 Anchor
    {
        get => anchor;
        set { Guard.Finite(value, Transform, nameof(Anchor)); anchor = value; Rebuild(); }
    }

    public Vector3 Axis
    {
        get => axis;
        set
        {
            Guard.Finite(value, Transform, nameof(Axis));
            if (value.LengthSquared() < 1e-12f) throw new ArgumentException($"Axis of {this} must not be zero");
            axis = Vector3.Normalize(value);
            Rebuild();
        }
    }

    /// <summary>Largest tilt of the axis away from its starting direction, degrees (0..180].</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            if (!float.IsFinite(value) || value <= 0 || value > 180) throw new ArgumentOutOfRangeException(nameof(SwingLimit), value, $"SwingLimit of {this} must be within (0, 180]");
            swingLimit = value;
            Rebuild();
        }
    }

    public float TwistMinimum
    {
        get => twistMinimum;
        set { twistMinimum = CheckTwist(value, nameof(TwistMinimum)); Rebuild(); }
    }

    public float TwistMaximum
    {
        get => twistMaximum;
        set { twistMaximum = CheckTwist(value, nameof(TwistMaximum)); Rebuild(); }
    }

    /// <summary>Force beyond which the joint breaks (infinite: never).</summary>
    public float BreakForce
    {
        get => breakForce;
        set
        {
            if (float.IsNaN(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(BreakForce), value, $"BreakForce of {this} must be positive");
            breakForce = value;
        }
    }

    /// <summary>True while the joint holds its bodies in the world.</summary>
    public bool IsBuilt => Socket != null;

    public bool IsBroken { get; internal set; }

    /// <summary>The force the anchor carried in the last step.</summary>
    public float CurrentForce { get; internal set; }

    /// <summary>The anchor in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    public Vector3 WorldAxis => Vector3.Normalize(Transform.TransformDirection(axis));

    private float CheckTwist(float value, string what)
    {
        if (!float.IsFinite(value) || value < -180 || value > 180) throw new ArgumentOutOfRangeException(what, value, $"{what} of {this} must be within -180..180");
        return value;
    }

    private void Rebuild()
    {
        if (IsActiveAndEnabled && !IsBroken) Engine.Get<PhysicsSystem>().QueueJoint(this, rebuild: true);
    }

    protected internal override void OnEnabled()
    {
        if (!IsBroken) Engine.Get<PhysicsSystem>().QueueJoint(this, rebuild: false);
    }

    protected internal override void OnDisabled() => Engine.TryGet<PhysicsSystem>()?.RemoveJoint(this, destroyed: false);

    protected internal override void OnDestroyed() => Engine.TryGet<PhysicsSystem>()?.RemoveJoint(this, destroyed: true);
}
