using System.Numerics;
using System.Runtime.CompilerServices;

namespace ToppleRush.Platform.Rendering;

/// <summary>The six planes of a view volume (normals pointing inward), from a row-vector view-projection matrix with depth -1..1.</summary>
public readonly struct Frustum
{
    private readonly Planes planes;
    private readonly bool set;

    [InlineArray(6)]
    private struct Planes
    {
        private Vector4 first;
    }

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        set = true;
    }

    /// <summary>False only when the box lies wholly outside one plane (a box near a corner may pass; none inside fails).</summary>
    public bool Intersects(Bounds box)
    {
        if (!set) return true;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            var far = new Vector3(p.X >= 0 ? box.Max.X : box.Min.X, p.Y >= 0 ? box.Max.Y : box.Min.Y, p.Z >= 0 ? box.Max.Z : box.Min.Z);
            if (p.X * far.X + p.Y * far.Y + p.Z * far.Z + p.W < 0) return false;
        }
        return true;
    }
}
