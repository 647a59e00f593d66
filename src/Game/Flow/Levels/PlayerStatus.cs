namespace ToppleRush.Game.Flow.Levels;

/// <summary>Where a participant of the run stands: still in it, out in the last round, or out for good.</summary>
public enum PlayerStatus
{
    Alive = 0,
    Death = 1,
    Tomb = 2,
}
