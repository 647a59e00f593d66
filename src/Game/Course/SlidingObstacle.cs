using System.Numerics;

namespace ToppleRush.Game.Course;

/// <summary>An obstacle sliding back and forth between its start and start + <see cref="deltaMove"/> (in its own axes at the start).</summary>
public abstract class SlidingObstacle : TimedObstacle
{
    public Vector3 deltaMove { get; set; }

    private Vector3 initialPosition;
    private Vector3 endPosition;

    protected Quaternion StartRotation { get; private set; } = Quaternion.Identity;

    public override void InitStartPosition()
    {
        StartRotation = rig.Transform.Rotation;
        initialPosition = rig.Transform.Position;
        endPosition = initialPosition + Vector3.Transform(deltaMove, StartRotation);
        Move();
    }

    /// <summary>Where the obstacle is at a level time.</summary>
    public Vector3 PositionAt(float time) =>
        initialPosition + (endPosition - initialPosition) * Math.Clamp(ObstacleTiming.Swing(time, period, timeOffset), 0f, 1f);
}
