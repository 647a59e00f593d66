using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;

namespace ToppleRush.Game.Flow.Race;

/// <summary>A bot waiting to reappear: its reserved spot, the recorded track it replays from there, and its wait.</summary>
public sealed class GamerInQueue(Gamer character, string? inputs, NavigationPoint spawnPoint)
{
    public string? inputs = inputs;

    public Gamer Character { get; } = character;
    /// <summary>The wait still to go, seconds.</summary>
    public float SpawnTimer { get; set; }

    /// <summary>The level's fixed time at which the bot is due.</summary>
    public float SpawnAt { get; set; }
    public NavigationPoint SpawnPoint { get; } = spawnPoint;

    public void Spawn()
    {
        Character.SpawnOnPoint(SpawnPoint, inputs);
        Character.Object.SetActive(true);
    }
}
