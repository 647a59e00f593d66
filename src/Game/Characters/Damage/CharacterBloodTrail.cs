using System.Numerics;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>
/// The trail of a character without legs: once per frame, once both legs are gone, it sits on the ground point of the
/// character's ground checker, turned to the ground's slope, and while the camera is near it leaves a blood mark every
/// <see cref="EmitDelay"/> seconds.
/// </summary>
public sealed class CharacterBloodTrail : Behaviour, ILateFrameUpdate
{
    public const float NoEmitDistance = 40f;
    public const float EmitDelay = 0.05f;

    private Gamer? owner;
    private ICameraManager? cameraManager;
    private BodyPartController? bodyPartController;
    private ParticleEmitter? trail;
    private float timer;

    public int EmittedCount { get; private set; }

    public void Init(Gamer character, BodyPartController controller, ICameraManager? camera)
    {
        cameraManager = camera;
        owner = character;
        bodyPartController = controller;
        trail = GetComponent<ParticleEmitter>();
    }

    public void LateFrameUpdate()
    {
        if (Component.IsGone(owner) || !owner!.Object.ActiveInHierarchy || bodyPartController == null) return;
        timer += Engine.Time.FrameDelta;
        // A character still on a leg leaves no trail, so its forms need no ground found under them.
        bool legless = !bodyPartController.IsPartActive(Body.BodyPartType.LeftLeg) && !bodyPartController.IsPartActive(Body.BodyPartType.RightLeg);
        NeedGround(owner.characterController.GetGroundChecker(), legless);
        NeedGround(owner.ragdollController?.GetGroundChecker(), legless);
        if (!legless) return;
        if (owner.GetGroundChecker() is { } ground) Transform.SetPositionAndRotation(ground.GroundPoint + ground.GroundNormal * 0.02f, GroundChecker.UpAlong(ground.GroundNormal));
        if (timer < EmitDelay || !CameraNear()) return;
        trail?.Emit(1);
        EmittedCount++;
        timer = 0f;
    }

    private static void NeedGround(GroundChecker? checker, bool needed)
    {
        if (checker != null && checker.Enabled != needed) checker.Enabled = needed;
    }

    private bool CameraNear() =>
        cameraManager?.GetCameraTransform() is { } camera && Vector3.Distance(camera.Position, Transform.Position) <= NoEmitDistance;
}
