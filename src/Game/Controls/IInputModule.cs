namespace ToppleRush.Game.Controls;

/// <summary>A producer the input manager drives once per frame.</summary>
public interface IInputModule
{
    void OnUpdate();
    void ToggleIgnoreInput(InputType inputType, bool isIgnore);
    InputMod GetMode();
}
