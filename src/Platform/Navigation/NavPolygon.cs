using System.Numerics;

namespace ToppleRush.Platform.Navigation;

/// <summary>
/// One polygon of a navigation mesh: a rectangle in plan (X and Z) lying on a plane, with an area number, the
/// portals it shares with its neighbours and the off-mesh links that start on it.
/// </summary>
public sealed class NavPolygon
{
    internal readonly List<NavPortal> portals = new();
    internal readonly List<int> links = new();

    internal NavPolygon(int index, float minX, float minZ, float maxX, float maxZ, NavPlane plane, int area)
    {
        Index = index;
        MinX = minX;
        MinZ = minZ;
        MaxX = maxX;
        MaxZ = maxZ;
        Plane = plane;
        Area = area;
    }

    public int Index { get; }
    public float MinX { get; }
    public float MinZ { get; }
    public float MaxX { get; }
    public float MaxZ { get; }
    public int Area { get; }
    internal NavPlane Plane { get; }

    public IReadOnlyList<NavPortal> Portals => portals;

    /// <summary>Indices of the off-mesh links one can take from this polygon.</summary>
    public IReadOnlyList<int> Links => links;

    public Vector3 Center => At((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);

    /// <summary>The point of the polygon above or below (x, z).</summary>
    public Vector3 At(float x, float z) => new(x, Plane.HeightAt(x, z), z);

    /// <summary>The corners in order round the rectangle.</summary>
    public Vector3 Corner(int i) => i switch
    {
        0 => At(MinX, MinZ),
        1 => At(MaxX, MinZ),
        2 => At(MaxX, MaxZ),
        _ => At(MinX, MaxZ),
    };

    public bool ContainsXZ(float x, float z, float margin = 1e-4f) =>
        x >= MinX - margin && x <= MaxX + margin && z >= MinZ - margin && z <= MaxZ + margin;

    /// <summary>The point of the polygon nearest to <paramref name="p"/>.</summary>
    public Vector3 ClosestPoint(Vector3 p) => At(Math.Clamp(p.X, MinX, MaxX), Math.Clamp(p.Z, MinZ, MaxZ));
}

/// <summary>The part of a polygon's edge shared with <see cref="Neighbor"/>; left and right as seen crossing it outwards.</summary>
public readonly record struct NavPortal(int Neighbor, Vector3 Left, Vector3 Right)
{
    public Vector3 Middle => (Left + Right) * 0.5f;
}

/// <summary>A walkable plane as height over plan position: y = A x + B z + C.</summary>
internal readonly record struct NavPlane(float A, float B, float C)
{
    public float HeightAt(float x, float z) => A * x + B * z + C;

    public static NavPlane Through(Vector3 point, Vector3 normal)
    {
        float ny = normal.Y;
        return new NavPlane(-normal.X / ny, -normal.Z / ny, point.Y + (normal.X * point.X + normal.Z * point.Z) / ny);
    }
}
