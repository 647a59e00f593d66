using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Controls;

/// <summary>
/// The desktop module: every frame it reads the desktop axis named after each input type and raises it. The look
/// and map-scroll axes are smoothed (value = last + (value - last) x 0.1). Only the types that have an axis of their
/// name when the module is made are polled (the game raises a handful of the many channels), never
/// <see cref="InputType.None"/>, and none ignored in the ignore table; the map-scroll types start ignored.
/// Un-ignoring a type polls it again.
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
    private readonly InputType[] polled;

    public PCInputsModule(IInputManager inputManager, InputSystem? devices)
    {
        this.inputManager = inputManager;
        this.devices = devices;
        foreach (var type in InputEnumUtils.AllInputsTypes)
        {
            lastValues[type] = 0f;
            inputNames[type] = type.ToString();
        }
        polled = devices == null ? [] : InputEnumUtils.AllInputsTypes.Where(t => t != InputType.None && devices.Axes.Has(inputNames[t])).ToArray();
    }

    private readonly IInputManager inputManager;

    public void OnUpdate()
    {
        if (devices == null) return;
        foreach (var type in polled)
        {
            if (ignoredInputs.GetValueOrDefault(type)) continue;
            float value = Math.Clamp(devices.GetAxis(inputNames[type]), -1f, 1f);
            if (IsSmoothed(type))
            {
                float last = lastValues[type];
                value = last + (value - last) * 0.1f;
            }
            // Only a change of the device is raised: an unchanged key or stick must not overwrite what an
            // on-screen control raised on the same channel (a tap on the jump button between two polls).
            if (!QuorvoUtils.IsApproximatelyEqual(value, lastValues[type])) inputManager.RaiseInputEvent(type, value);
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
