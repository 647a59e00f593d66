/*
 * Searches the mesh for a route between two points and writes its corners into a NavPath. Find
 * records for each polygon it reaches how it was entered, then follows the parents back from the
 * goal, or from the polygon entered nearest to it, to get the corridor. StringPull lists the
 * corridor's portal sides and runs Funnel once per stretch between links. Corners are only
 * appended, so the path must be empty on entry. Queries share the instance's buffers and cannot
 * overlap.
 */
using System.Numerics;

namespace ToppleRush.Platform.Navigation;

/// <summary>
/// A* over a mesh's polygons (each polygon entered at the middle of the portal or the end of the link that led into
/// it), then string pulling of the polygon corridor with the funnel algorithm, one stretch between links at a time.
/// Buffers are kept between queries.
/// </summary>
internal sealed class NavPathfinder
{
    private readonly NavMesh mesh;
    private readonly float[] g;
    private readonly int[] parent;
    private readonly int[] via; // >= 0: portal index on the parent; <= -2: link -(via + 2)
    private readonly Vector3[] entry;
    /// <summary>
    /// Number of the last query that reached the polygon. The values in g, parent, via and entry
    /// count only where it equals the current generation, so nothing is cleared between queries.
    /// </summary>
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly PriorityQueue<int, float> open;
    private readonly List<int> corridor;
    private readonly List<Vector3> lefts, rights;
    /// <summary>
    /// Raised before use, so the first query is 1 and the zeros of the new arrays match no query.
    /// </summary>
    private int generation;

    public NavPathfinder(NavMesh mesh)
    {
        this.mesh = mesh;
        int n = mesh.Polygons.Count;
        g = new float[n];
        parent = new int[n];
        via = new int[n];
        entry = new Vector3[n];
        seen = new int[n];
        closed = new int[n];
        // Sized for the mesh at once, so that no query in a race grows them: a corridor holds each polygon at most
        // once, its sides one point more, and the open set (a polygon may be queued again at a lower cost) holds few
        // more entries than twice the polygons.
        open = new PriorityQueue<int, float>(2 * n);
        corridor = new List<int>(n);
        lefts = new List<Vector3>(n + 2);
        rights = new List<Vector3>(n + 2);
    }

