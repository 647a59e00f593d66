/*
 * Lets SortClosestToFurthest order raycast hits in place by distance.
 */
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.PhysicsHelpers;

/// <summary>Orders hits nearest first.</summary>
public sealed class AscendingDistanceComparer : IComparer<RaycastHit>
{
    public static readonly AscendingDistanceComparer Instance = new();

    /// <summary>
    /// Equal distances give 0, and Array.Sort may reorder such ties.
    /// </summary>
    public int Compare(RaycastHit x, RaycastHit y) => x.Distance < y.Distance ? -1 : x.Distance > y.Distance ? 1 : 0;
}
