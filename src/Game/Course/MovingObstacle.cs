using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Course;

/// <summary>A block or wall sliding back and forth between its start and start + <see cref="deltaMove"/> (in its own axes at the start).</summary>
public sealed class MovingObstacle : TimedObstacle
{
    public Vector3 deltaMove { get; set; }

    private Vector3 initialPosition;
    private Vector3 endPosition;
    private Quaternion startRotation = Quaternion.Identity;

    public override void InitStartPosition()
    {
        startRotation = rig.Transform.Rotation;
        initialPosition = rig.Transform.Position;
        endPosition = initialPosition + Vector3.Transform(deltaMove, startRotation);
        Move();
    }

    /// <summary>Where the obstacle is at a level time.</summary>
    public Vector3 PositionAt(float time) =>
        initialPosition + (endPosition - initialPosition) * Math.Clamp(ObstacleTiming.Swing(time, period, timeOffset), 0f, 1f);

    protected override void Move() => rig.MovePosition(PositionAt(LevelTime));
}
