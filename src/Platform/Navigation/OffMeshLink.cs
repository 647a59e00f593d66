using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Navigation;

/// <summary>An authored off-mesh link placed in a level: from <see cref="Start"/> to <see cref="End"/> in its object's local space.</summary>
public sealed class OffMeshLink : Component
{
    public Vector3 Start { get; set; }
    public Vector3 End { get; set; }
    public int Area { get; set; } = NavAreas.Jump;
    public bool Bidirectional { get; set; } = true;

    internal void AddTo(NavMeshSources sources) =>
        sources.AddLink(Transform.TransformPoint(Start), Transform.TransformPoint(End), Area, Bidirectional);
}
