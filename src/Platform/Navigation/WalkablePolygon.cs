using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Navigation;

/// <summary>An authored convex walkable polygon in its object's local space, with an area number; built as drawn.</summary>
public sealed class WalkablePolygon : Component
{
    public Vector3[] Points { get; set; } = [];
    public int Area { get; set; } = NavAreas.Walkable;

    internal void AddTo(NavMeshSources sources)
    {
        if (Points.Length < 3) throw new InvalidOperationException($"walkable polygon on {Object.Path} needs at least three points");
        var world = new Vector3[Points.Length];
        for (int i = 0; i < world.Length; i++) world[i] = Transform.TransformPoint(Points[i]);
        sources.AddPolygon(world, Area);
    }
}
