using System.Numerics;
using Raylib_cs;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>Conversions between our model types and raylib's.</summary>
internal static class RaylibConvert
{
    public static Color ToColor(Color4 c) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));

    public static Vector3 Rgb(Color4 c) => new(c.R, c.G, c.B);

    /// <summary>Our row-vector matrices are raylib's column-vector matrices transposed.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
