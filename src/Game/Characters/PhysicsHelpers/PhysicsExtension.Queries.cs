/*
 * Runs physics queries with the shape a box, sphere or capsule collider has in the world at the
 * moment of the call. The cast, check and NonAlloc methods work out that shape, then hand it with
 * the layer mask and trigger setting to the physics system of the collider's own engine. Overloads
 * without a hit parameter call the fuller one and discard the hit. The array-returning forms run
 * their NonAlloc counterpart into a per-thread scratch buffer and copy out the filled part. Only
 * the shape is passed on, so the physics system isn't told which collider asked.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.PhysicsHelpers;

/// <summary>
/// Casts and overlaps with a collider's own world-space shape. The array-returning forms copy out of scratch
/// buffers of 256 entries; the buffers belong to the calling thread, so engines running side by side (tests)
/// never share them.
/// </summary>
public static partial class PhysicsExtension
{
    /// <summary>
    /// Also the largest array an array-returning form can give back, because the query writes into
    /// a span of this length.
    /// </summary>
    public const int BufferSize = 256;

    /// <summary>
    /// No initializer here: one on a ThreadStatic field runs on a single thread only and leaves
    /// null on the others, so the properties below create the buffers on first use.
    /// </summary>
    [ThreadStatic] private static Collider[]? colliderResultsTemp;
    [ThreadStatic] private static RaycastHit[]? raycastResultsTemp;

    /// <summary>
    /// This is the live buffer, not a copy: the next OverlapBox, OverlapSphere or OverlapCapsule on
    /// the same thread overwrites it. Entries past the latest count can be left over from earlier
    /// queries.
    /// </summary>
    public static Collider[] ColliderResultsTemp => colliderResultsTemp ??= new Collider[BufferSize];
    /// <summary>
    /// Shared in the same way by BoxCastAll, SphereCastAll and CapsuleCastAll, so copy hits out
    /// before casting again on this thread.
    /// </summary>
    public static RaycastHit[] RaycastResultsTemp => raycastResultsTemp ??= new RaycastHit[BufferSize];

    /// <summary>
    /// Looked up through the collider on each call, which keeps a query inside the engine that
    /// collider belongs to.
    /// </summary>
    private static PhysicsSystem PhysicsOf(Collider c) => c.Engine.Get<PhysicsSystem>();

    // Boxes.
    public static bool BoxCast(this BoxCollider box, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default) =>
        box.BoxCast(direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// The direction goes on exactly as given, without being normalized here; the default distance
    /// is unbounded.
    /// </summary>
    public static bool BoxCast(this BoxCollider box, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        box.GetWorldBox(out var c, out var h, out var o);
        return PhysicsOf(box).BoxCast(c, h, o, direction, out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>
    /// The cast fills the buffer before the slice is taken, as its count is the slice length: 3
    /// hits give a new 3-element array, 0 hits an empty one. Hits aren't sorted here; use
    /// SortClosestToFurthest when order matters.
    /// </summary>
    public static RaycastHit[] BoxCastAll(this BoxCollider box, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default) =>
        RaycastResultsTemp.AsSpan(0, box.BoxCastNonAlloc(direction, RaycastResultsTemp, maxDistance, layerMask, triggers)).ToArray();

    /// <summary>
    /// The caller owns the span and its length bounds what can be stored; read only as many entries
    /// as the returned count.
    /// </summary>
    public static int BoxCastNonAlloc(this BoxCollider box, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        box.GetWorldBox(out var c, out var h, out var o);
        return PhysicsOf(box).BoxCastAll(c, h, o, direction, results, maxDistance, layerMask, triggers);
    }

    public static bool CheckBox(this BoxCollider box, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        box.GetWorldBox(out var c, out var h, out var o);
        return PhysicsOf(box).CheckBox(c, h, o, layerMask, triggers);
    }

    /// <summary>
    /// The result is a fresh array, so it stays valid after later queries reuse the buffer.
    /// </summary>
    public static Collider[] OverlapBox(this BoxCollider box, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default) =>
        ColliderResultsTemp.AsSpan(0, box.OverlapBoxNonAlloc(ColliderResultsTemp, layerMask, triggers)).ToArray();

    public static int OverlapBoxNonAlloc(this BoxCollider box, Span<Collider> results, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        box.GetWorldBox(out var c, out var h, out var o);
        return PhysicsOf(box).OverlapBox(c, h, o, results, layerMask, triggers);
    }

    // Spheres.
    public static bool SphereCast(this SphereCollider sphere, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        // The radius grows with the largest absolute axis scale, so a 0.5 radius under scale (1,
        // -3, 2) is cast as 1.5.
        ToWorldSpaceSphere(sphere, out var c, out float r);
        return PhysicsOf(sphere).SphereCast(c, r, direction, out hit, maxDistance, layerMask, triggers);
    }

    public static bool SphereCast(this SphereCollider sphere, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default) =>
        sphere.SphereCast(direction, out _, maxDistance, layerMask, triggers);

    public static RaycastHit[] SphereCastAll(this SphereCollider sphere, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default) =>
        RaycastResultsTemp.AsSpan(0, sphere.SphereCastNonAlloc(direction, RaycastResultsTemp, maxDistance, layerMask, triggers)).ToArray();

    /// <summary>
    /// Allocates no result array, which suits repeated queries with a span the caller keeps.
    /// </summary>
    public static int SphereCastNonAlloc(this SphereCollider sphere, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        ToWorldSpaceSphere(sphere, out var c, out float r);
        return PhysicsOf(sphere).SphereCastAll(c, r, direction, results, maxDistance, layerMask, triggers);
    }

    public static bool CheckSphere(this SphereCollider sphere, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        ToWorldSpaceSphere(sphere, out var c, out float r);
        return PhysicsOf(sphere).CheckSphere(c, r, layerMask, triggers);
    }

    /// <summary>
    /// Cut to the count, so stale colliders further along the buffer don't reach the caller.
    /// </summary>
    public static Collider[] OverlapSphere(this SphereCollider sphere, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default) =>
        ColliderResultsTemp.AsSpan(0, sphere.OverlapSphereNonAlloc(ColliderResultsTemp, layerMask, triggers)).ToArray();

    public static int OverlapSphereNonAlloc(this SphereCollider sphere, Span<Collider> results, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        ToWorldSpaceSphere(sphere, out var c, out float r);
        return PhysicsOf(sphere).OverlapSphere(c, r, results, layerMask, triggers);
    }

    // Capsules.
    public static bool CapsuleCast(this CapsuleCollider capsule, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        // The two points are the cap centres; for a capsule shorter than its diameter they
        // coincide, and the query shape is in effect a sphere.
        capsule.GetWorldCapsule(out var p0, out var p1, out float r);
        return PhysicsOf(capsule).CapsuleCast(p0, p1, r, direction, out hit, maxDistance, layerMask, triggers);
    }

    public static bool CapsuleCast(this CapsuleCollider capsule, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default) =>
        capsule.CapsuleCast(direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Uses the same hit buffer as the box and sphere forms, and copying at once is what lets their
    /// results coexist.
    /// </summary>
    public static RaycastHit[] CapsuleCastAll(this CapsuleCollider capsule, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default) =>
        RaycastResultsTemp.AsSpan(0, capsule.CapsuleCastNonAlloc(direction, RaycastResultsTemp, maxDistance, layerMask, triggers)).ToArray();

    public static int CapsuleCastNonAlloc(this CapsuleCollider capsule, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        capsule.GetWorldCapsule(out var p0, out var p1, out float r);
        return PhysicsOf(capsule).CapsuleCastAll(p0, p1, r, direction, results, maxDistance, layerMask, triggers);
    }

    /// <summary>
    /// Answers only whether something matches; use OverlapCapsule to learn which colliders do.
    /// </summary>
    public static bool CheckCapsule(this CapsuleCollider capsule, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        capsule.GetWorldCapsule(out var p0, out var p1, out float r);
        return PhysicsOf(capsule).CheckCapsule(p0, p1, r, layerMask, triggers);
    }

    public static Collider[] OverlapCapsule(this CapsuleCollider capsule, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default) =>
        ColliderResultsTemp.AsSpan(0, capsule.OverlapCapsuleNonAlloc(ColliderResultsTemp, layerMask, triggers)).ToArray();

    /// <summary>
    /// OverlapCapsule relies on the returned count to slice its buffer, so it must stay within the
    /// span's length.
    /// </summary>
    public static int OverlapCapsuleNonAlloc(this CapsuleCollider capsule, Span<Collider> results, int layerMask = LayerTable.AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        capsule.GetWorldCapsule(out var p0, out var p1, out float r);
        return PhysicsOf(capsule).OverlapCapsule(p0, p1, r, results, layerMask, triggers);
    }
}
