using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Framework.Beans;

namespace ToppleRush.Game.Flow.Spawn;

/// <summary>What characters, bots, panels and props ask of the round; the spawn manager forwards it to the round logic.</summary>
public interface ISpawnManager : IPostResolved
{
    bool NeedCountdown();

    void WinCheat();

    void LoseCheat();

    bool IsGameStarted();

    void TryRespawn(Gamer character, bool useRespawnQueue);

    /// <summary>The character's current target, or null when the round has none for it.</summary>
    TargetMovePoint? GetNextPoint(Gamer character);

    Vector3 GetAbyssPoint(Gamer character);

    /// <summary>Called by the round logic right after it creates a character: registers its body parts and has it placed.</summary>
    void OnCharacterSpawned(Gamer character, bool useRespawnQueue);

    IReadOnlyList<Gamer> GetFinishedGamers();

    IReadOnlyDictionary<Gamer, float> GetGamersCompletionTimes();

    float GetMinHeight();

    bool CanPDORespawnByTimer();
}
