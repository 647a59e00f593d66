using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Navigation;

/// <summary>
/// A solid box the navigation mesh builds on, for ground without a collider: <see cref="Size"/> times the object's
/// scale, centred on the object and turned with it (a unit box by default, like a box primitive).
/// </summary>
public sealed class NavMeshBox : Component
{
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Center { get; set; }
    public int Area { get; set; } = NavAreas.Walkable;

    internal void AddTo(NavMeshSources sources) =>
        sources.AddBox(Transform.TransformPoint(Center), Size * Transform.LossyScale, Transform.Rotation, Area);
}
