using System.Numerics;
using ToppleRush.Game.Course;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>A chunky candy block sliding back and forth by <c>deltaMove</c> (its own axes), easing at both ends: a moving wall of a corridor.</summary>
public sealed class ObstacleMovingWallTemplate(Vector3 size, Vector3 deltaMove, float period, float timeOffset, Color4 color) : Template
{
    public override string Name => "Moving Wall";

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        var rig = ObstacleKit.Rig(root);
        var center = new Vector3(0, size.Y * 0.5f, 0);
        var block = kit.Piece(root, "Block", MeshGenerator.Merge("moving wall",
        [
            new MeshPart(MeshGenerator.RoundedBox(size, 0.35f, 3), Matrix4x4.Identity, 0),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(size.X * 1.02f, 0.3f, size.Z * 1.04f), 0.14f, 3), Matrix4x4.CreateTranslation(0, size.Y * 0.25f, 0), 1),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(size.X * 1.02f, 0.3f, size.Z * 1.04f), 0.14f, 3), Matrix4x4.CreateTranslation(0, -size.Y * 0.25f, 0), 1),
            new MeshPart(MeshGenerator.Sphere(Math.Min(size.Y, size.Z) * 0.22f, 12, 20), Matrix4x4.CreateTranslation(0, 0, -size.Z * 0.5f), 1),
            new MeshPart(MeshGenerator.Sphere(Math.Min(size.Y, size.Z) * 0.22f, 12, 20), Matrix4x4.CreateTranslation(0, 0, size.Z * 0.5f), 1),
        ]), center, kit.Lit(color), kit.Lit(P.White));
        ObstacleKit.Solid(block, size);
        var hit = ObstacleKit.HitVolume(root, size + new Vector3(0.4f), center);
        var obstacle = root.AddComponent<MovingObstacle>(o =>
        {
            o.kind = Name;
            o.rig = rig;
            o.deltaMove = deltaMove;
            o.period = period;
            o.timeOffset = timeOffset;
        });
        // a hand (40) takes five shoves and a leg (60) eight: a wall knocks racers about and a limb off only now and then
        ObstacleKit.Hits(obstacle, hit, pushForce: 9f, damage: 8f, SoundType.LogObstacleDamage);
    }
}
