using System.Numerics;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters;

/// <summary>
/// One physical form of a character: the upright controller or the ragdoll. The <see cref="Gamer"/> reaches
/// physics only through this contract; exactly one form is active at a time.
/// </summary>
public interface ICharacterController
{
    void SetActive(bool enable);
    void SetCharacterBodyState(CharacterBodyState state);
    Vector3 GetPosition();
    Transform GetTransform();

    /// <summary>Teleports the form (a rotation of near-zero length counts as identity) and stops it.</summary>
    void SetPosition(Vector3 pos, Quaternion rot, Vector3 forward, bool needResetCamera);

    void Push(Vector3 force, bool needResetVelocity);
    Vector3 GetAbovePosition();

    /// <summary>A carrying velocity applied at the end of the next physics step, then cleared.</summary>
    void SetExternelDirection(Vector3 dir);

    Transform GetCameraTarget();
    CameraState GetCameraState();
    void ResetBlood();
    void ActivateBloodOnLostBodyPart(BodyPartType type);
    void SetBodyPartActive(BodyPartType type, bool enable);
    Transform? GetBodyPartBone(BodyPartType type);
    void PlaySound(SoundType soundType);
    void PlayDamageSound(SoundType soundType);
    RigidBody? GetClosestRig(BodyPartType bodyPartType, Vector3 pos);
    bool TryGetRootRig(out RigidBody? rig);
    Vector3 GetBodyVelocity();
    bool CanPickupAbility();

    /// <summary>The probe that finds the ground under this form (the blood trail sits on it); none on a form without one.</summary>
    GroundChecker? GetGroundChecker();
}
