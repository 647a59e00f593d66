using ToppleRush.Platform.Animation;

namespace ToppleRush.Game.Flow.CheckPoints;

/// <summary>Holds the level's checkpoints (every one below it, in hierarchy order) and plays the opening of the start gate.</summary>
public sealed class CheckPointsHolder : ObjectHolder
{
    public CheckPoint[] checkPoints = [];
    public TimelinePlayer? openTheGateDirector;

    public void SetObjectsList() => checkPoints = Object.GetComponentsInChildren<CheckPoint>(includeInactive: true).ToArray();

    public CheckPoint[] GetCheckPoints() => checkPoints;

    public void OpenTheGate() => openTheGateDirector?.Play();
}
