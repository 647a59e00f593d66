namespace ToppleRush.Game.Characters.Ragdoll;

/// <summary>Exponential smoothing: value = (1 - c) x previous + c x sample, the previous value starting at 0.</summary>
public sealed class Filter(float coefficient)
{
    public float Value { get; private set; }

    public float Apply(float sample)
    {
        Value = (1f - coefficient) * Value + coefficient * sample;
        return Value;
    }

    public void Reset() => Value = 0f;
}
