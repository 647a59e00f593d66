using ToppleRush.Game.Controls;

namespace ToppleRush.Game.Bots;

/// <summary>
/// The input module of an autoplayed round: in place of the devices, the pilot is the only producer, so nothing polled
/// from a keyboard or a pad undoes its stick. The pilot raises the channels itself, in the physics step in which its
/// steering decides, so like a key read in the input phase its input reaches the character at the next step.
/// </summary>
public sealed class AutoplayInputs : IInputModule
{
    public void OnUpdate() { }

    public void ToggleIgnoreInput(InputType inputType, bool isIgnore) { }

    public InputMod GetMode() => InputMod.Mouse;
}
