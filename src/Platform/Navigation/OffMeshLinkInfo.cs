using System.Numerics;

namespace ToppleRush.Platform.Navigation;

/// <summary>An off-mesh link an agent is on or heading for: the ends in the direction of travel, its area, and whether it was placed by hand (authored) rather than generated.</summary>
public readonly record struct OffMeshLinkInfo(bool Valid, Vector3 Start, Vector3 End, int Area, bool Authored, int Index)
{
    public static readonly OffMeshLinkInfo None = new(false, Vector3.Zero, Vector3.Zero, 0, false, -1);
}
