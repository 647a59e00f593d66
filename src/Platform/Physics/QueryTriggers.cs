namespace ToppleRush.Platform.Physics;

/// <summary>Whether a query sees trigger colliders. <see cref="Default"/> follows <see cref="PhysicsSystem.QueriesHitTriggers"/>.</summary>
public enum QueryTriggers
{
    Default,
    Ignore,
    Collide,
}
