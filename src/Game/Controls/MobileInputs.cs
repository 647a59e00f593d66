namespace ToppleRush.Game.Controls;

/// <summary>The touch module: the on-screen controls raise their channels themselves.</summary>
public sealed class MobileInputs : IInputModule
{
    public void OnUpdate() { }
    public void ToggleIgnoreInput(InputType inputType, bool isIgnore) { }
    public InputMod GetMode() => InputMod.Touch;
}
