using System.Numerics;

namespace ToppleRush.Game.Course;

/// <summary>Slides back and forth like a <see cref="MovingObstacle"/> while it spins like a <see cref="RotatingObstacle"/>, on one timetable.</summary>
public sealed class RotatingAndMovingObstacle : SlidingObstacle
{
    public Vector3 fullRotationByPeriod { get; set; }

    public Quaternion RotationAt(float time) => StartRotation * ObstacleTiming.Spin(time, period, timeOffset, fullRotationByPeriod);

    protected override void Move()
    {
        float time = LevelTime;
        rig.MovePosition(PositionAt(time));
        rig.MoveRotation(RotationAt(time));
    }
}
