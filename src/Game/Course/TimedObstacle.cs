using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Course;

/// <summary>
/// An obstacle moving on a fixed timetable: every physics step, once initialised, its kinematic <see cref="rig"/> is
/// moved to the pose of the current level time, so characters it touches are pushed and carried by physics and every
/// character, in every run, meets it in the same phase.
/// </summary>
public abstract class TimedObstacle : Obstacle, IStepUpdate
{
    private float cyclePeriod;

    /// <summary>The kinematic body that is moved.</summary>
    public RigidBody rig { get; set; } = null!;

    /// <summary>Length of one cycle, seconds (0: the obstacle rests in its start pose).</summary>
    public float period
    {
        get => cyclePeriod;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(period), value, $"period of {this} must be a finite number of seconds, 0 or more");
            cyclePeriod = value;
        }
    }

    /// <summary>Phase shift added to the level time, seconds.</summary>
    public float timeOffset { get; set; }

    /// <summary>The level's fixed time (0 before the obstacle is initialised).</summary>
    protected float LevelTime => timeSyncManager?.GetFixedLevelTime() ?? 0f;

    public void StepUpdate()
    {
        if (isInited) Move();
    }

    /// <summary>Moves the rig to the pose of the current level time.</summary>
    protected abstract void Move();
}
