/*
 * Builds projections for a view space looking down -Z; the planes, edges and aspect go in
 * unchecked, so opposite ones must differ and aspect must not be zero.
 */
using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Rendering;

/// <summary>Projection matrices as OpenGL wants them (depth -1..1), in the row-vector convention of System.Numerics.</summary>
public static class CameraMath
{
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathEx.Deg2Rad * 0.5f);
        // The -1 puts the view distance into W: z = -near gives -near / near = -1, and z = -far
        // gives 1.
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) =>
        new(
            2 / (right - left), 0, 0, 0,
            0, 2 / (top - bottom), 0, 0,
            0, 0, -2 / (far - near), 0,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);
}