    /// <summary>
    /// Both hits must carry polygon numbers of this mesh, since they index the arrays unchecked.
    /// The mask is not applied to the start polygon, so a path may leave an area it could not
    /// enter.
    /// </summary>
    public void Find(NavHit start, NavHit goal, int areaMask, NavPath path)
    {
        var polygons = mesh.PolygonArray;
        var links = mesh.LinkArray;
        var cost = mesh.AreaCosts;
        int gen = ++generation;
        open.Clear();
        Visit(start.Polygon, 0f, -1, -1, start.Position, gen);
        open.Enqueue(start.Polygon, Vector3.Distance(start.Position, goal.Position));
        int best = start.Polygon;
        float bestH = float.MaxValue;
        bool reached = false;

        while (open.TryDequeue(out int current, out _))
        {
            // Requeuing at a lower cost leaves the dearer entry in the queue. The cheaper one
            // comes out first and closes the polygon, so the leftover is dropped here.
            if (closed[current] == gen) continue;
            closed[current] = gen;
            if (current == goal.Polygon) { reached = true; best = current; break; }
            var here = entry[current];
            float h = Vector3.Distance(here, goal.Position);
            if (h < bestH) { bestH = h; best = current; }
            var polygon = polygons[current];
            var portals = polygon.portals;
            for (int k = 0; k < portals.Count; k++)
            {
                int next = portals[k].Neighbor;
                if (closed[next] == gen || !NavAreas.InMask(polygons[next].Area, areaMask)) continue;
                var middle = portals[k].Middle;
                // The leg is priced by the area being entered: with g 2, distance 3 and cost 2 for
                // that area, ng is 2 + 3 * 2 = 8.
                float ng = g[current] + Vector3.Distance(here, middle) * cost[polygons[next].Area];
                if (seen[next] == gen && ng >= g[next]) continue;
                Visit(next, ng, current, k, middle, gen);
                open.Enqueue(next, ng + Vector3.Distance(middle, goal.Position));
            }
            foreach (int li in polygon.links)
            {
                var link = links[li];
                if (!NavAreas.InMask(link.Area, areaMask)) continue;
                bool forward = link.StartPolygon == current;
                int next = forward ? link.EndPolygon : link.StartPolygon;
                // A link with both ends on one polygon drops out here too, because current is
                // already closed.
                if (closed[next] == gen || !NavAreas.InMask(polygons[next].Area, areaMask)) continue;
                var from = forward ? link.Start : link.End;
                var to = forward ? link.End : link.Start;
                float ng = g[current] + Vector3.Distance(here, from) * cost[polygon.Area] + Vector3.Distance(from, to) * cost[link.Area];
                if (seen[next] == gen && ng >= g[next]) continue;
                // Link 3 is stored as -5, and StringPull gets it back as -(-5 + 2) = 3. Link 0
                // becomes -2, which keeps it apart from the start's -1 and from portal 0.
                Visit(next, ng, current, -(li + 2), to, gen);
                open.Enqueue(next, ng + Vector3.Distance(to, goal.Position));
            }
        }

        corridor.Clear();
        for (int p = best; p >= 0; p = parent[p]) corridor.Add(p);
        corridor.Reverse();
        var end = reached ? goal.Position : polygons[best].ClosestPoint(goal.Position);
        StringPull(start.Position, end, path);
        path.Status = reached ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    private void Visit(int polygon, float cost, int from, int how, Vector3 at, int gen)
    {
        seen[polygon] = gen;
        g[polygon] = cost;
        parent[polygon] = from;
        via[polygon] = how;
        entry[polygon] = at;
    }

    private void StringPull(Vector3 start, Vector3 end, NavPath path)
    {
        var polygons = mesh.PolygonArray;
        var links = mesh.LinkArray;
        var points = path.points;
        lefts.Clear();
        rights.Clear();
        lefts.Add(start);
        rights.Add(start);
        for (int i = 1; i < corridor.Count; i++)
        {
            int step = via[corridor[i]];
            if (step >= 0)
            {
                var portal = polygons[corridor[i - 1]].portals[step];
                lefts.Add(portal.Left);
                rights.Add(portal.Right);
                continue;
            }
            var link = links[-(step + 2)];
            bool forward = link.StartPolygon == corridor[i - 1];
            var from = forward ? link.Start : link.End;
            var to = forward ? link.End : link.Start;
            lefts.Add(from);
            rights.Add(from);
            Funnel(points);
            // Funnel has just ended at the link's near end, or dropped that point as a duplicate
            // of the last corner. Either way the last corner lies there, so it is replaced by one
            // that carries the link number.
            points[^1] = new NavPathPoint(from, link.Index);
            lefts.Clear();
            rights.Clear();
            lefts.Add(to);
            rights.Add(to);
        }
        // The end goes in as a portal of no width, which makes the funnel test its last sides
        // against it and add any corner still in the way.
        lefts.Add(end);
        rights.Add(end);
        Funnel(points);
    }

    /// <summary>The "simple stupid funnel": tighten the left and right sides portal by portal; a side crossing the other becomes a corner.</summary>
    private void Funnel(List<NavPathPoint> output)
    {
        int n = lefts.Count;
        Vector3 apex = lefts[0], left = lefts[0], right = rights[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        Add(output, apex);
        for (int i = 1; i < n; i++)
        {
            var l = lefts[i];
            var r = rights[i];
            if (NavGeometry.TriArea2(apex, right, r) <= 0f)
            {
                // Just after a restart the right side lies on the apex and spans no angle, so any
                // point is accepted. Otherwise r may narrow the funnel only while it stays short
                // of the left side.
                if (NavGeometry.SameXZ(apex, right) || NavGeometry.TriArea2(apex, left, r) > 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    Add(output, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left;
                    rightIndex = leftIndex;
                    // The loop's increment makes the scan resume one portal past the new apex: if
                    // left was set at 3 and the crossing is found at 7, it goes on from 4.
                    i = apexIndex;
                    continue;
                }
            }
            if (NavGeometry.TriArea2(apex, left, l) >= 0f)
            {
                if (NavGeometry.SameXZ(apex, left) || NavGeometry.TriArea2(apex, right, l) < 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    Add(output, right);
                    apex = right;
                    apexIndex = rightIndex;
                    left = right;
                    leftIndex = rightIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        Add(output, lefts[n - 1]);
    }

    private static void Add(List<NavPathPoint> output, Vector3 point)
    {
        // The limit is a squared distance, so points closer than 0.0001 merge. This removes the
        // repeats that arise when a stretch starts or turns at its own end.
        if (output.Count > 0 && Vector3.DistanceSquared(output[^1].Position, point) < 1e-8f) return;
        output.Add(new NavPathPoint(point));
    }
}
