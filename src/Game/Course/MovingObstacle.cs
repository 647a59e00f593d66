namespace ToppleRush.Game.Course;

/// <summary>A block or wall sliding back and forth on the level clock.</summary>
public sealed class MovingObstacle : SlidingObstacle
{
    protected override void Move() => rig.MovePosition(PositionAt(LevelTime));
}
