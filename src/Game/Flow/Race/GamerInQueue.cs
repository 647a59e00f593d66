using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;

namespace ToppleRush.Game.Flow.Race;

/// <summary>
/// A bot waiting to reappear: its reserved spot, the recorded track it replays from there, and its wait. The queue
/// keeps the entries it is done with and fills them again for the next bot, so a respawn allocates nothing.
/// </summary>
public sealed class GamerInQueue
{
    public string? inputs;

    public Gamer Character { get; private set; } = null!;
    /// <summary>The wait still to go, seconds.</summary>
    public float SpawnTimer { get; set; }

    /// <summary>The level's fixed time at which the bot is due.</summary>
    public float SpawnAt { get; set; }
    public NavigationPoint SpawnPoint { get; private set; } = null!;

    /// <summary>Makes this the entry of <paramref name="character"/>, due at <paramref name="spawnAt"/> on <paramref name="spawnPoint"/>.</summary>
    public GamerInQueue Set(Gamer character, string? track, NavigationPoint spawnPoint, float wait, float spawnAt)
    {
        Character = character;
        inputs = track;
        SpawnPoint = spawnPoint;
        SpawnTimer = wait;
        SpawnAt = spawnAt;
        return this;
    }

    public void Spawn()
    {
        Character.SpawnOnPoint(SpawnPoint, inputs);
        Character.Object.SetActive(true);
    }
}
