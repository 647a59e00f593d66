using System.Numerics;
using ToppleRush.Game.Controls;

namespace ToppleRush.Game.Characters.Inputs;

/// <summary>
/// The intent every character runs on, whoever produces it (the player's devices or a bot). Button events are
/// raised with true on press and false on release, only on a change; switching input off without keeping it
/// releases every held button and zeroes the stick.
/// </summary>
public interface IInput
{
    event JumpEvent jumpEvent;
    event DashEvent dashEvent;
    event UseAbilityEvent useAbilityEvent;
    event UseJoystickAbilityEvent useJoystickAbilityEvent;
    event SpurtEvent spurtEvent;

    /// <summary>The movement stick: x to the right, y forward, each in -1..1.</summary>
    Vector2 Move { get; }

    /// <summary>The world heading to run and jump along, as the (x, z) of a horizontal unit vector.</summary>
    Vector2 RealMove { get; }

    /// <summary>The yaw (degrees about +Y) the character should turn to.</summary>
    float RotY { get; }

    /// <summary>Turn towards <see cref="RotY"/> in the air even without movement input.</summary>
    bool ForceRotation { get; }

    /// <summary>Called once by <see cref="Gamer.Init"/> before anything subscribes.</summary>
    void Init(Gamer gamer, ICharacterManagers managers);

    void ToggleInputs(bool status, bool saveInputs);

    InputMod GetMode();
}
