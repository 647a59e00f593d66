using System.Numerics;

namespace ToppleRush.Game.Characters.Cameras;

/// <summary>A shot that takes the player's camera for a while (the start's fly-over) and hands it back to the rigs.</summary>
public interface ICameraDirector
{
    /// <summary>
    /// Given the rig's pose of this frame, writes the pose to show instead; false once the shot is over, and the
    /// rigs have the camera again.
    /// </summary>
    bool Direct(ref Vector3 position, ref Quaternion rotation, ref float fieldOfView);
}
