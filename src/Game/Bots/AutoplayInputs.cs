using ToppleRush.Game.Controls;

namespace ToppleRush.Game.Bots;

/// <summary>
/// The input module of an autoplayed round: in place of the devices, the pilot is the only producer (it raises the
/// channels itself, once per physics step), so nothing polled from a keyboard or a pad undoes its stick.
/// </summary>
public sealed class AutoplayInputs : IInputModule
{
    public void OnUpdate() { }

    public void ToggleIgnoreInput(InputType inputType, bool isIgnore) { }

    public InputMod GetMode() => InputMod.Mouse;
}
