namespace ToppleRush.Platform.Physics;

/// <summary>Told, on the joint's object, that a joint broke under <paramref name="force"/>; the joint is removed afterwards.</summary>
public interface IJointBreakListener
{
    void JointBroken(BallSocketJoint joint, float force);
}
