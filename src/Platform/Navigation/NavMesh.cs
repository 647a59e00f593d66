using System.Numerics;

namespace ToppleRush.Platform.Navigation;

/// <summary>
/// A built navigation mesh: rectangular polygons on walkable planes joined by portals, plus off-mesh links. Answers
/// the nearest point within a distance and an area mask, and paths from point to point (A* over polygons, then
/// string pulling). Queries reuse internal buffers: one thread, no allocation once warmed up.
/// </summary>
public sealed class NavMesh
{
    private const float BucketSize = 4f;

    private readonly NavPolygon[] polygons;
    private readonly NavMeshLinkData[] links;
    private readonly float[] areaCost = new float[NavAreas.Count];
    private readonly float bucketMinX, bucketMinZ;
    private readonly int bucketsX, bucketsZ;
    private readonly int[] bucketStart = [];
    private readonly int[] bucketItems = [];
    private readonly int[] stamp;
    private int generation;
    private readonly NavPathfinder pathfinder;

    internal NavMesh(NavPolygon[] polygons, IReadOnlyList<NavMeshLinkData> links, NavMeshBuildSettings settings, IReadOnlyList<string> warnings)
    {
        this.polygons = polygons;
        this.links = links.ToArray();
        Settings = settings;
        Warnings = warnings;
        Array.Fill(areaCost, 1f);
        stamp = new int[polygons.Length];
        // made with the mesh, not at the first query: that one comes as the race starts
        pathfinder = new NavPathfinder(this);
        if (polygons.Length == 0) return;

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var p in polygons)
        {
            minX = MathF.Min(minX, p.MinX); minZ = MathF.Min(minZ, p.MinZ);
            maxX = MathF.Max(maxX, p.MaxX); maxZ = MathF.Max(maxZ, p.MaxZ);
        }
        bucketMinX = minX;
        bucketMinZ = minZ;
        bucketsX = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / BucketSize));
        bucketsZ = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / BucketSize));
        var counts = new int[bucketsX * bucketsZ + 1];
        foreach (var p in polygons) ForBuckets(p, b => counts[b + 1]++);
        for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
        bucketStart = (int[])counts.Clone();
        bucketItems = new int[counts[^1]];
        foreach (var p in polygons) ForBuckets(p, b => bucketItems[counts[b]++] = p.Index);
    }

    public NavMeshBuildSettings Settings { get; }
    public IReadOnlyList<NavPolygon> Polygons => polygons;
    public IReadOnlyList<NavMeshLinkData> Links => links;

    /// <summary>What the build left out and why (links too far from the mesh...).</summary>
    public IReadOnlyList<string> Warnings { get; }

    public bool IsEmpty => polygons.Length == 0;

    /// <summary>Multiplies the cost of walking polygons or taking links of an area (1 by default; at least 0.01).</summary>
    public void SetAreaCost(int area, float cost)
    {
        NavAreas.Check(area);
        areaCost[area] = float.IsFinite(cost) ? MathF.Max(0.01f, cost) : 1f;
    }

    public float GetAreaCost(int area) => areaCost[area];

    /// <summary>The mesh point nearest to <paramref name="point"/> on a polygon of an area in <paramref name="areaMask"/>, no farther than <paramref name="maxDistance"/>.</summary>
    public bool FindNearest(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        if (polygons.Length == 0 || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z) || !(maxDistance >= 0f)) return false;
        int gen = ++generation;
        float best = maxDistance * maxDistance;
        bool found = false;
        int bx0 = BucketX(point.X - maxDistance), bx1 = BucketX(point.X + maxDistance);
        int bz0 = BucketZ(point.Z - maxDistance), bz1 = BucketZ(point.Z + maxDistance);
        for (int bz = bz0; bz <= bz1; bz++)
            for (int bx = bx0; bx <= bx1; bx++)
            {
                int bucket = bz * bucketsX + bx;
                for (int i = bucketStart[bucket]; i < bucketStart[bucket + 1]; i++)
                {
                    var polygon = polygons[bucketItems[i]];
                    if (stamp[polygon.Index] == gen) continue;
                    stamp[polygon.Index] = gen;
                    if (!NavAreas.InMask(polygon.Area, areaMask)) continue;
                    var q = polygon.ClosestPoint(point);
                    float d = Vector3.DistanceSquared(q, point);
                    if (d > best || (found && d == best)) continue;
                    best = d;
                    found = true;
                    hit = new NavHit(q, polygon.Index, polygon.Area, MathF.Sqrt(d));
                }
            }
        return found;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the corners from <paramref name="from"/> to <paramref name="to"/>; both are first
    /// moved onto the mesh, each within <paramref name="searchDistance"/>. Returns false when no path exists (status Invalid).
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavPath path, int areaMask = NavAreas.AllAreas, float searchDistance = 2f)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!FindNearest(from, searchDistance, areaMask, out var start) || !FindNearest(to, searchDistance, areaMask, out var goal)) return false;
        pathfinder.Find(start, goal, areaMask, path);
        return path.Status != NavPathStatus.Invalid;
    }

    internal NavPolygon[] PolygonArray => polygons;
    internal NavMeshLinkData[] LinkArray => links;
    internal float[] AreaCosts => areaCost;

    private int BucketX(float x) => Math.Clamp((int)MathF.Floor((x - bucketMinX) / BucketSize), 0, bucketsX - 1);
    private int BucketZ(float z) => Math.Clamp((int)MathF.Floor((z - bucketMinZ) / BucketSize), 0, bucketsZ - 1);

    private void ForBuckets(NavPolygon p, Action<int> visit)
    {
        for (int z = BucketZ(p.MinZ); z <= BucketZ(p.MaxZ); z++)
            for (int x = BucketX(p.MinX); x <= BucketX(p.MaxX); x++) visit(z * bucketsX + x);
    }
}
