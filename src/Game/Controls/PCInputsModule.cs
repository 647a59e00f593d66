using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Controls;

/// <summary>
/// The desktop module: every frame it reads the desktop axis named after each input type and raises it. The look
/// and map-scroll axes are smoothed (value = last + (value - last) x 0.1). Types without an axis of their name,
/// <see cref="InputType.None"/> and every type ignored in the ignore table are not polled; the map-scroll types
/// start ignored. Un-ignoring a type polls it again.
/// </summary>
public sealed class PCInputsModule : IInputModule
{
    public const float Sensivity = 1.0f;

    public static readonly IReadOnlyList<InputType> AxisInputs =
        [InputType.Horizontal, InputType.Vertical, InputType.HorizontalScrollMap, InputType.VerticalScrollMap];

    private readonly Dictionary<InputType, float> lastValues = new(InputTypeComparer.Instance);
    private readonly Dictionary<InputType, string> inputNames = new(InputTypeComparer.Instance);
    private readonly Dictionary<InputType, bool> ignoredInputs = new(InputTypeComparer.Instance)
    {
        [InputType.HorizontalScrollMap] = true,
        [InputType.VerticalScrollMap] = true,
    };
    private readonly InputSystem? devices;

    public PCInputsModule(IInputManager inputManager, InputSystem? devices)
    {
        this.inputManager = inputManager;
        this.devices = devices;
        foreach (var type in InputEnumUtils.AllInputsTypes)
        {
            lastValues[type] = 0f;
            inputNames[type] = type.ToString();
        }
    }

    private readonly IInputManager inputManager;

    public void OnUpdate()
    {
        if (devices == null) return;
        foreach (var type in InputEnumUtils.AllInputsTypes)
        {
            if (type == InputType.None || ignoredInputs.GetValueOrDefault(type)) continue;
            string name = inputNames[type];
            if (!devices.Axes.Has(name)) continue;
            float value = Math.Clamp(devices.GetAxis(name), -1f, 1f);
            if (IsSmoothed(type))
            {
                float last = lastValues[type];
                value = last + (value - last) * 0.1f;
            }
            // Only a change of the device is raised: an unchanged key or stick must not overwrite what an
            // on-screen control raised on the same channel (a tap on the jump button between two polls).
            if (!InputManager.Approximately(value, lastValues[type])) inputManager.RaiseInputEvent(type, value);
            lastValues[type] = value;
        }
    }

    public void ToggleIgnoreInput(InputType inputType, bool isIgnore) => ignoredInputs[inputType] = isIgnore;

    public InputMod GetMode() => InputMod.Mouse;

    private static bool IsSmoothed(InputType type)
    {
        // An index loop: this runs for every channel every frame, and an enumerator over the list would allocate.
        for (int i = 0; i < AxisInputs.Count; i++)
            if (AxisInputs[i] == type) return true;
        return false;
    }
}
