namespace ToppleRush.Game.Flow.Levels;

/// <summary>A participant of the run by slot (0 is the human player) with its status.</summary>
public sealed record Player(int Id, PlayerStatus Status, int TombId = -1)
{
    public PlayerStatus Status { get; set; } = Status;
    public int TombId { get; set; } = TombId;
}
