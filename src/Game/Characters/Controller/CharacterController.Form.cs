/*
 * Places, activates and reshapes the upright character, and hands out its body, bones and camera
 * target. Activation and placement restart the values StepUpdate carries from step to step, so
 * that a change of place or a wait is not taken for motion. Part lookups go through the parts
 * dictionary that SetBodyPartObject fills, while blood and sound are passed on to their own
 * components.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Controller;

/// <summary>The upright form's side of the controller contract: activation, placement, body states and parts.</summary>
public sealed partial class CharacterController
{
    /// <summary>
    /// Switching off only deactivates the object; the reset is done on switching on. lastPosition
    /// takes the current position so that MeasuredSpeed starts from 0, and lastGroundedTime
    /// restarts so that inactive time does not set off the unstick jump.
    /// </summary>
    public void SetActive(bool enable)
    {
        Object.SetActive(enable);
        if (!enable) return;
        lastDirection = Vector3.Zero;
        lastPosition = rigidbody.Position;
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        animationBlend = 0f;
        animator?.ResetToDefaults();
        lastGroundedTime = Now;
    }

    public void SetCharacterBodyState(CharacterBodyState state)
    {
        bodyState = state;
        currentConfig = CharacterStateConfig.For(stateConfigs, state);
        if (animator != null && currentConfig?.animator != null) animator.Overrides = currentConfig.animator;
        if (bodyCenter != null) rigidbody.CenterOfMass = Transform.InverseTransformPoint(bodyCenter.Position);
        rigidbody.FreezeRotation = true;
        if (root == null || currentConfig == null) return;
        // Body and root shift by opposite amounts, so an upright model keeps its height while root
        // ends at -yOffset. With yOffset 0.2 and root at 0, a is 0.2: root goes to -0.2 and the
        // body rises 0.2. Setting the same state again gives a = 0 and moves nothing.
        float a = currentConfig.yOffset + root.LocalPosition.Y;
        root.LocalPosition -= new Vector3(0f, a, 0f);
        Transform.Position += new Vector3(0f, a, 0f);
    }

    public Vector3 GetPosition() => Transform.Position;
    public Transform GetTransform() => Transform;

    public void SetPosition(Vector3 pos, Quaternion rot, Vector3 forward, bool needResetCamera)
    {
        if (!MathEx.IsFinite(pos)) return;
        rot = !MathEx.IsFinite(rot) || rot.Length() < float.Epsilon ? Quaternion.Identity : Quaternion.Normalize(rot);
        rigidbody.IsKinematic = true;
        rigidbody.Position = pos;
        rigidbody.Rotation = rot;
        Transform.SetPositionAndRotation(pos, rot);
        rigidbody.IsKinematic = false;
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        // Otherwise MeasuredSpeed would count the teleport as distance covered in one step.
        lastPosition = pos;
        // Put down somewhere is not stuck in the air: the unstick jump counts from here, not from before a long wait out of play.
        lastGroundedTime = Now;
        if (needResetCamera) cameraFeed.ResetBehind(pos, rot, forward);
    }

    public Vector3 GetAbovePosition() => Transform.Position + Vector3.UnitY * 2.1f;

    public void SetExternelDirection(Vector3 dir)
    {
        // Lasts one step: StepUpdate moves the body by this velocity times the step time, then
        // clears it. A platform has to set it again for each step, and the last value set before a
        // step wins.
        if (MathEx.IsFinite(dir)) externelDirection = dir;
    }

    public Transform GetCameraTarget() => cameraTarget;
    public CameraState GetCameraState() => CameraState.Default;

    public GroundChecker? GetGroundChecker() => groundChecker;

    public void ResetBlood() => GetComponent<BloodVFXEmitter>()?.ResetBlood();
    public void ActivateBloodOnLostBodyPart(BodyPartType type) => GetComponent<BloodVFXEmitter>()?.ActivateBloodOnLostBodyPart(type);

    public void SetBodyPartActive(BodyPartType type, bool enable)
    {
        if (parts.TryGetValue(type, out var part)) part.SetActive(enable);
    }

    public Transform? GetBodyPartBone(BodyPartType type) => parts.TryGetValue(type, out var part) ? part.Transform : null;

    public RigidBody? GetClosestRig(BodyPartType bodyPartType, Vector3 pos) => rigidbody;

    public bool TryGetRootRig(out RigidBody? rig)
    {
        rig = rigidbody;
        return rig != null;
    }

    public void PlaySound(SoundType soundType) => effects.PlaySound(soundType);

    public void PlayDamageSound(SoundType soundType) => effects.PlayDamageSound(soundType);

    public Vector3 GetBodyVelocity() => rigidbody.Velocity;
    public bool CanPickupAbility() => true;
}
