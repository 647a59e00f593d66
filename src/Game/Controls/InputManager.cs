using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Controls;

/// <summary>
/// The scene's input switchboard. The channel table exists from construction, so producers and consumers may
/// subscribe or raise before the module is installed; once installed (<see cref="PostResolved"/>, also run when
/// the object is created) the module is updated once per frame, in the engine's input phase: after the devices are read
/// and before the frame's physics steps, so a press reaches the characters in the frame it happens.
/// </summary>
public sealed class InputManager : Behaviour, IInputManager, IPostResolved, IInputPhaseUpdate
{
    private readonly Dictionary<InputType, Input> inputs = new(InputTypeComparer.Instance);
    private IInputModule? inputModule;

    public InputManager()
    {
        foreach (var type in InputEnumUtils.AllInputsTypes) inputs[type] = new Input(type);
    }

    /// <summary>True on a phone build: the touch module is installed instead of the desktop axes.</summary>
    public bool IsMobilePlatform { get; set; }

    protected override void OnCreated()
    {
        if (inputModule == null) PostResolved();
    }

    public void PostResolved()
    {
        if (inputModule == null) SetInputModule(GetCurrentPlatformInputs());
    }

    public IInputModule GetCurrentPlatformInputs() =>
        IsMobilePlatform ? new MobileInputs() : new PCInputsModule(this, Engine.TryGet<InputSystem>());

    public void SetInputModule(IInputModule module) => inputModule = module;

    public IInputModule? GetInputModule() => inputModule;

    public void SetInputMod(InputMod mod) =>
        SetInputModule(mod == InputMod.Touch ? new MobileInputs() : new PCInputsModule(this, Engine.TryGet<InputSystem>()));

    public void SubscribeToInputEvent(InputType type, Action<float> action, bool callWithLastInput)
    {
        if (inputs.TryGetValue(type, out var input)) input.Subscribe(action, callWithLastInput);
    }

    public void UnsubscribeFromInputEvent(InputType type, Action<float>? action)
    {
        if (inputs.TryGetValue(type, out var input)) input.Unsubscribe(action);
    }

    public void RaiseInputEvent(InputType type, float value)
    {
        if (!inputs.TryGetValue(type, out var input)) return;
        if (float.IsNaN(value)) return;
        value = Math.Clamp(value, -1f, 1f);
        if (QuorvoUtils.IsApproximatelyEqual(value, input.GetLastValue())) return;
        input.Raise(value);
    }

    public void RaiseLogicalInputEvent(InputType type, bool value) => RaiseInputEvent(type, value ? 1f : 0f);

    public void InputPhaseUpdate() => inputModule?.OnUpdate();
}
