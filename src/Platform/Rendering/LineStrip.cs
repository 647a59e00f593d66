using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// A line through points, drawn as a flat ribbon turned towards the camera, with width and colour blended
/// from start to end. Points are in the object's own space unless <see cref="WorldSpace"/>. With a
/// <see cref="DashLength"/> the line is drawn in dashes (an aim line).
/// </summary>
public sealed class LineStrip : Behaviour
{
    public List<Vector3> Points { get; } = new();
    public bool WorldSpace { get; set; }
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color4 StartColor { get; set; } = Color4.White;
    public Color4 EndColor { get; set; } = Color4.White;

    /// <summary>Length of each dash and of each gap; 0 draws one unbroken line.</summary>
    public float DashLength { get; set; }

    /// <summary>Moves the dashes along the line, in world units per second.</summary>
    public float DashSpeed { get; set; }

    public int LayerOverride { get; set; } = -1;

    /// <summary>Replaces the points (no allocation once the list is large enough).</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        Points.Clear();
        foreach (var p in points) Points.Add(p);
    }

    /// <summary>The point in world space.</summary>
    public Vector3 WorldPoint(int index) => WorldSpace ? Points[index] : Vector3.Transform(Points[index], Transform.WorldMatrix);

    /// <summary>The length along the points in world space.</summary>
    public float Length
    {
        get
        {
            float total = 0;
            for (int i = 1; i < Points.Count; i++) total += Vector3.Distance(WorldPoint(i - 1), WorldPoint(i));
            if (Loop && Points.Count > 2) total += Vector3.Distance(WorldPoint(Points.Count - 1), WorldPoint(0));
            return total;
        }
    }

    protected internal override void OnEnabled() => Engine.TryGet<RenderWorld>()?.Lines.Add(this);

    protected internal override void OnDisabled() => Engine.TryGet<RenderWorld>()?.Lines.Remove(this);
}
