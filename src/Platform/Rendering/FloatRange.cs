namespace ToppleRush.Platform.Rendering;

/// <summary>A value picked evenly between <see cref="Min"/> and <see cref="Max"/> (both included).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public float Pick(float unit) => Min + (Max - Min) * unit;

    public static implicit operator FloatRange(float value) => new(value, value);
}
