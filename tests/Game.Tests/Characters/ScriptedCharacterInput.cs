/*
 * Replaces a character's usual input so that a test decides the stick, heading and buttons.
 * Movement is held in properties that keep their values until changed, while buttons are raised as
 * events at the moment of the call.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Controls;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Characters;

/// <summary>An input a test steers directly, the way a bot's input does: a stick, a heading and button presses.</summary>
internal sealed class ScriptedCharacterInput : Component, IInput
{
    public event JumpEvent? jumpEvent;
    public event DashEvent? dashEvent;
    public event UseAbilityEvent? useAbilityEvent;
    public event UseJoystickAbilityEvent? useJoystickAbilityEvent;
    public event SpurtEvent? spurtEvent;

    public Vector2 Move { get; set; }
    public Vector2 RealMove { get; set; }
    public float RotY { get; set; }
    public bool ForceRotation { get; set; }
    public bool Enabled { get; private set; } = true;

    /// <summary>Full stick towards a yaw (degrees about +Y; 0 runs along -Z).</summary>
    public void RunTowards(float yaw)
    {
        // The stick is pushed straight forward whatever the yaw, so the direction comes from RotY
        // and from RealMove, which is worked out from the same yaw.
        RotY = yaw;
        RealMove = GamerInput.ForwardOf(yaw);
        Move = new Vector2(0f, 1f);
    }

    /// <summary>
    /// Clears only the stick; RotY and RealMove keep the values of the last run.
    /// </summary>
    public void Stop() => Move = Vector2.Zero;

    /// <summary>
    /// True is a press and false a release, so a test must send both; with no subscriber nothing
    /// happens.
    /// </summary>
    public void Jump(bool down) => jumpEvent?.Invoke(down);
    public void Dash(bool down) => dashEvent?.Invoke(down);
    public void Spurt(bool down) => spurtEvent?.Invoke(down);
    public void UseAbility(ButtonInteraction i) => useAbilityEvent?.Invoke(i);
    public void Aim(Vector2 v) => useJoystickAbilityEvent?.Invoke(v);

    public void Init(Gamer gamer, ICharacterManagers managers) { }
    /// <summary>
    /// Only records the status: the stick and button methods keep working while Enabled is false,
    /// and saveInputs is ignored.
    /// </summary>
    public void ToggleInputs(bool status, bool saveInputs) => Enabled = status;
    public InputMod Mode { get; set; } = InputMod.Touch;
    public InputMod GetMode() => Mode;
}
