using System.Numerics;
using ToppleRush.Game.Course;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// A flipper: a round-nosed paddle on a post at the side of a lane, lying along the template's +X, that swats out
/// across the lane by <c>swingDegrees</c> and back again once per <c>period</c>. Low enough to jump when it comes,
/// it bats whoever it catches back down the lane; the post stands clear of the floor the runners use.
/// </summary>
public sealed class ObstacleFlipperTemplate(float length, float swingDegrees, float period, float timeOffset, Color4 color) : Template
{
    public const float PaddleHeight = 0.9f, PaddleThickness = 0.8f, Lift = 0.25f;

    public override string Name => "Flipper";

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        const float postHeight = Lift + PaddleHeight + 0.5f;
        var post = kit.Piece(root, "Post", MeshGenerator.Merge("flipper post",
        [
            new MeshPart(MeshGenerator.Cylinder(0.7f, postHeight, 24), Matrix4x4.CreateTranslation(0, postHeight * 0.5f, 0), 0),
            new MeshPart(MeshGenerator.Sphere(0.75f, 12, 20), Matrix4x4.CreateTranslation(0, postHeight, 0), 1),
            new MeshPart(MeshGenerator.Torus(0.75f, 0.16f, 24, 8), Matrix4x4.CreateTranslation(0, 0.15f, 0), 1),
        ]), Vector3.Zero, kit.Lit(P.White), kit.Lit(color));
        ObstacleKit.Solid(post, new Vector3(1.3f, postHeight, 1.3f), new Vector3(0, postHeight * 0.5f, 0));

        // where the paddle rests: bots plan round it rather than into it
        root.CreateChild("Rest").AddComponent<NavMeshBox>(n =>
        {
            n.Size = new Vector3(length + 0.8f, 2.5f, PaddleThickness + 0.8f);
            n.Center = new Vector3(length * 0.5f, 1.25f, 0);
            n.Area = NavAreas.NotWalkable;
        });

        var paddle = root.CreateChild("Paddle");
        var rig = ObstacleKit.Rig(paddle);
        var size = new Vector3(length, PaddleHeight, PaddleThickness);
        var center = new Vector3(length * 0.5f, Lift + PaddleHeight * 0.5f, 0);
        // a wide heel at the pivot tapering to a round nose: it reads as a flipper from any side
        kit.Piece(paddle, "Blade", MeshGenerator.Merge("flipper blade",
        [
            new MeshPart(MeshGenerator.RoundedBox(size, 0.38f, 3), Matrix4x4.CreateTranslation(center), 0),
            new MeshPart(MeshGenerator.Cylinder(PaddleThickness * 0.62f, PaddleHeight * 1.06f, 20), Matrix4x4.CreateTranslation(length, center.Y, 0), 1),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(length * 0.7f, 0.18f, PaddleThickness * 1.06f), 0.08f, 2), Matrix4x4.CreateTranslation(length * 0.45f, center.Y, 0), 1),
        ]), Vector3.Zero, kit.Lit(color), kit.Lit(P.White));
        ObstacleKit.Solid(paddle, size, center);
        var hit = ObstacleKit.HitVolume(paddle, size + new Vector3(0.5f, 0.35f, 0.45f), center);
        var obstacle = paddle.AddComponent<LimitedRotationObstacle>(o =>
        {
            o.kind = Name;
            o.rig = rig;
            o.startAngle = Vector3.Zero;
            o.endAngle = new Vector3(0, swingDegrees, 0);
            o.period = period;
            o.timeOffset = timeOffset;
        });
        // a bat rather than a blow: racers tumble often here, so each swat takes little of a limb
        ObstacleKit.Hits(obstacle, hit, pushForce: 8f, damage: 5f, SoundType.BarrierObstacleDamage);
    }
}
