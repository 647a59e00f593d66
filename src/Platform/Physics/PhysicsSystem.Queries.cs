/*
 * Answers casts and overlaps from two sources in turn: Jitter2's dynamic tree for solid colliders,
 * then the list of trigger volumes. A public method checks its input first (casts through
 * BeginCast, which also makes the direction unit length and caps the distance), then calls
 * BeginQuery, which stores the layer mask and trigger choice in fields. Accepts, InMask and
 * CountsTriggers read those fields, so they are meaningful only after that call. The sphere, box
 * and capsule forms differ in the support shape and the bounding reach they build; SweepTriggers,
 * SweepAll and OverlapAll do the shared work. Because the fields and the candidate list are
 * shared, one query must finish before another begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// Ray casts, shape casts and overlaps. Each takes a layer mask (bit n for layer n) and a trigger choice. The
/// closest-hit forms answer true and fill one hit; the "All" and overlap forms fill the caller's buffer (nearest
/// first for casts) and return how many were written, never more than the buffer holds, without allocating.
/// Directions need not be unit length; distances are world units along them. A ray or cast starting inside a
/// collider does not report that collider. Queries only read: they see the world as of the last sync point (the
/// start of the frame or step) plus poses set through <see cref="RigidBody"/> since, so adding or removing a query
/// never changes a run. Triggers live outside Jitter2's tree; a query that counts them also looks through them.
/// </summary>
public sealed partial class PhysicsSystem
{
    /// <summary>Longest distance a cast looks when told "infinity".</summary>
    public const float MaxQueryDistance = 100_000f;

    /// <summary>
    /// Scratch list for the tree's broad-phase results. It is cleared and refilled by RaycastAll,
    /// SweepAll and OverlapAll, and its contents mean nothing between queries.
    /// </summary>
    private readonly List<IDynamicTreeProxy> queryCandidates = new();
    private int queryMask;
    private bool queryHitsTriggers;
    /// <summary>
    /// The filters are created on first use and kept, so later casts allocate no delegates. The pre
    /// filters wrap Accepts, which reads the current mask from the fields, so one delegate fits any
    /// layer mask.
    /// </summary>
    private DynamicTree.RayCastFilterPre? rayPre;
    private DynamicTree.RayCastFilterPost? rayPost;
    private DynamicTree.SweepCastFilterPre? sweepPre;
    private DynamicTree.SweepCastFilterPost? sweepPost;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        // Callers get an empty hit whenever the answer is false, including when the input is
        // refused.
        hit = default;
        if (!BeginCast(origin, direction, ref maxDistance, nameof(Raycast), out var unit)) return false;
        BeginQuery(layerMask, triggers);
        rayPre ??= Accepts;
        // A ray that starts inside a shape yields lambda 0. Refusing it in the filter lets the
        // tree go on looking for a collider farther along, which a check after the cast could not
        // do.
        rayPost ??= static r => r.Lambda > 0f;
        bool found = world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda);
        // The direction has unit length, so lambda is directly the distance in world units.
        if (found) hit = MakeHit(proxy!, origin + unit * lambda, normal.ToNumerics(), lambda, unit);
        if (!CountsTriggers) return found;
        var volumes = triggerVolumes.All;
        for (int i = 0; i < volumes.Count; i++)
        {
            // The best distance so far becomes the limit for the next trigger. With a solid hit at
            // 5 and a trigger at 3, the trigger replaces the hit and later ones must lie within 3.
            // At equal distance the later trigger wins, since RayHitsTrigger refuses only what is
            // farther than the limit.
            if (!RayHitsTrigger(volumes[i], origin, unit, found ? hit.Distance : maxDistance, out var shape, out var triggerNormal, out float distance)) continue;
            hit = MakeHit(shape, origin + unit * distance, triggerNormal, distance, unit);
            found = true;
        }
        return found;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        if (results.Length == 0 || !BeginCast(origin, direction, ref maxDistance, nameof(RaycastAll), out var unit)) return 0;
        BeginQuery(layerMask, triggers);
        queryCandidates.Clear();
        var sink = new PhysicsEvents.ProxySink(queryCandidates);
        var jOrigin = origin.ToJ();
        var jUnit = unit.ToJ();
        // This gathers shapes whose boxes the ray's line may cross, with no limit on length, so
        // maxDistance is applied to the exact hit below.
        world.DynamicTree.Query(ref sink, in jOrigin, in jUnit);
        int count = 0;
        foreach (var proxy in queryCandidates)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape) continue;
            if (!shape.RayCast(in jOrigin, in jUnit, out var normal, out float lambda) || lambda <= 0f || lambda > maxDistance) continue;
            // One entry is added per shape hit, so a solid collider made of several shapes can
            // take several places in the buffer. A trigger takes one, because RayHitsTrigger
            // returns its nearest shape.
            count = Insert(results, count, MakeHit(proxy, origin + unit * lambda, normal.ToNumerics(), lambda, unit));
        }
        if (!CountsTriggers) return count;
        var volumes = triggerVolumes.All;
        for (int i = 0; i < volumes.Count; i++)
        {
            if (!RayHitsTrigger(volumes[i], origin, unit, maxDistance, out var shape, out var normal, out float distance)) continue;
            count = Insert(results, count, MakeHit(shape, origin + unit * distance, normal, distance, unit));
        }
        return count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        hit = default;
        // The size check runs last, so with a bad origin or direction just that one error is
        // logged.
        if (!BeginCast(origin, direction, ref maxDistance, nameof(SphereCast), out var unit) || !ValidSize(radius, nameof(SphereCast))) return false;
        BeginQuery(layerMask, triggers);
        PrepareSweepFilters();
        var position = origin.ToJ();
        var jUnit = unit.ToJ();
        // The tree's sweep gives the closest accepted hit. The discarded point lies on the moving
        // sphere; pointB lies on the struck shape and is the one reported.
        bool found = world.DynamicTree.SweepCastSphere(radius, in position, in jUnit, maxDistance, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (found) hit = MakeHit(proxy!, pointB.ToNumerics(), normal.ToNumerics(), lambda, unit);
        if (!CountsTriggers) return found;
        var support = SupportPrimitives.CreateSphere(radius);
        // The solid hit goes in by reference together with found, so a trigger replaces it only
        // when strictly nearer.
        return SweepTriggers(ref support, Quaternion.Identity, origin, new Vector3(radius), unit, maxDistance, ref hit, found);
    }

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        if (results.Length == 0 || !BeginCast(origin, direction, ref maxDistance, nameof(SphereCastAll), out var unit) || !ValidSize(radius, nameof(SphereCastAll))) return 0;
        BeginQuery(layerMask, triggers);
        var support = SupportPrimitives.CreateSphere(radius);
        // SweepAll tests every candidate shape itself, because the tree's own sphere sweep returns
        // a single closest hit.
        return SweepAll(ref support, Quaternion.Identity, origin, new Vector3(radius), unit, maxDistance, results);
    }

    public bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        hit = default;
        if (!BeginCast(center, direction, ref maxDistance, nameof(BoxCast), out var unit) || !ValidBox(halfExtents, orientation, nameof(BoxCast))) return false;
        BeginQuery(layerMask, triggers);
        PrepareSweepFilters();
        var h = halfExtents.ToJ();
        // ValidBox accepts rotations of other than unit length, so they are normalised before they
        // reach the sweep.
        var q = Quaternion.Normalize(orientation).ToJ();
        var position = center.ToJ();
        var jUnit = unit.ToJ();
        bool found = world.DynamicTree.SweepCastBox(in h, in q, in position, in jUnit, maxDistance, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (found) hit = MakeHit(proxy!, pointB.ToNumerics(), normal.ToNumerics(), lambda, unit);
        if (!CountsTriggers) return found;
        var support = SupportPrimitives.CreateBox(h);
        var rotation = Quaternion.Normalize(orientation);
        // The sweep over triggers needs the rotated box's extent along the world axes for its
        // bounding box, not the half extents along the box's own axes.
        return SweepTriggers(ref support, rotation, center, BoxReach(halfExtents, rotation), unit, maxDistance, ref hit, found);
    }

    public int BoxCastAll(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        if (results.Length == 0 || !BeginCast(center, direction, ref maxDistance, nameof(BoxCastAll), out var unit) || !ValidBox(halfExtents, orientation, nameof(BoxCastAll))) return 0;
        BeginQuery(layerMask, triggers);
        var support = SupportPrimitives.CreateBox(halfExtents.ToJ());
        orientation = Quaternion.Normalize(orientation);
        return SweepAll(ref support, orientation, center, BoxReach(halfExtents, orientation), unit, maxDistance, results);
    }

    /// <summary>Casts a capsule given by the centres of its two end spheres and its radius.</summary>
    public bool CapsuleCast(Vector3 point0, Vector3 point1, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        hit = default;
        // BeginCast checks point0 as the origin; ValidCapsule covers the other end and the radius.
        if (!BeginCast(point0, direction, ref maxDistance, nameof(CapsuleCast), out var unit) || !ValidCapsule(point1, radius, nameof(CapsuleCast))) return false;
        BeginQuery(layerMask, triggers);
        PrepareSweepFilters();
        CapsulePose(point0, point1, out var center, out var rotation, out float halfLength);
        var q = rotation.ToJ();
        var position = center.ToJ();
        var jUnit = unit.ToJ();
        bool found = world.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in position, in jUnit, maxDistance, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (found) hit = MakeHit(proxy!, pointB.ToNumerics(), normal.ToNumerics(), lambda, unit);
        if (!CountsTriggers) return found;
        var support = SupportPrimitives.CreateCapsule(radius, halfLength);
        // Half the segment's extent on each axis plus the radius. Ends at (0, 0, 0) and (0, 2, 0)
        // with radius 0.5 give a reach of (0.5, 1.5, 0.5) around the centre (0, 1, 0).
        var reach = Vector3.Abs(point1 - point0) * 0.5f + new Vector3(radius);
        return SweepTriggers(ref support, rotation, center, reach, unit, maxDistance, ref hit, found);
    }

    public int CapsuleCastAll(Vector3 point0, Vector3 point1, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        if (results.Length == 0 || !BeginCast(point0, direction, ref maxDistance, nameof(CapsuleCastAll), out var unit) || !ValidCapsule(point1, radius, nameof(CapsuleCastAll))) return 0;
        BeginQuery(layerMask, triggers);
        CapsulePose(point0, point1, out var center, out var rotation, out float halfLength);
        var support = SupportPrimitives.CreateCapsule(radius, halfLength);
        var reach = Vector3.Abs(point1 - point0) * 0.5f + new Vector3(radius);
        return SweepAll(ref support, rotation, center, reach, unit, maxDistance, results);
    }

    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        // An empty buffer returns 0 before any check, so even invalid input logs nothing then.
        if (results.Length == 0 || !ValidPoint(center, nameof(OverlapSphere)) || !ValidSize(radius, nameof(OverlapSphere))) return 0;
        BeginQuery(layerMask, triggers);
        var support = SupportPrimitives.CreateSphere(radius);
        return OverlapAll(ref support, Quaternion.Identity, center, new Vector3(radius), results);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider> results, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        if (results.Length == 0 || !ValidPoint(center, nameof(OverlapBox)) || !ValidBox(halfExtents, orientation, nameof(OverlapBox))) return 0;
        BeginQuery(layerMask, triggers);
        var support = SupportPrimitives.CreateBox(halfExtents.ToJ());
        orientation = Quaternion.Normalize(orientation);
        return OverlapAll(ref support, orientation, center, BoxReach(halfExtents, orientation), results);
    }

    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Span<Collider> results, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        if (results.Length == 0 || !ValidPoint(point0, nameof(OverlapCapsule)) || !ValidCapsule(point1, radius, nameof(OverlapCapsule))) return 0;
        BeginQuery(layerMask, triggers);
        CapsulePose(point0, point1, out var center, out var rotation, out float halfLength);
        var support = SupportPrimitives.CreateCapsule(radius, halfLength);
        // The results are in the order found, not by distance, and a collider appears once however
        // many of its shapes overlap.
        return OverlapAll(ref support, rotation, center, Vector3.Abs(point1 - point0) * 0.5f + new Vector3(radius), results);
    }

    /// <summary>
    /// A buffer of one makes the Check methods stop at the first overlap. It keeps that collider
    /// referenced until a later check overwrites it.
    /// </summary>
    private readonly Collider[] oneCollider = new Collider[1];

    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default) =>
        OverlapSphere(center, radius, oneCollider, layerMask, triggers) > 0;

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default) =>
        OverlapBox(center, halfExtents, orientation, oneCollider, layerMask, triggers) > 0;

    public bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default) =>
        OverlapCapsule(point0, point1, radius, oneCollider, layerMask, triggers) > 0;

    // ---- helpers ----

    private void BeginQuery(int layerMask, QueryTriggers triggers)
    {
        queryMask = layerMask;
        // Default is resolved here, at the time of the query, so a change to QueriesHitTriggers
        // takes effect with the next query.
        queryHitsTriggers = triggers == QueryTriggers.Collide || (triggers == QueryTriggers.Default && QueriesHitTriggers);
    }

    /// <summary>
    /// Proxies in the tree that belong to no collider are passed over. This also makes the casts to
    /// IColliderShape on accepted proxies succeed.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy) => proxy is IColliderShape cs && InMask(cs.Collider);

    /// <summary>Whether this query looks through the triggers at all: it counts them and some trigger is on a layer it asks for.</summary>
    private bool CountsTriggers => queryHitsTriggers && (queryMask & triggerVolumes.Layers) != 0;

    /// <summary>
    /// For layer 3 the mask 8 is shifted to 1 and passes, while the mask 4 is shifted to 0 and
    /// fails. A negative mask works as well: the shift copies the sign bit and the &amp; 1 keeps
    /// just the bit wanted. A collider without a body is left out.
    /// </summary>
    private bool InMask(Collider c) => c.Body != null && ((queryMask >> c.Object.Layer) & 1) != 0;

    /// <summary>The nearest hit of a ray on a trigger's shapes within <paramref name="maxDistance"/>, at the trigger's synced pose.</summary>
    private bool RayHitsTrigger(Collider c, Vector3 origin, Vector3 unit, float maxDistance, out RigidBodyShape shape, out Vector3 normal, out float distance)
    {
        shape = null!;
        normal = default;
        // Serves as the running limit: it starts at maxDistance and shrinks with each accepted
        // shape, so the last one accepted is the nearest.
        distance = maxDistance;
        var jOrigin = origin.ToJ();
        var jUnit = unit.ToJ();
        if (!InMask(c)) return false;
        var pose = TriggerVolumes.PoseOf(c);
        // Cheap test against the trigger's world box; the shapes are tried only if the ray enters
        // that box within reach.
        if (!pose.Box.RayIntersect(in jOrigin, in jUnit, out float enter) || enter > maxDistance) return false;
        // The ray is moved into the trigger's own frame so that its shapes can be tested without a
        // body pose. A rotation and a shift keep lengths, so lambda is still a world distance, and
        // only the normal has to be turned back.
        var localOrigin = JVector.ConjugatedTransform(jOrigin - pose.Position, pose.Orientation);
        var localUnit = JVector.ConjugatedTransform(jUnit, pose.Orientation);
        bool found = false;
        foreach (var candidate in c.Shapes)
        {
            // The lambda test drops shapes that hold the origin, matching the filter used for
            // solid colliders.
            if (!candidate.LocalRayCast(in localOrigin, in localUnit, out var localNormal, out float lambda) || lambda <= 0f || lambda > distance) continue;
            shape = candidate;
            normal = JVector.Transform(localNormal, pose.Orientation).ToNumerics();
            distance = lambda;
            found = true;
        }
        return found;
    }

    /// <summary>Sweeps a shape through the triggers; keeps <paramref name="hit"/> when it is nearer than any trigger.</summary>
    private bool SweepTriggers<T>(ref T support, Quaternion orientation, Vector3 center, Vector3 reach, Vector3 unit, float maxDistance, ref RaycastHit hit, bool found)
        where T : struct, ISupportMappable
    {
        var box = SweptBox(center, reach, unit, maxDistance);
        var volumes = triggerVolumes.All;
        for (int i = 0; i < volumes.Count; i++)
        {
            var c = volumes[i];
            if (!InMask(c)) continue;
            var pose = TriggerVolumes.PoseOf(c);
            if (JBoundingBox.Disjoint(in box, in pose.Box)) continue;
            foreach (var shape in c.Shapes)
            {
                if (!SweepHits(ref support, orientation, center, unit, shape, pose.Orientation, pose.Position, out var pointB, out var normal, out float lambda)) continue;
                // Before anything is found the limit is maxDistance; after that a shape must be
                // strictly nearer than the current hit, so on a tie the earlier one stays.
                if (lambda > maxDistance || (found && lambda >= hit.Distance)) continue;
                hit = MakeHit(shape, pointB.ToNumerics(), normal.ToNumerics(), lambda, unit);
                found = true;
            }
        }
        return found;
    }

    private static bool SweepHits<T>(ref T support, Quaternion orientation, Vector3 center, Vector3 unit, RigidBodyShape shape,
        in JQuaternion shapeOrientation, in JVector shapePosition, out JVector pointB, out JVector normal, out float lambda)
        where T : struct, ISupportMappable
    {
        var q = orientation.ToJ();
        var position = center.ToJ();
        var sweep = unit.ToJ();
        // The second shape has zero velocity, so the whole motion belongs to the cast shape and
        // pointB lies on the surface where it is struck.
        var still = JVector.Zero;
        // A sweep that begins in overlap gives lambda 0 and counts as a miss, as in the tree's
        // post filter.
        return NarrowPhase.Sweep(in support, in shape, in q, in shapeOrientation, in position, in shapePosition, in sweep, in still,
                   out _, out pointB, out normal, out lambda) && lambda > 0f;
    }

    private static JBoundingBox SweptBox(Vector3 center, Vector3 reach, Vector3 unit, float maxDistance)
    {
        // The end is finite because BeginCast has capped maxDistance; an infinite one would spoil
        // the box.
        var end = center + unit * maxDistance;
        // Bounds the whole path. A centre at the origin with reach 1 going 10 along X gives (-1,
        // -1, -1) to (11, 1, 1). Min and Max keep the corners in order for negative directions
        // too.
        return new JBoundingBox(Vector3.Min(center, end).ToJ() - reach.ToJ(), Vector3.Max(center, end).ToJ() + reach.ToJ());
    }

    /// <summary>
    /// Has to run before sweepPre and sweepPost are handed to one of the tree's sweeps, as they are
    /// null until the first call.
    /// </summary>
    private void PrepareSweepFilters()
    {
        sweepPre ??= Accepts;
        sweepPost ??= static r => r.Lambda > 0f;
    }

    private int SweepAll<T>(ref T support, Quaternion orientation, Vector3 center, Vector3 reach, Vector3 unit, float maxDistance, Span<RaycastHit> results)
        where T : struct, ISupportMappable
    {
        var box = SweptBox(center, reach, unit, maxDistance);
        queryCandidates.Clear();
        var sink = new PhysicsEvents.ProxySink(queryCandidates);
        // The box query returns whatever touches the path's bounding box, which for a slanted cast
        // is much wider than the path, so each candidate still gets the exact sweep.
        world.DynamicTree.Query(ref sink, in box);
        int count = 0;
        foreach (var proxy in queryCandidates)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape) continue;
            // Solid shapes are swept at their body's current pose; the triggers further down use
            // the pose kept by TriggerVolumes instead.
            var body = shape.RigidBody;
            if (!SweepHits(ref support, orientation, center, unit, shape, body.Orientation, body.Position, out var pointB, out var normal, out float lambda)) continue;
            // The box has flat ends padded by the reach, so it can contain shapes lying beyond the
            // cast's length.
            if (lambda > maxDistance) continue;
            count = Insert(results, count, MakeHit(proxy, pointB.ToNumerics(), normal.ToNumerics(), lambda, unit));
        }
        if (!CountsTriggers) return count;
        var volumes = triggerVolumes.All;
        for (int i = 0; i < volumes.Count; i++)
        {
            var c = volumes[i];
            if (!InMask(c)) continue;
            var pose = TriggerVolumes.PoseOf(c);
            if (JBoundingBox.Disjoint(in box, in pose.Box)) continue;
            foreach (var shape in c.Shapes)
            {
                if (!SweepHits(ref support, orientation, center, unit, shape, pose.Orientation, pose.Position, out var pointB, out var normal, out float lambda)) continue;
                if (lambda > maxDistance) continue;
                count = Insert(results, count, MakeHit(shape, pointB.ToNumerics(), normal.ToNumerics(), lambda, unit));
                // The first shape to be hit stands for the trigger, which therefore takes a single
                // entry.
                break;
            }
        }
        return count;
    }

    private int OverlapAll<T>(ref T support, Quaternion orientation, Vector3 center, Vector3 reach, Span<Collider> results)
        where T : struct, ISupportMappable
    {
        // Box around the query shape, from centre minus reach to centre plus reach. It selects the
        // candidates, and the narrow phase then decides.
        var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        queryCandidates.Clear();
        var sink = new PhysicsEvents.ProxySink(queryCandidates);
        world.DynamicTree.Query(ref sink, in box);
        var q = orientation.ToJ();
        var position = center.ToJ();
        int count = 0;
        foreach (var proxy in queryCandidates)
        {
            if (count == results.Length) break;
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape) continue;
            var collider = ((IColliderShape)proxy).Collider;
            // The tree lists shapes, so a collider with several could come up again. The search
            // covers just the filled part of the buffer, as the rest may hold the caller's old
            // values.
            if (results[..count].Contains(collider)) continue;
            var body = shape.RigidBody;
            var shapeOrientation = body.Orientation;
            var shapePosition = body.Position;
            var other = shape;
            if (NarrowPhase.Overlap(in support, in other, in q, in shapeOrientation, in position, in shapePosition)) results[count++] = collider;
        }
        if (!CountsTriggers) return count;
        var volumes = triggerVolumes.All;
        // The loop ends as soon as the buffer is full, which keeps the write below in range. No
        // search for duplicates is needed, since a trigger is visited once and left at its first
        // overlapping shape.
        for (int i = 0; i < volumes.Count && count < results.Length; i++)
        {
            var c = volumes[i];
            if (!InMask(c)) continue;
            var pose = TriggerVolumes.PoseOf(c);
            if (JBoundingBox.Disjoint(in box, in pose.Box)) continue;
            foreach (var shape in c.Shapes)
            {
                var other = shape;
                if (!NarrowPhase.Overlap(in support, in other, in q, in pose.Orientation, in position, in pose.Position)) continue;
                results[count++] = c;
                break;
            }
        }
        return count;
    }

    /// <summary>Keeps the buffer sorted nearest first, dropping the farthest when full.</summary>
    private static int Insert(Span<RaycastHit> results, int count, in RaycastHit hit)
    {
        // Needs the first count entries sorted already. With room for 3 and distances 2, 5, 9, a
        // hit at 4 gets index 1, 5 moves up, 9 falls off and the count stays 3. A hit at 10 gets
        // index 3 and is dropped. Equal distances keep their order of arrival.
        int index = count;
        while (index > 0 && results[index - 1].Distance > hit.Distance) index--;
        if (index >= results.Length) return count;
        int last = Math.Min(count, results.Length - 1);
        // Runs from the back so that an entry is copied before it is overwritten.
        for (int i = last; i > index; i--) results[i] = results[i - 1];
        results[index] = hit;
        return Math.Min(count + 1, results.Length);
    }

    private static RaycastHit MakeHit(IDynamicTreeProxy proxy, Vector3 point, Vector3 normal, float distance, Vector3 unit)
    {
        // Report the surface normal facing the caster whatever convention the test used.
        if (Vector3.Dot(normal, unit) > 0f) normal = -normal;
        normal = MathEx.SafeNormalize(normal);
        // The cast relies on callers passing a proxy that went through Accepts or a shape taken
        // from a trigger.
        return new RaycastHit { Point = point, Normal = normal, Distance = distance, Collider = ((IColliderShape)proxy).Collider };
    }

    /// <summary>
    /// Half size of the world-aligned box around a rotated box. Each world axis sums the absolute
    /// shares of the three box axes, read down a matrix column because System.Numerics multiplies
    /// row vectors. Half extents (2, 1, 1) turned 90 degrees about Z give (1, 2, 1). The rotation
    /// must have unit length.
    /// </summary>
    private static Vector3 BoxReach(Vector3 halfExtents, Quaternion orientation)
    {
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        return new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
    }

    /// <summary>
    /// Turns two end centres into the form the capsule support takes: a centre, half the length
    /// between the ends, and the rotation that brings its Y axis onto the segment.
    /// </summary>
    private static void CapsulePose(Vector3 point0, Vector3 point1, out Vector3 center, out Quaternion rotation, out float halfLength)
    {
        center = (point0 + point1) * 0.5f;
        var axis = point1 - point0;
        halfLength = axis.Length() * 0.5f;
        // Ends that practically coincide give no direction to divide out, so the capsule becomes a
        // sphere with no rotation.
        if (halfLength < 1e-6f)
        {
            rotation = Quaternion.Identity;
            halfLength = 0f;
            return;
        }
        // Twice halfLength is the length of the axis, so the division gives the unit vector that
        // FromTo expects.
        rotation = FromTo(Vector3.UnitY, axis / (halfLength * 2f));
    }

    /// <summary>
    /// Shortest rotation between two unit vectors; other lengths would distort both the thresholds
    /// and the result.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        // For opposite vectors the cross product vanishes and gives no axis. A half turn about X
        // does the job because the caller passes UnitY as from, which is perpendicular to X.
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Cross(from, to);
        // The cross product with 1 + dot as W points halfway to the full turn, so normalising it
        // gives the rotation without trigonometry. From Y to X the parts are (0, 0, -1) and 1,
        // normalised to about (0, 0, -0.707, 0.707): a turn of -90 degrees about Z.
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }

    private bool BeginCast(Vector3 origin, Vector3 direction, ref float maxDistance, string what, out Vector3 unit)
    {
        unit = default;
        if (!ValidPoint(origin, what)) return false;
        // The limit is on the squared length, so directions shorter than 1e-6 are refused;
        // normalising them would be unreliable, and a zero one would give NaN.
        if (!MathEx.IsFinite(direction) || direction.LengthSquared() < 1e-12f)
        {
            Engine.Log.Error($"{what}: the direction must be finite and not zero, got {direction}");
            return false;
        }
        // A length of zero or less is a plain miss, without an error in the log. NaN needs its own
        // test because NaN <= 0 is false.
        if (float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        // Replaces the default infinity with a finite length, which the swept boxes and end points
        // need.
        maxDistance = MathF.Min(maxDistance, MaxQueryDistance);
        unit = Vector3.Normalize(direction);
        return true;
    }

    /// <summary>
    /// Logs under the public method's name, passed in as what, so the message points at the call
    /// that was refused.
    /// </summary>
    private bool ValidPoint(Vector3 point, string what)
    {
        if (MathEx.IsFinite(point)) return true;
        Engine.Log.Error($"{what}: the position must be finite, got {point}");
        return false;
    }

    private bool ValidSize(float size, string what)
    {
        // IsFinite also turns away NaN and infinity, which would otherwise make the bounding boxes
        // useless.
        if (float.IsFinite(size) && size > 0f) return true;
        Engine.Log.Error($"{what}: the radius must be a positive number, got {size}");
        return false;
    }

    private bool ValidBox(Vector3 halfExtents, Quaternion orientation, string what)
    {
        // The rotation must merely be finite and not near zero; the box methods normalise it
        // themselves. Half extents of zero are refused, so a flat box is not accepted.
        if (MathEx.IsFinite(halfExtents) && halfExtents.X > 0 && halfExtents.Y > 0 && halfExtents.Z > 0 && MathEx.IsFinite(orientation) && orientation.LengthSquared() > 1e-12f) return true;
        Engine.Log.Error($"{what}: the box needs positive finite half extents and a valid rotation, got {halfExtents} {orientation}");
        return false;
    }

    /// <summary>
    /// Does not look at the first end, which callers check beforehand. The &amp;&amp; stops at the
    /// first failure, so one bad call logs one error.
    /// </summary>
    private bool ValidCapsule(Vector3 point1, float radius, string what) => ValidPoint(point1, what) && ValidSize(radius, what);
}
