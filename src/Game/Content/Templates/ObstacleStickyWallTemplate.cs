/*
 * Builds a wall whose rig, hit volume and MovingObstacle all sit on the root, so the whole
 * template slides as one. The rig both carries the motion and holds whoever sticks, without
 * joints. Block and goo share one mesh, but only the plain block is solid.
 */
using System.Numerics;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Course;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// A goo-fronted wall sliding back and forth by <c>deltaMove</c> (its own axes): whoever it touches sticks to it, rides
/// along rigidly for a moment and is flung off.
/// </summary>
public sealed class ObstacleStickyWallTemplate(Vector3 size, Vector3 deltaMove, float period, float timeOffset) : Template
{
    public override string Name => "Sticky Wall";

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        var rig = ObstacleKit.Rig(root);
        // Lifts the block by half its height so that its base rests at the root's level.
        var center = new Vector3(0, size.Y * 0.5f, 0);
        var block = kit.Piece(root, "Block", MeshGenerator.Merge($"sticky wall {size}",
        [
            new MeshPart(MeshGenerator.RoundedBox(size, 0.35f, 3), Matrix4x4.Identity, 0),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(size.X * 1.06f, size.Y * 0.8f, size.Z * 1.12f), 0.3f, 3), Matrix4x4.Identity, 1),
            .. ObstacleGoo.Drips(new Vector3(size.X * 0.9f, size.Y * 0.8f, size.Z * 1.1f), 6, 1),
        ]), center, kit.Lit(P.Pink), kit.Lit(ObstacleGoo.Lime));
        ObstacleKit.Solid(block, size);
        // Reaches 0.2 past each face of the block. The goo bulges by 6% of the depth in front and
        // behind, and by 3% of the width at each end, so it stays inside this volume up to a depth
        // of about 3.3 and a width of about 6.6.
        var hit = ObstacleKit.HitVolume(root, size + new Vector3(0.4f), center);
        var obstacle = root.AddComponent<MovingObstacle>(o =>
        {
            o.rig = rig;
            o.deltaMove = deltaMove;
            o.period = period;
            o.timeOffset = timeOffset;
            o.kind = Name;
            o.sticky = true;
            o.stickyRig = rig;
            o.stickWithJoints = false;
            o.stickAudio = ObstacleKit.Emitter(root, SoundNames.StickyGrab);
        });
        ObstacleKit.Hits(obstacle, hit, pushForce: 11f, damage: 10f, SoundType.LogObstacleDamage);
    }
}
