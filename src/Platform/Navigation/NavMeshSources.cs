using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Navigation;

/// <summary>
/// What a navigation mesh is built from, all in world space: solid boxes (their walkable top faces become ground and
/// their volume blocks what is below and around them), triangles (ground when level enough, else walls), authored
/// walkable polygons (taken as drawn, with their area, never eroded), and authored off-mesh links.
/// </summary>
public sealed class NavMeshSources
{
    internal readonly List<SourceBox> Boxes = new();
    internal readonly List<SourceTriangle> Triangles = new();
    internal readonly List<SourcePolygon> Polygons = new();
    internal readonly List<OffMeshLinkDefinition> Links = new();

    public int Count => Boxes.Count + Triangles.Count + Polygons.Count + Links.Count;

    public NavMeshSources AddBox(Vector3 center, Vector3 size, Quaternion rotation, int area = NavAreas.Walkable)
    {
        if (!MathEx.IsFinite(center) || !MathEx.IsFinite(size) || size.X < 0 || size.Y < 0 || size.Z < 0)
            throw new ArgumentException($"navigation box at {center} with size {size} is not a finite, non-negative box");
        NavAreas.Check(area);
        Boxes.Add(new SourceBox(center, size * 0.5f, Quaternion.Normalize(rotation), area));
        return this;
    }

    public NavMeshSources AddTriangle(Vector3 a, Vector3 b, Vector3 c, int area = NavAreas.Walkable)
    {
        if (!MathEx.IsFinite(a) || !MathEx.IsFinite(b) || !MathEx.IsFinite(c)) throw new ArgumentException($"navigation triangle {a} {b} {c} is not finite");
        NavAreas.Check(area);
        Triangles.Add(new SourceTriangle(a, b, c, area));
        return this;
    }

    /// <summary>A convex walkable polygon (at least three points, in either winding).</summary>
    public NavMeshSources AddPolygon(IReadOnlyList<Vector3> points, int area = NavAreas.Walkable)
    {
        if (points == null || points.Count < 3) throw new ArgumentException("an authored navigation polygon needs at least three points");
        foreach (var p in points)
            if (!MathEx.IsFinite(p)) throw new ArgumentException($"authored navigation polygon has a point that is not finite: {p}");
        NavAreas.Check(area);
        var normal = Vector3.Zero;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Count];
            normal += new Vector3((p.Y - q.Y) * (p.Z + q.Z), (p.Z - q.Z) * (p.X + q.X), (p.X - q.X) * (p.Y + q.Y));
        }
        if (normal.LengthSquared() < 1e-12f) throw new ArgumentException("an authored navigation polygon has no area");
        normal = Vector3.Normalize(normal);
        if (normal.Y < 0) normal = -normal;
        if (normal.Y < 0.05f) throw new ArgumentException("an authored navigation polygon stands upright, so nothing can walk on it");
        Polygons.Add(new SourcePolygon(points.ToArray(), normal, area));
        return this;
    }

    public NavMeshSources AddLink(Vector3 start, Vector3 end, int area = NavAreas.Walkable, bool bidirectional = true)
    {
        if (!MathEx.IsFinite(start) || !MathEx.IsFinite(end)) throw new ArgumentException($"off-mesh link {start} -> {end} is not finite");
        NavAreas.Check(area);
        Links.Add(new OffMeshLinkDefinition(start, end, area, bidirectional, Authored: true));
        return this;
    }

    internal readonly record struct SourceBox(Vector3 Center, Vector3 HalfSize, Quaternion Rotation, int Area);

    internal readonly record struct SourceTriangle(Vector3 A, Vector3 B, Vector3 C, int Area);

    internal sealed record SourcePolygon(Vector3[] Points, Vector3 Normal, int Area);
}

/// <summary>An off-mesh link as placed: from <paramref name="Start"/> to <paramref name="End"/>, one way or both.</summary>
public readonly record struct OffMeshLinkDefinition(Vector3 Start, Vector3 End, int Area, bool Bidirectional, bool Authored);
