namespace ToppleRush.Game.Controls;

/// <summary>What a player can bind a key or gamepad button to, in the order the bindings screen lists them.</summary>
public enum BindingAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Jump,
    Dash,
    Spurt,
    UseItem,
}
