using ToppleRush.Game.Framework.Beans;

namespace ToppleRush.Game.Controls;

/// <summary>
/// The switchboard between input producers and consumers. Values are clamped to -1..1 and passed on only when
/// they differ from the channel's last value, so consumers hear changes, not a stream.
/// </summary>
public interface IInputManager : IBean
{
    void SubscribeToInputEvent(InputType type, Action<float> action, bool callWithLastInput);
    void UnsubscribeFromInputEvent(InputType type, Action<float>? action);
    void RaiseInputEvent(InputType type, float value);
    void RaiseLogicalInputEvent(InputType type, bool value);
    void SetInputMod(InputMod mod);
    IInputModule? GetInputModule();
}
