using System.Numerics;
using ToppleRush.Game.Course;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// A spinning bar on a candy post: low over the floor as a sweeper to hop over, or at chest height as a rotating bar
/// to slip past behind it. One turn per <c>period</c> seconds, clockwise seen from above.
/// </summary>
public sealed class ObstacleSweeperTemplate(string name, float length, float height, float period, float timeOffset, Color4 color) : Template
{
    public const float BarThickness = 0.65f;

    public override string Name => name;

    public static ObstacleSweeperTemplate Sweeper(float length = 9f, float period = 6f, float timeOffset = 0f) =>
        new("Sweeper", length, 0.55f, period, timeOffset, P.Tangerine);

    public static ObstacleSweeperTemplate RotatingBar(float length = 8f, float period = 4f, float timeOffset = 0f) =>
        new("Rotating Bar", length, 1.15f, period, timeOffset, P.Cherry);

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        float postHeight = height + 0.6f;
        var post = kit.Piece(root, "Post", MeshGenerator.Merge("sweeper post",
        [
            new MeshPart(MeshGenerator.Cylinder(0.45f, postHeight, 24), Matrix4x4.CreateTranslation(0, postHeight * 0.5f, 0), 0),
            new MeshPart(MeshGenerator.Cylinder(0.8f, 0.25f, 28), Matrix4x4.CreateTranslation(0, 0.12f, 0), 1),
            new MeshPart(MeshGenerator.Sphere(0.55f, 12, 20), Matrix4x4.CreateTranslation(0, postHeight + 0.1f, 0), 1),
        ]), Vector3.Zero, kit.Lit(P.White), kit.Lit(P.Lemon));
        ObstacleKit.Solid(post, new Vector3(0.8f, postHeight, 0.8f), new Vector3(0, postHeight * 0.5f, 0));

        var spinner = root.CreateChild("Spinner").At(0, height, 0);
        var rig = ObstacleKit.Rig(spinner);
        var bar = ObstacleKit.BandedBar(new Vector3(length, BarThickness, BarThickness), 6);
        var arm = kit.Piece(spinner, "Arm", bar, Vector3.Zero, kit.Lit(color), kit.Lit(P.White));
        ObstacleKit.Solid(arm, new Vector3(length, BarThickness, BarThickness));
        var hit = ObstacleKit.HitVolume(spinner, new Vector3(length + 0.4f, BarThickness + 0.35f, BarThickness + 0.35f));
        var obstacle = spinner.AddComponent<RotatingObstacle>(o =>
        {
            o.kind = Name;
            o.rig = rig;
            o.fullRotationByPeriod = new Vector3(0, -360, 0);
            o.period = period;
            o.timeOffset = timeOffset;
        });
        // bars knock racers over all race long, so each blow takes little: a limb comes off after many
        ObstacleKit.Hits(obstacle, hit, pushForce: height > 1f ? 11f : 8f, damage: height > 1f ? 8f : 4f, SoundType.BarrierObstacleDamage);
    }
}
