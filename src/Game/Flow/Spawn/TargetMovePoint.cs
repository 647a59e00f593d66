using ToppleRush.Game.Flow.CheckPoints;

namespace ToppleRush.Game.Flow.Spawn;

/// <summary>Where a character should go next: the stage it heads for (or the finish) and a point there (a value: a new target allocates nothing).</summary>
public readonly record struct TargetMovePoint(int Id, bool IsFinishPoint, NavigationPoint MovePoint);
