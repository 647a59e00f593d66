using System.Numerics;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// A round platform rising by <c>rise</c> and sinking back once per <c>period</c>, easing at the top and the bottom,
/// its top at the template's origin at the bottom of its travel. It hurts nobody: whoever stands on it rides it,
/// and whoever jumps for it must mind where its top is by then.
/// </summary>
public sealed class ObstacleLiftTemplate(float radius, float rise, float period, float timeOffset, Color4 color) : Template
{
    public const float Thickness = 1.2f;

    public override string Name => "Lift";

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        var rig = ObstacleKit.Rig(root);
        var parts = new List<MeshPart>
        {
            new(MeshGenerator.Cylinder(radius, 0.4f, 40), Matrix4x4.CreateTranslation(0, -0.2f, 0), 0),
            new(MeshGenerator.Cylinder(radius * 0.94f, Thickness, 40), Matrix4x4.CreateTranslation(0, -Thickness * 0.5f - 0.2f, 0), 1),
            new(MeshGenerator.Torus(radius - 0.1f, 0.2f, 40, 8), Matrix4x4.CreateTranslation(0, -0.05f, 0), 1),
            // a float ring round its waist, as if the platform bobbed on the water
            new(MeshGenerator.Torus(radius * 0.98f, 0.32f, 40, 10), Matrix4x4.CreateTranslation(0, -Thickness * 0.75f, 0), 2),
        };
        kit.Piece(root, "Platform", MeshGenerator.Merge("lift", parts), Vector3.Zero,
            kit.Lit(Color4.Lerp(color, P.White, 0.55f)), kit.Lit(color), kit.Lit(P.White));
        // Two squares turned 45 degrees apart make an octagon close to the round top.
        float side = radius * 1.86f;
        foreach (float yaw in new[] { 0f, 45f })
            ObstacleKit.Solid(root.CreateChild("Octagon").Rotated(0, yaw, 0), new Vector3(side, Thickness, side), new Vector3(0, -Thickness * 0.5f, 0));
        root.AddComponent<MovingObstacle>(o =>
        {
            o.kind = Name;
            o.rig = rig;
            o.deltaMove = new Vector3(0, rise, 0);
            o.period = period;
            o.timeOffset = timeOffset;
        });
    }
}
