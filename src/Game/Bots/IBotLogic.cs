using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Spawn;

namespace ToppleRush.Game.Bots;

/// <summary>
/// What a bot wants, asked by its <see cref="BotInput"/> every physics step: where to go next, and whether to jump, dash,
/// turn to a fixed heading or run blind. The race and the lobby each have their own.
/// </summary>
public interface IBotLogic
{
    void Init(Gamer gamer, ISpawnManager spawnManager);
    void ChangeBotType(BotType newBotType);
    BotType GetBotType();
    void OnToggleInputs(bool status);

    /// <summary>Polled every step while the bot steers; true asks for a dash.</summary>
    bool IsDashing();

    /// <summary>Polled every step: the jump button's state.</summary>
    bool IsJumping();

    bool CanMove();

    /// <summary>The next destination.</summary>
    NavigationPoint GetNextPoint();

    void OnReachPoint();

    /// <summary>True forces the heading to <paramref name="rotation"/> (degrees).</summary>
    bool ForceRotation(out float rotation);

    /// <summary>
    /// True makes the bot run straight ahead when it has nowhere to steer, and makes reaching a destination call
    /// <see cref="OnReachForcePoint"/> instead of <see cref="OnReachPoint"/>.
    /// </summary>
    bool ForceMove();

    void OnReachForcePoint(float lookY);
    void OnReset();

    /// <summary>Whether a bot that has almost stopped should jump.</summary>
    bool JumpByAverageVelocity();

    /// <summary>The logic rests while a recorded track plays.</summary>
    void SetPause(bool isPause);
}
