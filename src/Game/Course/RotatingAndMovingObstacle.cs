using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Course;

/// <summary>Slides back and forth like a <see cref="MovingObstacle"/> while it spins like a <see cref="RotatingObstacle"/>, on one timetable.</summary>
public sealed class RotatingAndMovingObstacle : TimedObstacle
{
    public Vector3 deltaMove { get; set; }
    public Vector3 fullRotationByPeriod { get; set; }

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

    public Vector3 PositionAt(float time) =>
        initialPosition + (endPosition - initialPosition) * Math.Clamp(ObstacleTiming.Swing(time, period, timeOffset), 0f, 1f);

    public Quaternion RotationAt(float time) => startRotation * ObstacleTiming.Spin(time, period, timeOffset, fullRotationByPeriod);

    protected override void Move()
    {
        float time = LevelTime;
        rig.MovePosition(PositionAt(time));
        rig.MoveRotation(RotationAt(time));
    }
}
