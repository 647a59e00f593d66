using System.Numerics;
using ToppleRush.Game.Characters;

namespace ToppleRush.Game.Flow.Spawn;

/// <summary>The round logic of a playable scene (race, lobby or tutorial), driven by its scene's spawn manager.</summary>
public interface ISpawnLogic
{
    /// <summary>Sets up the round and spawns the characters.</summary>
    void InitLogic(ManagersContainer managersContainer);

    /// <summary>The once-per-frame step of the round.</summary>
    void ProcessLogic();

    bool NeedCountdown();

    void WinCheat();

    void LoseCheat();

    bool IsGameStarted();

    /// <summary>Puts a fallen or reset character back on the course, directly or through the respawn queue.</summary>
    void TryRespawn(Gamer character, bool useRespawnQueue);

    /// <summary>The character's current target, or null when the round has none for it.</summary>
    TargetMovePoint? GetNextPoint(Gamer character);

    /// <summary>Where a character that fell off should head for, as far as steering goes.</summary>
    Vector3 GetAbyssPoint(Gamer character);

    IReadOnlyList<Gamer> GetFinishedGamers();

    IReadOnlyDictionary<Gamer, float> GetGamersCompletionTimes();

    /// <summary>The height below which a character counts as fallen.</summary>
    float GetMinHeight();

    bool CanPDORespawnByTimer();
}
