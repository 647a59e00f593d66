namespace ToppleRush.Game.Controls;

/// <summary>One input channel: its subscribers (called in subscription order) and the last value passed on.</summary>
public sealed class Input(InputType type)
{
    private Action<float>? actions;
    private float lastValue;

    public InputType Type { get; } = type;

    public void Subscribe(Action<float> action, bool callWithLastInput)
    {
        ArgumentNullException.ThrowIfNull(action);
        actions += action;
        if (callWithLastInput) action(lastValue);
    }

    public void Unsubscribe(Action<float>? action)
    {
        if (action == null || actions == null) return;
        actions -= action;
    }

    /// <summary>Stores the value and calls every subscriber, whether or not it changed.</summary>
    public void Raise(float value)
    {
        lastValue = value;
        actions?.Invoke(value);
    }

    public float GetLastValue() => lastValue;
}
