using System.Numerics;

namespace ToppleRush.Game.Bots.Tracks;

/// <summary>
/// What the player's input changed in one physics step of a recording. Each <c>Raise…</c> flag says that the value
/// beside it was recorded in that step; values without their flag are left alone on replay.
/// </summary>
public sealed class InputSnapshot
{
    public bool RaiseJump;
    public bool Jump;
    public bool RaiseDash;
    public bool Dash;
    public bool RaiseSpurt;
    public bool Spurt;
    public bool RaiseMove;

    /// <summary>The stick: x sideways, y forward.</summary>
    public Vector2 Move;

    public bool RaiseRealMove;

    /// <summary>The heading's direction in the world: x and z of the forward vector.</summary>
    public Vector2 RealMove;

    public bool RaiseRotY;

    /// <summary>The heading, yaw in degrees.</summary>
    public float RotY;

    /// <summary>Seconds of the level's fixed time at which the step ran.</summary>
    public float Timestamp;
}
