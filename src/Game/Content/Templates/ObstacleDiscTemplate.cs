using System.Numerics;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// A turntable: a round candy platform spinning about its centre that carries whoever stands on it round and round
/// (and off the edge if they stand still). It knocks nobody over; the spin is the hazard.
/// </summary>
public sealed class ObstacleDiscTemplate(float radius, float period, float timeOffset, Color4 color) : Template
{
    public const float Thickness = 0.6f;

    public override string Name => "Spinning Disc";

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        var rig = ObstacleKit.Rig(root);
        var parts = new List<MeshPart>
        {
            new(MeshGenerator.Cylinder(radius, Thickness, 48), Matrix4x4.CreateTranslation(0, -Thickness * 0.5f, 0), 0),
            new(MeshGenerator.Torus(radius, 0.22f, 48, 10), Matrix4x4.CreateTranslation(0, -Thickness * 0.5f, 0), 1),
            new(MeshGenerator.Cylinder(radius * 0.22f, 0.08f, 32), Matrix4x4.CreateTranslation(0, 0.02f, 0), 1),
        };
        // Candy wedges on the top show the turn.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            parts.Add(new(MeshGenerator.Sphere(radius * 0.12f, 10, 16),
                Matrix4x4.CreateScale(1f, 0.3f, 1f) * Matrix4x4.CreateTranslation(MathF.Cos(a) * radius * 0.62f, 0.02f, MathF.Sin(a) * radius * 0.62f), 1));
        }
        kit.Piece(root, "Disc", MeshGenerator.Merge("spinning disc", parts), Vector3.Zero, kit.Lit(Color4.Lerp(color, P.White, 0.45f)), kit.Lit(color));
        // Two squares turned 45 degrees apart make an octagon close to the disc.
        float side = radius * 1.85f;
        foreach (float yaw in new[] { 0f, 45f })
            ObstacleKit.Solid(root.CreateChild("Octagon").Rotated(0, yaw, 0), new Vector3(side, Thickness, side), new Vector3(0, -Thickness * 0.5f, 0));
        root.AddComponent<RotatingObstacle>(o =>
        {
            o.kind = Name;
            o.rig = rig;
            o.fullRotationByPeriod = new Vector3(0, 360, 0);
            o.period = period;
            o.timeOffset = timeOffset;
        });
    }
}
