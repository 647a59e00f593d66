using System.Numerics;

namespace ToppleRush.Platform.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: the start or the goal is not near the mesh.</summary>
    Invalid,

    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
    Complete,
}

/// <summary>A corner of a path. A corner with <see cref="Link"/> ≥ 0 is the start of that off-mesh link; the next corner is its end.</summary>
public readonly record struct NavPathPoint(Vector3 Position, int Link = -1);

/// <summary>A path's corners, filled by <see cref="NavMesh.FindPath"/>; reused from query to query without allocating.</summary>
public sealed class NavPath
{
    // Room for the corners of a long way across a course from the start, so replanning in a race never grows it.
    internal readonly List<NavPathPoint> points = new(InitialCapacity);

    internal const int InitialCapacity = 64;

    public NavPathStatus Status { get; internal set; }
    public IReadOnlyList<NavPathPoint> Points => points;
    public int Count => points.Count;
    public NavPathPoint this[int index] => points[index];

    /// <summary>Length along the corners (links count with their straight length).</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < points.Count; i++) sum += Vector3.Distance(points[i - 1].Position, points[i].Position);
            return sum;
        }
    }

    public void Clear()
    {
        points.Clear();
        Status = NavPathStatus.Invalid;
    }
}
