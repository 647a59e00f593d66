using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>A lost limb dropped on the course: placed at the bone it came from in the clothes it wore, it tumbles and vanishes after <see cref="disapearTime"/>.</summary>
public sealed class SeveredBodyPart : Behaviour, IStepUpdate
{
    public RigidBody? rigidbody;
    public ClothesDresser? clothesDresser;
    public float disapearTime = 4f;
    private float disapearTimer;

    /// <summary>At the bone's pose, dressed in <paramref name="clothesSet"/>; an empty outfit (a character nobody dressed) keeps the everyday pieces.</summary>
    public void Init(Transform parentBone, DressSet clothesSet)
    {
        Transform.SetPositionAndRotation(parentBone.Position, parentBone.Rotation);
        if (clothesSet.Clothes.Count > 0) clothesDresser?.Dress(clothesSet);
        disapearTimer = disapearTime;
    }

    public void StepUpdate()
    {
        disapearTimer -= Engine.Time.FixedStep;
        if (disapearTimer <= 0) Object.Destroy();
    }
}
