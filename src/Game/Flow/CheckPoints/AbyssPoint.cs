using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Flow.CheckPoints;

/// <summary>Marks a place below the course: a fall here belongs to stage <see cref="levelStage"/>.</summary>
public sealed class AbyssPoint : Component
{
    public int levelStage;
}
