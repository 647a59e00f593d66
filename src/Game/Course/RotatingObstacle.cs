using System.Numerics;

namespace ToppleRush.Game.Course;

/// <summary>A bar, sweeper or disc turning steadily by <see cref="fullRotationByPeriod"/> (Euler degrees, its own axes) per cycle.</summary>
public sealed class RotatingObstacle : TimedObstacle
{
    public Vector3 fullRotationByPeriod { get; set; }

    private Quaternion startRotation = Quaternion.Identity;

    public override void InitStartPosition()
    {
        startRotation = rig.Transform.Rotation;
        Move();
    }

    /// <summary>The obstacle's rotation at a level time: the spin applied in its own frame.</summary>
    public Quaternion RotationAt(float time) => startRotation * ObstacleTiming.Spin(time, period, timeOffset, fullRotationByPeriod);

    protected override void Move() => rig.MoveRotation(RotationAt(LevelTime));
}
