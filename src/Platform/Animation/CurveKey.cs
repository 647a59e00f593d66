namespace ToppleRush.Platform.Animation;

/// <summary>
/// One key of a <see cref="Curve"/>: a value at a time with the slopes (value per second) on its left and right.
/// An infinite tangent makes the segment on that side hold the earlier key's value (a step).
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
