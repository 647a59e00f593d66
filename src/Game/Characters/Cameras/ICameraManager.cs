using System.Numerics;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters.Cameras;

/// <summary>The player's third-person camera: two orbit rigs, look input, speed field of view, spawn resets.</summary>
public interface ICameraManager : IBean
{
    OrbitRig FreeLookCamera { get; }
    Camera MainCamera { get; }

    /// <summary>A shot that has the camera instead of the rigs until it says it is over (the start's fly-over).</summary>
    ICameraDirector? Director { get; set; }

    /// <summary>True while the camera stays up on the course watching the player fall.</summary>
    bool IsHoldingFall { get; }
    void SetTarget(CameraState cameraState, Transform target);
    void ResetCameraPosition(Vector3 pos, Quaternion rot, Vector3 forward);
    void SetTargetFov(float speed);
    Transform GetCameraTransform();
    void UpdateCameraSensitivity();
    void AddOverlayCamera(Camera overlayCamera);

    /// <summary>Called for each racer as it joins the round, so that fading it out of the view later allocates nothing.</summary>
    void PrepareRival(Gamer rival) { }
}
