using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Cameras;

/// <summary>
/// Keeps the camera up on the course when the player falls off it. While there is ground under the player its height
/// is remembered; once the player drops <see cref="DropToHold"/> below it with nothing underneath, the camera stays
/// where it was and looks down after the faller until the player is put back (or lands on something), then glides
/// back to the rig.
/// </summary>
public sealed class FallHold
{
    public const float DropToHold = 2.5f;
    public const float GroundProbe = 6f;
    public const float ReleaseTime = 0.35f;

    private float supportedHeight = float.NegativeInfinity;
    private Vector3 heldPosition;
    private float release = 1f;
    private bool supportedNow = true;

    public int GroundMask { get; init; } = 1 << GameLayers.Default;

    /// <summary>True from the moment the camera stops following the fall until the player is back.</summary>
    public bool IsHolding { get; private set; }

    /// <summary>Looks for ground under the player (a few times a second).</summary>
    public void Probe(PhysicsSystem physics, Vector3 target)
    {
        supportedNow = physics.Raycast(target + Vector3.UnitY * 0.5f, -Vector3.UnitY, out _, GroundProbe, GroundMask, QueryTriggers.Ignore);
        if (supportedNow) supportedHeight = target.Y;
        if (IsHolding && supportedNow) Release();
    }

    /// <summary>The player was put on a spawn point at <paramref name="height"/>: the camera follows it again.</summary>
    public void Reset(float height)
    {
        supportedHeight = float.IsFinite(height) ? height : float.NegativeInfinity;
        supportedNow = true;
        if (IsHolding) Release();
        release = 1f;
    }

    /// <summary>Turns this frame's rig pose into the held pose while the player falls, and eases back after.</summary>
    public void Apply(Vector3 target, float dt, ref Vector3 position, ref Quaternion rotation)
    {
        if (!IsHolding && !supportedNow && target.Y < supportedHeight - DropToHold)
        {
            IsHolding = true;
            heldPosition = position;
        }
        if (IsHolding)
        {
            position = heldPosition;
            rotation = MathEx.LookRotation(target - heldPosition, Vector3.UnitY);
            return;
        }
        if (release >= 1f) return;
        release = MathF.Min(1f, release + dt / ReleaseTime);
        float k = MathEx.SmoothStep(0f, 1f, release);
        position = Vector3.Lerp(heldPosition, position, k);
    }

    private void Release()
    {
        IsHolding = false;
        release = 0f;
    }
}
