using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Controls;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>The intent of a yard actor, set by the yard's script: run along a heading, stop, press the item button.</summary>
public sealed class YardActor : Component, IInput
{
    // A yard actor never jumps, dashes, spurts or aims with a stick.
    public event JumpEvent? jumpEvent { add { } remove { } }
    public event DashEvent? dashEvent { add { } remove { } }
    public event UseJoystickAbilityEvent? useJoystickAbilityEvent { add { } remove { } }
    public event SpurtEvent? spurtEvent { add { } remove { } }
    public event UseAbilityEvent? useAbilityEvent;

    public Vector2 Move { get; private set; }
    public Vector2 RealMove { get; private set; }
    public float RotY { get; private set; }
    public bool ForceRotation => false;

    /// <summary>Full stick towards a yaw (degrees about +Y; 0 runs along -Z); <paramref name="speed"/> is the stick's length.</summary>
    public void Run(float yaw, float speed = 1f)
    {
        Face(yaw);
        Move = new Vector2(0f, speed);
    }

    public void Face(float yaw)
    {
        RotY = yaw;
        RealMove = GamerInput.ForwardOf(yaw);
    }

    public void Stop() => Move = Vector2.Zero;

    public void Item(ButtonInteraction interaction) => useAbilityEvent?.Invoke(interaction);

    public void Init(Gamer gamer, ICharacterManagers managers) { }

    public void ToggleInputs(bool status, bool saveInputs)
    {
        if (!status) Move = Vector2.Zero;
    }

    public InputMod GetMode() => InputMod.Touch;
}
