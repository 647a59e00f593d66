using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>A lost limb dropped on the course: placed at the bone it came from, it tumbles and vanishes after <see cref="disapearTime"/>.</summary>
public sealed class SeveredBodyPart : Behaviour, IStepUpdate
{
    public RigidBody? rigidbody;
    public float disapearTime = 4f;
    private float disapearTimer;

    public void Init(Transform parentBone)
    {
        Transform.SetPositionAndRotation(parentBone.Position, parentBone.Rotation);
        disapearTimer = disapearTime;
    }

    public void StepUpdate()
    {
        disapearTimer -= Engine.Time.FixedStep;
        if (disapearTimer <= 0) Object.Destroy();
    }
}
