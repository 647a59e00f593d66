using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Course;

/// <summary>A hammer, pendulum or gate swinging between <see cref="startAngle"/> and <see cref="endAngle"/> (Euler degrees from its start pose).</summary>
public sealed class LimitedRotationObstacle : TimedObstacle
{
    public Vector3 startAngle { get; set; }
    public Vector3 endAngle { get; set; }

    private Quaternion startRotation = Quaternion.Identity;
    private Quaternion endRotation = Quaternion.Identity;

    public override void InitStartPosition()
    {
        var current = rig.Transform.Rotation;
        startRotation = current * MathEx.FromEulerDegrees(startAngle);
        endRotation = current * MathEx.FromEulerDegrees(endAngle);
        Move();
    }

    public Quaternion RotationAt(float time)
    {
        float s = Math.Clamp(ObstacleTiming.Swing(time, period, timeOffset), 0f, 1f);
        var from = startRotation;
        // The short way round: a quaternion and its negative are the same turn.
        var to = Quaternion.Dot(from, endRotation) < 0f ? -endRotation : endRotation;
        return Quaternion.Normalize(Quaternion.Lerp(from, to, s));
    }

    protected override void Move() => rig.MoveRotation(RotationAt(LevelTime));
}
