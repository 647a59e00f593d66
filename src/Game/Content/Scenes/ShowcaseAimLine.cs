/*
 * On each late frame update, samples a parabola from the object's position to a target that sways
 * sideways by up to 1.2 units, and hands the points to the LineStrip on the same object. Without
 * that component it does nothing.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>Keeps a dashed throwing arc from its object to a target point, swinging gently as if aimed.</summary>
public sealed class ShowcaseAimLine : Behaviour, ILateFrameUpdate
{
    private const int Segments = 24;
    private readonly Vector3[] points = new Vector3[Segments + 1];

    public Vector3 Target { get; set; }
    public float ArcHeight { get; set; } = 3f;

    public void LateFrameUpdate()
    {
        var line = GetComponent<LineStrip>();
        if (line == null) return;
        var start = Transform.Position;
        float sway = MathF.Sin((float)Engine.Time.GameTime * 0.9f) * 1.2f;
        var end = Target + new Vector3(sway, 0, 0);
        for (int i = 0; i <= Segments; i++)
        {
            float t = (float)i / Segments;
            // 4 * t * (1 - t) is 0 at both ends and 1 at t = 0.5, so the arc meets start and end
            // exactly and rises ArcHeight above the straight line in the middle.
            points[i] = Vector3.Lerp(start, end, t) + new Vector3(0, 4 * ArcHeight * t * (1 - t), 0);
        }
        line.WorldSpace = true;
        line.SetPoints(points);
    }
}
