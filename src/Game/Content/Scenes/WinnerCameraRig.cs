using System.Numerics;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// Moves the finale camera between its overview of the stage and a close-up of the winner's platform by its animated
/// "Blend" (0 overview, 1 close-up), so the camera animator's "WinnerCamera" state flies it in.
/// </summary>
public sealed class WinnerCameraRig : Behaviour, ILateFrameUpdate, IAnimatedProperties
{
    public const string BlendProperty = "Blend";

    public Vector3 overviewPosition;
    public Vector3 overviewTarget;
    public Transform? winnerFocus;

    /// <summary>Where the close-up stands, from the winner's platform.</summary>
    public Vector3 closeUpOffset = new(0f, 2.4f, 6.8f);

    public float Blend { get; set; }

    public int FindAnimatedProperty(string name) => name == BlendProperty ? 0 : -1;
    public float GetAnimatedProperty(int index) => Blend;
    public void SetAnimatedProperty(int index, float value) => Blend = Math.Clamp(value, 0f, 1f);

    public void LateFrameUpdate()
    {
        var focus = (winnerFocus?.Position ?? overviewTarget) + new Vector3(0f, 1.6f, 0f);
        var position = Vector3.Lerp(overviewPosition, focus + closeUpOffset, Blend);
        var target = Vector3.Lerp(overviewTarget, focus, Blend);
        Transform.Position = position;
        Transform.Rotation = LookRotation(target - position);
    }

    private static Quaternion LookRotation(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(-d.X, -d.Z);
        float pitch = MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
