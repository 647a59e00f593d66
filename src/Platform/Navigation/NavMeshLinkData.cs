using System.Numerics;

namespace ToppleRush.Platform.Navigation;

/// <summary>An off-mesh link in a built mesh: its ends snapped onto the mesh, the polygons they lie on, area and direction.</summary>
public sealed record NavMeshLinkData(int Index, Vector3 Start, Vector3 End, int StartPolygon, int EndPolygon, int Area, bool Bidirectional, bool Authored)
{
    public float Length => Vector3.Distance(Start, End);
}
