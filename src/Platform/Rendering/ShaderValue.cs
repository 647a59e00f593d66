/*
 * Packs a property's value into one Vector4 plus an optional texture, tagged with the kind that
 * the chosen Of overload sets.
 */
using System.Numerics;

namespace ToppleRush.Platform.Rendering;

public enum ShaderValueKind
{
    Float,
    Color,
    Vector,
    Texture,
}

/// <summary>One named shader property's value: a float, a colour, a four-component vector or a texture.</summary>
public readonly record struct ShaderValue(ShaderValueKind Kind, Vector4 Value, Texture? Texture = null)
{
    public static ShaderValue Of(float value) => new(ShaderValueKind.Float, new Vector4(value, 0, 0, 0));
    public static ShaderValue Of(Color4 value) => new(ShaderValueKind.Color, value.ToVector4());
    public static ShaderValue Of(Vector4 value) => new(ShaderValueKind.Vector, value);
    public static ShaderValue Of(Texture? value) => new(ShaderValueKind.Texture, Vector4.Zero, value);

    /// <summary>
    /// Float and Color read the vector without checking Kind: Of(2f) read as Color gives (2, 0, 0,
    /// 0).
    /// </summary>
    public float Float => Value.X;
    public Color4 Color => new(Value.X, Value.Y, Value.Z, Value.W);
}
