using System.Numerics;
using ToppleRush.Game.Course;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// A candy hammer swinging side to side under an arch, across the path (about the run direction): the head sweeps
/// the floor at the bottom of its swing and knocks whoever stands there sideways. Placed over a bridge, it throws
/// careless runners off it.
/// </summary>
public sealed class ObstaclePendulumTemplate(float armLength, float swingDegrees, float period, float timeOffset) : Template
{
    public const float HeadRadius = 0.75f, HeadLength = 1.7f;

    public override string Name => "Pendulum";

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        float pivotHeight = armLength + HeadRadius + 0.25f;
        float halfSpan = armLength * MathF.Sin(swingDegrees * MathF.PI / 180f) + HeadLength * 0.5f + 1.2f;
        foreach (float side in new[] { -1f, 1f })
            kit.Piece(root, "Leg", MeshGenerator.Merge("pendulum leg",
            [
                new MeshPart(MeshGenerator.RoundedBox(new Vector3(0.6f, pivotHeight + 8f, 0.6f), 0.25f, 3), Matrix4x4.CreateTranslation(0, (pivotHeight - 8f) * 0.5f, 0), 0),
                new MeshPart(MeshGenerator.Sphere(0.5f, 12, 20), Matrix4x4.CreateTranslation(0, pivotHeight + 0.35f, 0), 1),
            ]), new Vector3(side * halfSpan, 0, 0), kit.Lit(P.Grape), kit.Lit(P.Lemon));
        kit.Piece(root, "Beam", ObstacleKit.BandedBar(new Vector3(halfSpan * 2f + 0.6f, 0.55f, 0.55f), 7),
            new Vector3(0, pivotHeight + 0.35f, 0), kit.Lit(P.Grape), kit.Lit(P.Pink));

        var swing = root.CreateChild("Swing").At(0, pivotHeight, 0);
        var rig = ObstacleKit.Rig(swing);
        kit.Piece(swing, "Hub", MeshGenerator.Sphere(0.32f, 12, 20), Vector3.Zero, kit.Lit(P.Lemon));
        kit.Piece(swing, "Rod", MeshGenerator.Cylinder(0.14f, armLength, 14), new Vector3(0, -armLength * 0.5f, 0), kit.Lit(P.White));
        var head = kit.Piece(swing, "Head", MeshGenerator.Merge("hammer head",
        [
            new MeshPart(MeshGenerator.Capsule(HeadRadius, HeadLength + 2f * HeadRadius * 0.6f, 12, 28), Matrix4x4.Identity, 0),
            new MeshPart(MeshGenerator.Torus(HeadRadius * 1.0f, 0.14f, 32, 10), Matrix4x4.CreateTranslation(0, HeadLength * 0.22f, 0), 1),
            new MeshPart(MeshGenerator.Torus(HeadRadius * 1.0f, 0.14f, 32, 10), Matrix4x4.CreateTranslation(0, -HeadLength * 0.22f, 0), 1),
        ]), new Vector3(0, -armLength, 0), kit.Lit(P.Cherry), kit.Lit(P.White));
        // The head lies along the run direction, so it sweeps the whole width of a narrow bridge.
        head.Rotated(90, 0, 0);
        ObstacleKit.Solid(head, new Vector3(HeadRadius * 1.8f, HeadLength + HeadRadius, HeadRadius * 1.8f));
        var hit = ObstacleKit.HitVolume(swing, new Vector3(HeadRadius * 2.2f, HeadRadius * 2.2f, HeadLength + HeadRadius + 0.5f), new Vector3(0, -armLength, 0));
        var obstacle = swing.AddComponent<LimitedRotationObstacle>(o =>
        {
            o.kind = Name;
            o.rig = rig;
            o.startAngle = new Vector3(0, 0, -swingDegrees);
            o.endAngle = new Vector3(0, 0, swingDegrees);
            o.period = period;
            o.timeOffset = timeOffset;
        });
        // the hardest blow of the course, still three to a hand and four to a leg, so a racer loses a limb now and then
        ObstacleKit.Hits(obstacle, hit, pushForce: 12f, damage: 15f, SoundType.HammerObstacleDamage);
    }
}
