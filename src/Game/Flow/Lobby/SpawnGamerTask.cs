namespace ToppleRush.Game.Flow.Lobby;

/// <summary>One arrival in the lobby: who (the player or a bot of the run) comes at which level time.</summary>
public sealed class SpawnGamerTask(bool isPlayer, float spawnTime, int id)
{
    public bool IsSpawned { get; set; }
    public bool IsPlayer { get; } = isPlayer;
    public float SpawnTime { get; } = spawnTime;
    public int Id { get; } = id;
}
