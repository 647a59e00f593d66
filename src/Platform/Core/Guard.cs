using System.Numerics;

namespace ToppleRush.Platform.Core;

/// <summary>Rejects non-finite poses at the boundary, naming the object, so a NaN never spreads through a scene.</summary>
public static class Guard
{
    public static void Finite(Vector3 value, Transform transform, string what)
    {
        if (!MathEx.IsFinite(value))
            throw new ArgumentException($"{what} of '{transform.Object.Path}' must be finite, got {value}");
    }

    /// <summary>Checks a rotation is finite and not zero, and returns it normalised.</summary>
    public static Quaternion Rotation(Quaternion value, Transform transform, string what)
    {
        float lengthSquared = value.LengthSquared();
        if (!float.IsFinite(lengthSquared) || lengthSquared < 1e-12f)
            throw new ArgumentException($"{what} of '{transform.Object.Path}' must be a finite, non-zero rotation, got {value}");
        return MathF.Abs(lengthSquared - 1f) > 1e-5f ? Quaternion.Normalize(value) : value;
    }
}
