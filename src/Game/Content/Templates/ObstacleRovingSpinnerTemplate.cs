using System.Numerics;
using ToppleRush.Game.Course;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// A roving spinner: a squat drum with a low bar through it that spins <c>turns</c> times while the drum rolls
/// <c>travel</c> along the template's +X and back, once per <c>period</c>. The bar is low enough to hop; the drum
/// shoves whoever stands in its way, so it is both a sweeper and a moving wall.
/// </summary>
public sealed class ObstacleRovingSpinnerTemplate(float length, float travel, float turns, float period, float timeOffset, Color4 color) : Template
{
    public const float BarHeight = 0.55f, BarThickness = 0.6f, DrumRadius = 1.1f, DrumHeight = 1.6f;

    public override string Name => "Roving Spinner";

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        var rig = ObstacleKit.Rig(root);
        kit.Piece(root, "Drum", MeshGenerator.Merge("roving drum",
        [
            new MeshPart(MeshGenerator.Cylinder(DrumRadius, DrumHeight, 28), Matrix4x4.CreateTranslation(0, DrumHeight * 0.5f + 0.05f, 0), 0),
            new MeshPart(MeshGenerator.Torus(DrumRadius, 0.2f, 28, 8), Matrix4x4.CreateTranslation(0, DrumHeight * 0.85f, 0), 1),
            new MeshPart(MeshGenerator.Torus(DrumRadius, 0.2f, 28, 8), Matrix4x4.CreateTranslation(0, 0.25f, 0), 1),
            new MeshPart(MeshGenerator.Sphere(DrumRadius * 0.8f, 12, 20), Matrix4x4.CreateScale(1f, 0.55f, 1f) * Matrix4x4.CreateTranslation(0, DrumHeight + 0.05f, 0), 1),
        ]), Vector3.Zero, kit.Lit(P.White), kit.Lit(color));
        ObstacleKit.Solid(root, new Vector3(DrumRadius * 1.7f, DrumHeight, DrumRadius * 1.7f), new Vector3(0, DrumHeight * 0.5f + 0.05f, 0));

        var size = new Vector3(length, BarThickness, BarThickness);
        var arm = kit.Piece(root, "Bar", ObstacleKit.BandedBar(size, 8), new Vector3(0, BarHeight, 0), kit.Lit(color), kit.Lit(P.White));
        ObstacleKit.Solid(arm, size);
        var hit = ObstacleKit.HitVolume(root, size + new Vector3(0.4f, 0.35f, 0.35f), new Vector3(0, BarHeight, 0));
        var obstacle = root.AddComponent<RotatingAndMovingObstacle>(o =>
        {
            o.kind = Name;
            o.rig = rig;
            o.deltaMove = new Vector3(travel, 0, 0);
            o.fullRotationByPeriod = new Vector3(0, -360f * turns, 0);
            o.period = period;
            o.timeOffset = timeOffset;
        });
        ObstacleKit.Hits(obstacle, hit, pushForce: 9f, damage: 5f, SoundType.BarrierObstacleDamage);
    }
}
