using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Controls;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// The input of a bot the yard puts before a hazard: it stands still facing <see cref="RotY"/>, but under gravity (a
/// character without any input is held in place), so it drops when the floor under it goes.
/// </summary>
public sealed class HazardYardIdleInput : Component, IInput
{
#pragma warning disable CS0067 // an idle bot never jumps, dashes or uses an ability
    public event JumpEvent? jumpEvent;
    public event DashEvent? dashEvent;
    public event UseAbilityEvent? useAbilityEvent;
    public event UseJoystickAbilityEvent? useJoystickAbilityEvent;
    public event SpurtEvent? spurtEvent;
#pragma warning restore CS0067

    public Vector2 Move => Vector2.Zero;
    public Vector2 RealMove => Vector2.Zero;
    public float RotY { get; set; }
    public bool ForceRotation => false;

    public void Init(Gamer gamer, ICharacterManagers managers) { }
    public void ToggleInputs(bool status, bool saveInputs) { }
    public InputMod GetMode() => InputMod.Touch;
}
