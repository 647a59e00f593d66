using System.Numerics;
using ToppleRush.Game.Characters.Cameras;

namespace ToppleRush.Game.Characters.Controller;

/// <summary>
/// What the player's upright form tells the camera: its measured speed, which widens the field of view, and a reset
/// behind it when it is put somewhere. A bot's form has no camera and tells nothing.
/// </summary>
internal sealed class PlayerCameraFeed
{
    private ICameraManager? cameraManager;

    /// <summary>Wires the camera of a player's form; a bot's (or no camera at all) leaves the feed silent.</summary>
    public void Wire(bool isPlayer, ICameraManager? cameraManager) => this.cameraManager = isPlayer ? cameraManager : null;

    public void FollowSpeed(float measuredSpeed) => cameraManager?.SetTargetFov(measuredSpeed);

    public void ResetBehind(Vector3 position, Quaternion rotation, Vector3 forward) => cameraManager?.ResetCameraPosition(position, rotation, forward);
}
