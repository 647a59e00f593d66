/*
 * Turns the source geometry into walkable rectangles joined by portals and off-mesh links. Build
 * drives a private Grid through a fixed order of steps, Rasterize, FindGround, Connect, Erode and
 * MakePolygons, and each reads fields that the step before it filled. Spans give way to ground
 * samples called nodes, and a node's index stays its identity from FindGround to the end, since
 * erosion only marks nodes and cuts links to them. Links come last because their ends are snapped
 * by querying a first, linkless mesh over the same polygons. Polygons refer to each other and to
 * links by list position.
 */
using System.Numerics;

namespace ToppleRush.Platform.Navigation;

/// <summary>
/// Builds a <see cref="NavMesh"/> from <see cref="NavMeshSources"/>:
/// <list type="number">
/// <item>sample every source down the vertical line through each grid cell's centre, as solid height spans;</item>
/// <item>merge overlapping spans per cell; a span's top is ground when its surface is level enough and there is head room;</item>
/// <item>connect ground samples of neighbouring cells whose heights differ by no more than the climb;</item>
/// <item>erode: drop samples nearer than the agent radius to an edge of the ground (authored polygons are kept as drawn);</item>
/// <item>merge samples of one surface into rectangles, find the portals between touching rectangles, then attach the links.</item>
/// </list>
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>
    /// Bounds the memory: FindGround allocates two int arrays with one entry per cell, so a grid at
    /// this cap costs 64 MB for each of them.
    /// </summary>
    private const int MaxCells = 16_000_000;

    /// <summary>
    /// Null settings mean the defaults, and settings are validated before the grid divides by the
    /// cell size. Sources without boxes, triangles or polygons give an empty mesh.
    /// </summary>
    public static NavMesh Build(NavMeshSources sources, NavMeshBuildSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(sources);
        settings ??= new NavMeshBuildSettings();
        settings.Validate();
        var grid = new Grid(sources, settings);
        if (grid.IsEmpty) return new NavMesh([], [], settings, []);
        grid.Rasterize();
        grid.FindGround();
        grid.Connect();
        grid.Erode();
        var polygons = grid.MakePolygons();
        var warnings = new List<string>();
        // Needed only to answer FindNearest while links are being collected. The returned mesh is
        // constructed afterwards from the same polygons and the finished link list.
        var mesh = new NavMesh(polygons, [], settings, warnings);
        var links = new List<NavMeshLinkData>();
        foreach (var link in sources.Links)
        {
            bool startFound = mesh.FindNearest(link.Start, settings.LinkSnapDistance, NavAreas.AllAreas, out var start);
            bool endFound = mesh.FindNearest(link.End, settings.LinkSnapDistance, NavAreas.AllAreas, out var end);
            if (!startFound || !endFound)
            {
                // An unsnappable link is reported and skipped rather than failing the build. When
                // both ends miss, the message names the start.
                warnings.Add($"off-mesh link {link.Start} -> {link.End} is left out: its {(startFound ? "end" : "start")} is more than {settings.LinkSnapDistance} from the mesh");
                continue;
            }
            AddLink(polygons, links, start, end, link.Area, link.Bidirectional, authored: true);
        }
        // With a drop height no larger than the climb, no drop could pass the range test in
        // AddDropLinks, so the search is skipped.
        if (settings.DropHeight > settings.MaxClimb) AddDropLinks(mesh, polygons, links, settings);
        return new NavMesh(polygons, links, settings, warnings);
    }

    private static void AddLink(NavPolygon[] polygons, List<NavMeshLinkData> links, NavHit start, NavHit end, int area, bool bidirectional, bool authored)
    {
        // The index is the link's position in the list, and polygons store that number. Links may
        // therefore only be appended; removing or reordering them would leave polygons pointing at
        // the wrong ones.
        int index = links.Count;
        links.Add(new NavMeshLinkData(index, start.Position, end.Position, start.Polygon, end.Polygon, area, bidirectional, authored));
        polygons[start.Polygon].links.Add(index);
        // A one-way link is listed on its start polygon alone, so it cannot be found from the
        // polygon where it ends.
        if (bidirectional) polygons[end.Polygon].links.Add(index);
    }

    /// <summary>
    /// Generated one-way links down from open polygon edges to ground below within the drop height, one every
    /// <see cref="DropLinkSpacing"/> along an edge (none where the edge is a portal).
    /// </summary>
    private static void AddDropLinks(NavMesh mesh, NavPolygon[] polygons, List<NavMeshLinkData> links, NavMeshBuildSettings settings)
    {
        // How far out from the edge to look. Erosion holds the upper edge about one radius back
        // from the brink and the lower ground about one radius off the wall, hence two radii, plus
        // two cells for grid rounding. Radius 0.4 and cell 0.2 give 1.2.
        float reach = settings.AgentRadius * 2f + settings.CellSize * 2f;
        // The probe sits halfway down the height range, so one search covers all of it. Drop
        // height 3 and climb 0.5 give 1.75: the probe lies 1.75 below the edge and the search
        // extends 1.75 plus a cell around it.
        float half = (settings.DropHeight + settings.MaxClimb) * 0.5f;
        foreach (var polygon in polygons)
        {
            for (int side = 0; side < 4; side++)
            {
                // Sides follow the order of Grid's DirX and DirZ: +X, -X, +Z, -Z. The first two
                // run along Z at a fixed X, the others along X at a fixed Z.
                bool alongZ = side < 2;
                float fixedAt = side switch { 0 => polygon.MaxX, 1 => polygon.MinX, 2 => polygon.MaxZ, _ => polygon.MinZ };
                float from = alongZ ? polygon.MinZ : polygon.MinX, to = alongZ ? polygon.MaxZ : polygon.MaxX;
                var outward = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
                // Rounds down but gives at least one probe. An edge of length 4 gets 2, placed at
                // 1 and 3 by the half step below; an edge of length 1 gets one at its middle.
                int count = Math.Max(1, (int)((to - from) / DropLinkSpacing));
                for (int k = 0; k < count; k++)
                {
                    float along = from + (to - from) * (k + 0.5f) / count;
                    var edge = alongZ ? polygon.At(fixedAt, along) : polygon.At(along, fixedAt);
                    if (OnPortal(polygon, alongZ, fixedAt, along)) continue;
                    var probe = edge + outward * reach - Vector3.UnitY * half;
                    if (!mesh.FindNearest(probe, half + settings.CellSize, NavAreas.AllAreas, out var landing)) continue;
                    float drop = edge.Y - landing.Position.Y;
                    // A drop within the climb, which includes landings level with or above the
                    // edge, gets no link; nor does one deeper than the drop height.
                    if (drop <= settings.MaxClimb || drop > settings.DropHeight) continue;
                    // The nearest point may lie well to the side of the probe, for instance back
                    // under the ledge. Only landings within two cells of it horizontally count as
                    // straight out from the edge.
                    if (NavGeometry.DistanceXZ(landing.Position, probe) > settings.CellSize * 2f) continue;
                    var start = new NavHit(edge, polygon.Index, polygon.Area, 0f);
                    AddLink(polygons, links, start, landing, NavAreas.Walkable, bidirectional: false, authored: false);
                }
            }
        }
    }

    /// <summary>Spacing of generated drop links along an open edge, in world units.</summary>
    private const float DropLinkSpacing = 1.5f;

    /// <summary>
    /// Tells whether a point on one side of the polygon lies within a portal, so it depends on
    /// MakePolygons having filled the portals. Both portal ends must lie on the side's line; a
    /// portal on an adjoining side that merely touches the corner does not match. Height is
    /// ignored.
    /// </summary>
    private static bool OnPortal(NavPolygon polygon, bool alongZ, float fixedAt, float along)
    {
        foreach (var portal in polygon.portals)
        {
            var a = portal.Left;
            var b = portal.Right;
            if (alongZ)
            {
                if (MathF.Abs(a.X - fixedAt) > 1e-3f || MathF.Abs(b.X - fixedAt) > 1e-3f) continue;
                if (along >= MathF.Min(a.Z, b.Z) && along <= MathF.Max(a.Z, b.Z)) return true;
            }
            else
            {
                if (MathF.Abs(a.Z - fixedAt) > 1e-3f || MathF.Abs(b.Z - fixedAt) > 1e-3f) continue;
                if (along >= MathF.Min(a.X, b.X) && along <= MathF.Max(a.X, b.X)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// One source face as ground. Each level triangle, authored polygon or box top gets its own
    /// entry, and samples join into a rectangle only when they share that entry, which gives every
    /// rectangle a single plane and area. Authored exempts samples from erosion and wins ties of
    /// height.
    /// </summary>
    private readonly record struct Surface(NavPlane Plane, int Area, bool Authored);

    /// <summary>
    /// A solid stretch of height in one cell. Being a mutable struct in a list, it is copied on
    /// reading, so a change has to be stored back.
    /// </summary>
    private struct Span
    {
        /// <summary>
        /// Row-major cell index, z * width + x; Connect and MakePolygons recover x and z by
        /// remainder and division.
        /// </summary>
        public int Cell;
        /// <summary>
        /// World heights. Flat ground has Bottom equal to Top.
        /// </summary>
        public float Bottom, Top;
        public int Surface; // -1: not walkable
    }

    /// <summary>
    /// Holds the working state of one build. The phases are not repeatable: they append to the same
    /// lists, so an instance serves a single pass.
    /// </summary>
    private sealed class Grid
    {
        private readonly NavMeshSources sources;
        private readonly NavMeshBuildSettings settings;
        private readonly float cs, originX, originZ, minNormalY;
        private readonly int width, depth;
        /// <summary>
        /// Append-only, because spans and nodes hold indices into it.
        /// </summary>
        private readonly List<Surface> surfaces = new();
        private readonly List<Span> spans = new();

        // Ground samples ("nodes"), ordered by cell; per cell the first node and the count.
        private int[] cellFirst = [], cellCount = [];
        /// <summary>
        /// This list and the next two are parallel, with one entry per node; anything added to one
        /// must be added to all three.
        /// </summary>
        private readonly List<int> nodeCell = new();
        private readonly List<float> nodeY = new();
        private readonly List<int> nodeSurface = new();
        /// <summary>
        /// Entry node * 4 + d is the node reached in direction d, or -1 where there is none.
        /// </summary>
        private int[] neighbor = []; // 4 per node: +X, -X, +Z, -Z
        private bool[] kept = [];

        /// <summary>
        /// The order matters beyond these tables: code elsewhere takes d &lt; 2 to mean movement
        /// along X, and MakePolygons uses 0 and 2 directly as +X and +Z.
        /// </summary>
        private static readonly int[] DirX = [1, -1, 0, 0];
        private static readonly int[] DirZ = [0, 0, 1, -1];

        public Grid(NavMeshSources sources, NavMeshBuildSettings settings)
        {
            this.sources = sources;
            this.settings = settings;
            cs = settings.CellSize;
            // The smallest upward part of a unit normal that still counts as level enough, about
            // 0.707 for 45 degrees. The small allowance lets a slope exactly at the limit pass
            // despite rounding.
            minNormalY = MathF.Cos(settings.MaxSlope * MathF.PI / 180f) - 1e-5f;
            float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
            void Grow(Vector3 p)
            {
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            }
            foreach (var b in sources.Boxes)
                for (int i = 0; i < 8; i++) Grow(BoxCorner(b, i));
            foreach (var t in sources.Triangles) { Grow(t.A); Grow(t.B); Grow(t.C); }
            foreach (var p in sources.Polygons)
                foreach (var q in p.Points) Grow(q);
            // With no geometry the bounds keep their inverted starting values. Width and depth
            // stay zero here, so the cell lookups must not be used on an empty grid.
            if (minX > maxX) { IsEmpty = true; return; }
            // Cell borders fall on multiples of the cell size, with one spare cell before the
            // geometry and at least one after it. With cell 0.5 and X from 1.3 to 4.3, the origin
            // is 0.5 and the width 8 + 2 = 10 cells, reaching 5.5.
            originX = MathF.Floor(minX / cs) * cs - cs;
            originZ = MathF.Floor(minZ / cs) * cs - cs;
            width = (int)MathF.Ceiling((maxX - originX) / cs) + 2;
            depth = (int)MathF.Ceiling((maxZ - originZ) / cs) + 2;
            // Widened to long before multiplying, since the product of two large ints could
            // overflow and slip under the cap.
            if ((long)width * depth > MaxCells)
                throw new InvalidOperationException($"navigation sources span {maxX - minX:0} x {maxZ - minZ:0} units, too many cells of {cs}; use a larger cell size");
        }

        public bool IsEmpty { get; }

        private float CellCenterX(int x) => originX + (x + 0.5f) * cs;
        private float CellCenterZ(int z) => originZ + (z + 0.5f) * cs;
        /// <summary>
        /// Clamped so that bounds lying on or just past the grid's rim still give a valid index.
        /// This and CellZ serve for turning bounds into loop ranges.
        /// </summary>
        private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - originX) / cs), 0, width - 1);
        private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - originZ) / cs), 0, depth - 1);

        /// <summary>
        /// Bits 0, 1 and 2 of i choose the positive half on X, Y and Z, so 5 gives the corner +X,
        /// -Y, +Z and 0 to 7 covers all eight.
        /// </summary>
        private static Vector3 BoxCorner(NavMeshSources.SourceBox b, int i)
        {
            var local = new Vector3((i & 1) == 0 ? -b.HalfSize.X : b.HalfSize.X, (i & 2) == 0 ? -b.HalfSize.Y : b.HalfSize.Y, (i & 4) == 0 ? -b.HalfSize.Z : b.HalfSize.Z);
            return b.Center + Vector3.Transform(local, b.Rotation);
        }

        public void Rasterize()
        {
            foreach (var b in sources.Boxes) RasterizeBox(b);
            foreach (var t in sources.Triangles) RasterizeTriangle(t);
            foreach (var p in sources.Polygons) RasterizePolygon(p);
        }

        /// <summary>
        /// Sends a vertical line through each cell centre and intersects it with the box's three
        /// pairs of faces in the box's own frame, where they are axis-aligned.
        /// </summary>
        private void RasterizeBox(NavMeshSources.SourceBox b)
        {
            float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
            for (int i = 0; i < 8; i++)
            {
                var p = BoxCorner(b, i);
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            }
            var inverse = Quaternion.Inverse(b.Rotation);
            // World up seen from the box. Each component equals the upward part of that box axis
            // in the world, which is why it can be compared with minNormalY below.
            var dir = Vector3.Transform(Vector3.UnitY, inverse);
            // The face that looks most upwards is the only candidate for ground.
            int topAxis = 0;
            float topSign = 1f, best = -2f;
            for (int axis = 0; axis < 3; axis++)
            {
                float up = Component(dir, axis);
                if (MathF.Abs(up) > best) { best = MathF.Abs(up); topAxis = axis; topSign = up >= 0 ? 1f : -1f; }
            }
            int surface = -1;
            // If even the best face is too steep, the surface stays -1 and the box only blocks.
            if (best >= minNormalY)
            {
                var normal = Vector3.Transform(AxisVector(topAxis) * topSign, b.Rotation);
                var facePoint = b.Center + Vector3.Transform(AxisVector(topAxis) * topSign * Component(b.HalfSize, topAxis), b.Rotation);
                surface = AddSurface(new Surface(NavPlane.Through(facePoint, normal), b.Area, false));
            }
            for (int z = CellZ(minZ); z <= CellZ(maxZ); z++)
                for (int x = CellX(minX); x <= CellX(maxX); x++)
                {
                    // The line starts at world height 0 and its direction has unit length, so the
                    // distances along it are world heights. An upright box centred at height 1
                    // with half height 1 gives a start of -1 and distances 0 and 2, the span's
                    // bottom and top.
                    var origin = Vector3.Transform(new Vector3(CellCenterX(x), 0f, CellCenterZ(z)) - b.Center, inverse);
                    float tMin = float.MinValue, tMax = float.MaxValue;
                    int exitAxis = -1;
                    bool hit = true;
                    for (int axis = 0; axis < 3 && hit; axis++)
                    {
                        float o = Component(origin, axis), d = Component(dir, axis), h = Component(b.HalfSize, axis);
                        // The line runs parallel to this pair of faces, so dividing would be
                        // meaningless: it lies between them for its whole length or misses the
                        // box.
                        if (MathF.Abs(d) < 1e-7f)
                        {
                            if (MathF.Abs(o) > h) hit = false;
                            continue;
                        }
                        float t1 = (-h - o) / d, t2 = (h - o) / d;
                        tMin = MathF.Max(tMin, MathF.Min(t1, t2));
                        float far = MathF.Max(t1, t2);
                        // Remembers which pair of faces the line leaves through, as that face is
                        // what lies on top in this cell.
                        if (far < tMax) { tMax = far; exitAxis = axis; }
                    }
                    // Equal values still count as a hit, which keeps a box of zero height as a
                    // flat span.
                    if (!hit || tMin > tMax) continue;
                    // On a tilted box the line may leave through a side face instead of the top
                    // one; that cell is then blocked, not ground.
                    spans.Add(new Span { Cell = z * width + x, Bottom = tMin, Top = tMax, Surface = exitAxis == topAxis ? surface : -1 });
                }
        }

        private void RasterizeTriangle(NavMeshSources.SourceTriangle t)
        {
            var n = Vector3.Cross(t.B - t.A, t.C - t.A);
            // A sliver with practically no area has no dependable normal, so it adds neither
            // ground nor wall.
            if (n.LengthSquared() < 1e-12f) return;
            n = Vector3.Normalize(n);
            // Winding is ignored: a triangle facing down is treated like one facing up.
            if (n.Y < 0) n = -n;
            if (n.Y >= minNormalY)
            {
                int surface = AddSurface(new Surface(NavPlane.Through(t.A, n), t.Area, false));
                RasterizeFlat([t.A, t.B, t.C], surface);
                return;
            }
            // A wall: block every cell whose square the triangle crosses, over the triangle's height there.
            float minX = MathF.Min(t.A.X, MathF.Min(t.B.X, t.C.X)), maxX = MathF.Max(t.A.X, MathF.Max(t.B.X, t.C.X));
            float minZ = MathF.Min(t.A.Z, MathF.Min(t.B.Z, t.C.Z)), maxZ = MathF.Max(t.A.Z, MathF.Max(t.B.Z, t.C.Z));
            // The two buffers swap roles from clip to clip, and four clips leave the result back
            // in a. Cutting a convex shape by a line adds at most one point, so a triangle ends
            // with no more than 3 + 4 = 7.
            Span<Vector3> a = stackalloc Vector3[12], b = stackalloc Vector3[12];
            for (int z = CellZ(minZ); z <= CellZ(maxZ); z++)
                for (int x = CellX(minX); x <= CellX(maxX); x++)
                {
                    a[0] = t.A; a[1] = t.B; a[2] = t.C;
                    int count = 3;
                    float x0 = originX + x * cs, z0 = originZ + z * cs;
                    // Trims to the cell's square on X, then on Z. The whole square is used rather
                    // than its centre, because an upright triangle has no area from above and the
                    // centre line would miss it.
                    count = Clip(a, count, b, 0, x0, +1); count = Clip(b, count, a, 0, x0 + cs, -1);
                    count = Clip(a, count, b, 2, z0, +1); count = Clip(b, count, a, 2, z0 + cs, -1);
                    if (count == 0) continue;
                    float lo = float.MaxValue, hi = float.MinValue;
                    for (int i = 0; i < count; i++) { lo = MathF.Min(lo, a[i].Y); hi = MathF.Max(hi, a[i].Y); }
                    spans.Add(new Span { Cell = z * width + x, Bottom = lo, Top = hi, Surface = -1 });
                }
        }

        /// <summary>Keeps the part of the polygon on the inner side of an axis-aligned line (side +1: coordinate ≥ at).</summary>
        private static int Clip(Span<Vector3> input, int count, Span<Vector3> output, int axis, float at, int side)
        {
            int n = 0;
            for (int i = 0; i < count; i++)
            {
                var p = input[i];
                var q = input[(i + 1) % count];
                // Signed distances from the line, positive on the side that is kept.
                float dp = (Component(p, axis) - at) * side, dq = (Component(q, axis) - at) * side;
                if (dp >= 0) output[n++] = p;
                // The edge crosses the line, so the distances differ and the division is defined:
                // 1 and -3 put the cut a quarter of the way from p to q. A corner exactly on the
                // line can be output twice, which does not affect the caller's lowest and highest
                // values.
                if ((dp >= 0) != (dq >= 0) && n < output.Length) output[n++] = Vector3.Lerp(p, q, dp / (dp - dq));
            }
            return n;
        }

        private void RasterizePolygon(NavMeshSources.SourcePolygon p)
        {
            // Authored ground skips the slope limit; AddPolygon has only ruled out nearly upright
            // shapes. Heights come from one plane through the first point, so corners off that
            // plane do not bend the surface.
            int surface = AddSurface(new Surface(NavPlane.Through(p.Points[0], p.Normal), p.Area, true));
            RasterizeFlat(p.Points, surface);
        }

        /// <summary>A zero-thickness ground span in every cell whose centre lies inside the convex outline.</summary>
        private void RasterizeFlat(Vector3[] outline, int surface)
        {
            float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
            foreach (var q in outline)
            {
                minX = MathF.Min(minX, q.X); maxX = MathF.Max(maxX, q.X);
                minZ = MathF.Min(minZ, q.Z); maxZ = MathF.Max(maxZ, q.Z);
            }
            var plane = surfaces[surface].Plane;
            for (int z = CellZ(minZ); z <= CellZ(maxZ); z++)
                for (int x = CellX(minX); x <= CellX(maxX); x++)
                {
                    float cx = CellCenterX(x), cz = CellCenterZ(z);
                    // Only the centre is tested, so a strip narrower than a cell can fall between
                    // centres and leave no ground.
                    if (!InsideConvex(outline, cx, cz)) continue;
                    float y = plane.HeightAt(cx, cz);
                    spans.Add(new Span { Cell = z * width + x, Bottom = y, Top = y, Surface = surface });
                }
        }

        /// <summary>
        /// Inside means on the same side of every edge, whichever way the outline winds. A point on
        /// an edge counts as inside, so two triangles sharing that edge leave no gap; the doubled
        /// span is merged in FindGround.
        /// </summary>
        private static bool InsideConvex(Vector3[] outline, float x, float z)
        {
            int sign = 0;
            for (int i = 0; i < outline.Length; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Length];
                float cross = (b.X - a.X) * (z - a.Z) - (x - a.X) * (b.Z - a.Z);
                if (MathF.Abs(cross) < 1e-9f) continue;
                int s = cross > 0 ? 1 : -1;
                if (sign == 0) sign = s;
                else if (s != sign) return false;
            }
            return true;
        }

        private int AddSurface(Surface s)
        {
            surfaces.Add(s);
            return surfaces.Count - 1;
        }

        /// <summary>Merges each cell's spans and keeps the tops that are ground with head room.</summary>
        public void FindGround()
        {
            // Merging needs spans grouped by cell and rising by bottom: then a span can only join
            // the last merged one, never an earlier one.
            spans.Sort(static (a, b) => a.Cell != b.Cell ? a.Cell.CompareTo(b.Cell) : a.Bottom.CompareTo(b.Bottom));
            // Cells without spans keep a count of 0, so Connect finds no candidates in them.
            cellFirst = new int[width * depth];
            cellCount = new int[width * depth];
            var merged = new List<Span>();
            int i = 0;
            while (i < spans.Count)
            {
                int cell = spans[i].Cell;
                merged.Clear();
                for (; i < spans.Count && spans[i].Cell == cell; i++)
                {
                    var s = spans[i];
                    if (merged.Count > 0 && s.Bottom <= merged[^1].Top + 0.01f)
                    {
                        var m = merged[^1];
                        // The higher top decides what the merged span is. A box from 0 to 2 with a
                        // wall from 1.5 to 3 becomes 0 to 3 with surface -1, so the cell has no
                        // ground there. Tops within 0.001 count as equal and go to Prefer; a lower
                        // top changes nothing.
                        if (s.Top > m.Top + 1e-3f) { m.Top = s.Top; m.Surface = s.Surface; }
                        else if (s.Top >= m.Top - 1e-3f && Prefer(s.Surface, m.Surface)) { m.Top = MathF.Max(m.Top, s.Top); m.Surface = s.Surface; }
                        merged[^1] = m;
                    }
                    else merged.Add(s);
                }
                // A cell's nodes are stored together and from bottom to top, so first index and
                // count describe them fully.
                cellFirst[cell] = nodeCell.Count;
                for (int k = 0; k < merged.Count; k++)
                {
                    var m = merged[k];
                    if (m.Surface < 0) continue;
                    // The gap is measured to whatever comes next, walkable or not. With an agent
                    // height of 2, ground at 0 under something starting at 1.8 is dropped. The
                    // topmost span has nothing above it and passes.
                    if (k + 1 < merged.Count && merged[k + 1].Bottom - m.Top < settings.AgentHeight) continue;
                    nodeCell.Add(cell);
                    nodeY.Add(m.Top);
                    nodeSurface.Add(m.Surface);
                }
                cellCount[cell] = nodeCell.Count - cellFirst[cell];
            }
        }

        /// <summary>
        /// Settles equal heights: walkable beats blocked, authored beats the rest, and otherwise
        /// the current surface stays.
        /// </summary>
        private bool Prefer(int candidate, int current)
        {
            if (candidate < 0) return false;
            if (current < 0) return true;
            return surfaces[candidate].Authored && !surfaces[current].Authored;
        }

        public void Connect()
        {
            int n = nodeCell.Count;
            neighbor = new int[n * 4];
            kept = new bool[n];
            // Everything starts as kept, so MakePolygons also works when Erode returns early for a
            // zero radius.
            Array.Fill(kept, true);
            for (int node = 0; node < n; node++)
            {
                int cell = nodeCell[node], cx = cell % width, cz = cell / width;
                for (int d = 0; d < 4; d++)
                {
                    int nx = cx + DirX[d], nz = cz + DirZ[d], found = -1;
                    if (nx >= 0 && nz >= 0 && nx < width && nz < depth)
                    {
                        int other = nz * width + nx;
                        // Starts at the climb limit, with a little room for rounding, and shrinks
                        // to the best match, so of several floors in the next cell the closest in
                        // height is taken. Each node chooses for itself, so links are not
                        // guaranteed to be mutual.
                        float bestDy = settings.MaxClimb + 1e-4f;
                        for (int k = cellFirst[other]; k < cellFirst[other] + cellCount[other]; k++)
                        {
                            float dy = MathF.Abs(nodeY[k] - nodeY[node]);
                            if (dy <= bestDy) { bestDy = dy; found = k; }
                        }
                    }
                    neighbor[node * 4 + d] = found;
                }
            }
        }

        /// <summary>Distance (in cells, 8-connected) from every sample to the nearest edge sample; near ones are dropped.</summary>
        public void Erode()
        {
            if (settings.AgentRadius <= 0f) return;
            int n = nodeCell.Count;
            var distance = new float[n];
            Array.Fill(distance, float.MaxValue);
            var queue = new PriorityQueue<int, float>();
            for (int node = 0; node < n; node++)
            {
                for (int d = 0; d < 4; d++)
                    if (neighbor[node * 4 + d] < 0) { distance[node] = 0f; queue.Enqueue(node, 0f); break; }
            }
            float limit = settings.AgentRadius / cs;
            while (queue.TryDequeue(out int node, out float dist))
            {
                // The queue cannot lower a priority, so a shortened distance is queued again and
                // the outdated entry is skipped here. Beyond the radius plus one cell no node can
                // be dropped, so the search need not spread further.
                if (dist > distance[node] || dist > limit + 1f) continue;
                for (int d = 0; d < 4; d++)
                {
                    int m = neighbor[node * 4 + d];
                    if (m < 0) continue;
                    Relax(m, dist + 1f);
                    // Diagonals: through this orthogonal neighbour to one of its sideways neighbours.
                    int side1 = d < 2 ? 2 : 0, side2 = d < 2 ? 3 : 1;
                    int diag1 = neighbor[m * 4 + side1], diag2 = neighbor[m * 4 + side2];
                    if (diag1 >= 0) Relax(diag1, dist + 1.41421356f);
                    if (diag2 >= 0) Relax(diag2, dist + 1.41421356f);
                }
            }
            void Relax(int m, float value)
            {
                if (value >= distance[m]) return;
                distance[m] = value;
                queue.Enqueue(m, value);
            }
            for (int node = 0; node < n; node++)
            {
                // Authored nodes are never dropped, though they still took part in the distance
                // search above.
                if (surfaces[nodeSurface[node]].Authored) continue;
                // Half a cell is added because an edge node's centre lies that far inside the
                // border. With radius 0.5 and cell 0.2, distances 0 and 1 give 0.1 and 0.3 and are
                // dropped, while 2 gives 0.5 and stays.
                if ((distance[node] + 0.5f) * cs < settings.AgentRadius - 1e-4f) kept[node] = false;
            }
            // Rectangle growth and portals follow links without looking at kept, so links into
            // dropped nodes have to be cut here.
            for (int i = 0; i < neighbor.Length; i++)
                if (neighbor[i] >= 0 && !kept[neighbor[i]]) neighbor[i] = -1;
        }

        /// <summary>
        /// Covers the kept nodes greedily: from the first unclaimed node it grows a row towards +X,
        /// then repeats that row towards +Z while it fits. Neither direction exceeds
        /// MaxPolygonCells.
        /// </summary>
        public NavPolygon[] MakePolygons()
        {
            int n = nodeCell.Count;
            var polygonOf = new int[n];
            Array.Fill(polygonOf, -1);
            var rects = new List<(int x0, int z0, int x1, int z1, int[] nodes)>();
            var row = new List<int>();
            var grid = new List<int>();
            int maxCells = settings.MaxPolygonCells;
            for (int node = 0; node < n; node++)
            {
                if (!kept[node] || polygonOf[node] >= 0) continue;
                int surface = nodeSurface[node], cell = nodeCell[node], x0 = cell % width, z0 = cell / width;
                row.Clear();
                row.Add(node);
                for (int cur = node; row.Count < maxCells;)
                {
                    int next = neighbor[cur * 4 + 0];
                    if (next < 0 || polygonOf[next] >= 0 || nodeSurface[next] != surface) break;
                    row.Add(next);
                    cur = next;
                }
                int w = row.Count;
                grid.Clear();
                grid.AddRange(row);
                int rows = 1;
                while (rows < maxCells)
                {
                    int start = grid.Count - w;
                    bool ok = true;
                    for (int i = 0; i < w && ok; i++)
                    {
                        int above = neighbor[grid[start + i] * 4 + 2];
                        // Each cell of the new row must continue the one below it, be unclaimed,
                        // share the surface and link to the cell just added before it. The last
                        // test stops a row from being stitched together across a break in the
                        // ground.
                        ok = above >= 0 && polygonOf[above] < 0 && nodeSurface[above] == surface
                            && (i == 0 || neighbor[grid[^1] * 4 + 0] == above);
                        if (ok) grid.Add(above);
                    }
                    if (!ok)
                    {
                        // Removes the partly added row so that the list stays a full rectangle,
                        // row by row, as AddPortals expects. If the third cell of a row of 4
                        // fails, the 2 already added go.
                        grid.RemoveRange(start + w, grid.Count - start - w);
                        break;
                    }
                    rows++;
                }
                int index = rects.Count;
                var nodes = grid.ToArray();
                foreach (int m in nodes) polygonOf[m] = index;
                rects.Add((x0, z0, x0 + w - 1, z0 + rows - 1, nodes));
            }

            var polygons = new NavPolygon[rects.Count];
            for (int i = 0; i < rects.Count; i++)
            {
                var (x0, z0, x1, z1, nodes) = rects[i];
                var s = surfaces[nodeSurface[nodes[0]]];
                // The cell bounds are inclusive, so the far border needs one more cell: cells 2 to
                // 4 of size 0.5 run from 1.0 to 2.5 past the origin. The polygon's index equals
                // its array position, which links and portals rely on.
                polygons[i] = new NavPolygon(i, originX + x0 * cs, originZ + z0 * cs, originX + (x1 + 1) * cs, originZ + (z1 + 1) * cs, s.Plane, s.Area);
            }
            // A separate pass, because a portal reads the planes of both polygons and the
            // neighbour may come later in the list.
            for (int i = 0; i < rects.Count; i++) AddPortals(polygons, rects[i], polygonOf);
            return polygons;
        }

        /// <summary>Walks the four sides of a rectangle and adds one portal per run of cells bordering the same polygon.</summary>
        private void AddPortals(NavPolygon[] polygons, (int x0, int z0, int x1, int z1, int[] nodes) r, int[] polygonOf)
        {
            int w = r.x1 - r.x0 + 1, h = r.z1 - r.z0 + 1;
            var self = polygons[polygonOf[r.nodes[0]]];
            for (int d = 0; d < 4; d++)
            {
                int length = d < 2 ? h : w;
                int runStart = 0, runPolygon = -1;
                // Goes one step past the end, where other is -1, to close the last run. Neighbours
                // 3, 3, 3, none, 5, 5 give a portal over cells 0 to 3 with polygon 3 and one over
                // 4 to 6 with polygon 5.
                for (int i = 0; i <= length; i++)
                {
                    int other = -1;
                    if (i < length)
                    {
                        // Picks the border cell on side d; nodes are stored row by row, hence gz *
                        // w + gx.
                        int gx = d == 0 ? w - 1 : d == 1 ? 0 : i;
                        int gz = d == 2 ? h - 1 : d == 3 ? 0 : i;
                        int m = neighbor[r.nodes[gz * w + gx] * 4 + d];
                        other = m >= 0 ? polygonOf[m] : -1;
                        if (other == self.Index) other = -1;
                    }
                    if (other == runPolygon) continue;
                    if (runPolygon >= 0) AddPortal(self, polygons[runPolygon], r, d, runStart, i);
                    runPolygon = other;
                    runStart = i;
                }
            }
        }

        private void AddPortal(NavPolygon self, NavPolygon other, (int x0, int z0, int x1, int z1, int[] nodes) r, int side, int from, int to)
        {
            Vector3 a, b;
            if (side < 2)
            {
                float x = originX + (side == 0 ? r.x1 + 1 : r.x0) * cs;
                a = new Vector3(x, 0, originZ + (r.z0 + from) * cs);
                b = new Vector3(x, 0, originZ + (r.z0 + to) * cs);
            }
            else
            {
                float z = originZ + (side == 2 ? r.z1 + 1 : r.z0) * cs;
                a = new Vector3(originX + (r.x0 + from) * cs, 0, z);
                b = new Vector3(originX + (r.x0 + to) * cs, 0, z);
            }
            // The two planes may differ by up to a step at the border, so each end takes the mean:
            // heights 1.0 and 1.3 give 1.15.
            a.Y = (self.Plane.HeightAt(a.X, a.Z) + other.Plane.HeightAt(a.X, a.Z)) * 0.5f;
            b.Y = (self.Plane.HeightAt(b.X, b.Z) + other.Plane.HeightAt(b.X, b.Z)) * 0.5f;
            // Left and right as seen by someone leaving this polygon through the portal.
            var outward = new Vector3(DirX[side], 0, DirZ[side]);
            bool aIsLeft = NavGeometry.IsLeft(a - (a + b) * 0.5f, outward);
            // Added to this polygon only; the neighbour gets its own portal when its sides are
            // walked.
            self.portals.Add(aIsLeft ? new NavPortal(other.Index, a, b) : new NavPortal(other.Index, b, a));
        }

        private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

        private static Vector3 AxisVector(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
    }
}
