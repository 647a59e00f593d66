/*
 * Builds a still post on the root and a turning arm on a child node, so the rotation never touches
 * the post. The same rig drives the RotatingObstacle and serves as the body that caught characters
 * stick to, and the hit volume turns with the arm. Rig and volume are made first because the
 * component and the hit wiring refer to them.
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
/// A goo-covered bar turning at chest height on a candy post: it grabs a character by the limb it touches, drags it
/// round for a moment on a joint that tears under a hard pull, then flings it off.
/// </summary>
public sealed class ObstacleStickyBarTemplate(float length = 8f, float period = 7f, float timeOffset = 0f) : Template
{
    /// <summary>
    /// Centre of the bar, so with the thickness of 0.7 it sweeps heights 0.8 to 1.5. The post's
    /// height follows from it.
    /// </summary>
    public const float Height = 1.15f;
    public const float Thickness = 0.7f;

    public override string Name => "Sticky Bar";

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        float postHeight = Height + 0.6f;
        var post = kit.Piece(root, "Post", MeshGenerator.Merge("sticky post",
        [
            new MeshPart(MeshGenerator.Cylinder(0.45f, postHeight, 24), Matrix4x4.CreateTranslation(0, postHeight * 0.5f, 0), 0),
            new MeshPart(MeshGenerator.Cylinder(0.8f, 0.25f, 28), Matrix4x4.CreateTranslation(0, 0.12f, 0), 1),
            new MeshPart(MeshGenerator.Sphere(0.55f, 12, 20), Matrix4x4.CreateTranslation(0, postHeight + 0.1f, 0), 1),
        ]), Vector3.Zero, kit.Lit(P.White), kit.Lit(P.Grape));
        // One box narrower than the round post and its wide foot, so the foot is only for show and
        // does not block a character.
        ObstacleKit.Solid(post, new Vector3(0.8f, postHeight, 0.8f), new Vector3(0, postHeight * 0.5f, 0));

        var spinner = root.CreateChild("Spinner").At(0, Height, 0);
        var rig = ObstacleKit.Rig(spinner);
        var size = new Vector3(length, Thickness, Thickness);
        var arm = kit.Piece(spinner, "Arm", MeshGenerator.Merge($"sticky bar {length}",
        [
            new MeshPart(MeshGenerator.RoundedBox(size, Thickness * 0.45f, 3), Matrix4x4.Identity, 0),
            .. ObstacleGoo.Drips(size, 7, 1),
        ]), Vector3.Zero, kit.Lit(P.Grape), kit.Lit(ObstacleGoo.Lime));
        ObstacleKit.Solid(arm, size);
        // Stands out 0.2 past each end and 0.175 from the other faces, so a character is touched
        // before the solid arm stops it.
        var hit = ObstacleKit.HitVolume(spinner, size + new Vector3(0.4f, 0.35f, 0.35f));
        var obstacle = spinner.AddComponent<RotatingObstacle>(o =>
        {
            o.rig = rig;
            // One full turn per period; at the default 7 s that averages about 51 degrees a
            // second.
            o.fullRotationByPeriod = new Vector3(0, -360, 0);
            o.period = period;
            o.timeOffset = timeOffset;
            o.kind = Name;
            o.sticky = true;
            o.stickyRig = rig;
            // Holds a caught character by joints; the sticky wall sets this to false.
            o.stickWithJoints = true;
            o.stickAudio = ObstacleKit.Emitter(spinner, SoundNames.StickyGrab);
        });
        ObstacleKit.Hits(obstacle, hit, pushForce: 12f, damage: 10f, SoundType.LogObstacleDamage);
    }
}
