using System.Numerics;

namespace ToppleRush.Platform.Navigation;

/// <summary>Plan-view (X and Z) helpers. Seen from above with +Y up, facing +X, the left-hand side is -Z.</summary>
internal static class NavGeometry
{
    /// <summary>True when <paramref name="v"/> points to the left of <paramref name="direction"/>.</summary>
    public static bool IsLeft(Vector3 v, Vector3 direction) => direction.Z * v.X - direction.X * v.Z > 0f;

    /// <summary>Twice the signed area of a, b, c in plan: positive when c lies to the right of a→b.</summary>
    public static float TriArea2(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);

    public static float DistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static bool SameXZ(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;
}
