using System.Numerics;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Ragdoll;

/// <summary>
/// The knocked-down form of a character: what the <see cref="Gamer"/> switches to after a hit that drops it. The limbs
/// and the get-up cycle live in the <see cref="RagdollModel"/>; this side answers the controller contract, carries
/// the ragdoll on conveyors and plays its sounds.
/// </summary>
public sealed class RagdollController : Behaviour, ICharacterController, IStepUpdate
{
    private readonly Dictionary<BodyPartType, RagdollPart> parts = new();

    // Template references.
    public RagdollModel ragdollModel { get; set; } = null!;
    public CharacterPhysicsReceiver? characterPhysicsReceiver { get; set; }
    public Transform cameraTarget { get; set; } = null!;
    public GroundChecker? groundChecker { get; set; }

    private AudioSource? audioSource;
    private AudioSource? stabAudioSource;
    private Vector3 externelDirection;
    private ISoundManager? soundManager;

    /// <summary>Registers a body part of the ragdoll: the bone object shown or hidden and the limbs that carry it.</summary>
    public void SetBodyPart(BodyPartType type, SceneObject bone, params RigidBody[] rigs) => parts[type] = new RagdollPart(bone, rigs);

    public void Init(Action? onStandUp, bool isPlayer, ISoundManager? soundManager, AudioSource? audioSource, AudioSource? stabAudioSource)
    {
        this.soundManager = soundManager;
        this.audioSource = audioSource;
        this.stabAudioSource = stabAudioSource;
        ragdollModel.Init(onStandUp, isPlayer);
        foreach (var receiver in Object.GetComponentsInChildren<CharacterPhysicsReceiver>(includeInactive: true))
            receiver.characterController = this;
    }

    public void SetActive(bool enable)
    {
        ragdollModel.ResetHips();
        Object.SetActive(enable);
    }

    public void SetCharacterBodyState(CharacterBodyState state) => ragdollModel.SetCharacterBodyState(state);

    public Vector3 GetPosition() => Transform.Position;
    public Transform GetTransform() => Transform;

    public void SetPosition(Vector3 pos, Quaternion rot, Vector3 forward, bool needResetCamera)
    {
        if (!MathEx.IsFinite(pos)) return;
        rot = !MathEx.IsFinite(rot) || rot.Length() < float.Epsilon ? Quaternion.Identity : Quaternion.Normalize(rot);
        Transform.SetPositionAndRotation(pos, rot);
    }

    public void Push(Vector3 force, bool needResetVelocity) => ragdollModel.Push(force);

    public Vector3 GetAbovePosition() => ragdollModel.GetHighestPoint();

    public void SetExternelDirection(Vector3 dir)
    {
        if (MathEx.IsFinite(dir)) externelDirection = dir;
    }

    public void StepUpdate()
    {
        if (externelDirection == Vector3.Zero) return;
        Transform.Position += externelDirection * Engine.Time.FixedStep;
        externelDirection = Vector3.Zero;
    }

    public Transform GetCameraTarget() => cameraTarget;
    public CameraState GetCameraState() => CameraState.Ragdoll;

    public GroundChecker? GetGroundChecker() => groundChecker;

    /// <summary>Shows the ragdoll's own stump blood at once, so a limb lost by the knock-down bleeds while the body tumbles.</summary>
    public void ActivateBloodOnLostBodyPart(BodyPartType type) => GetComponent<BloodVFXEmitter>()?.ActivateBloodOnLostBodyPart(type);

    public void ResetBlood() => GetComponent<BloodVFXEmitter>()?.ResetBlood();

    public void SetBodyPartActive(BodyPartType type, bool enable)
    {
        if (parts.TryGetValue(type, out var part)) part.Bone.SetActive(enable);
    }

    public Transform? GetBodyPartBone(BodyPartType type) => parts.TryGetValue(type, out var part) ? part.Bone.Transform : null;

    public void PlaySound(SoundType soundType)
    {
        if (soundType != SoundType.None && audioSource != null) soundManager?.PlayOneShot(soundType, audioSource);
    }

    public void PlayDamageSound(SoundType soundType)
    {
        if (soundType != SoundType.None && stabAudioSource != null) soundManager?.PlayOneShot(soundType, stabAudioSource);
    }

    /// <summary>The limb of the part nearest to a point (the chest for a part without limbs of its own).</summary>
    public RigidBody? GetClosestRig(BodyPartType bodyPartType, Vector3 pos)
    {
        RigidBody? best = null;
        float bestDistance = float.PositiveInfinity;
        if (parts.TryGetValue(bodyPartType, out var part))
            foreach (var rig in part.Rigs)
            {
                float d = Vector3.DistanceSquared(rig.Position, pos);
                if (d < bestDistance) (best, bestDistance) = (rig, d);
            }
        if (best != null) return best;
        TryGetRootRig(out var root);
        return root;
    }

    public bool TryGetRootRig(out RigidBody? rig)
    {
        rig = parts.TryGetValue(BodyPartType.Body, out var part) && part.Rigs.Length > 0 ? part.Rigs[0] : null;
        return rig != null;
    }

    public Vector3 GetBodyVelocity() => Vector3.Zero;
    public bool CanPickupAbility() => false;

    private sealed record RagdollPart(SceneObject Bone, RigidBody[] Rigs);
}
