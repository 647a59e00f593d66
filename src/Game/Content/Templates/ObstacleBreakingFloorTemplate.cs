/*
 * Builds a floor slab whose collision and looks are separate: one box collider covers the whole
 * area, while the four drawn chunks that fill it have no colliders. Build makes the collider and
 * the chunks first, then hands both to a DisappearingPlatform on a zone above the slab, with the
 * restore settings and a sound emitter. The root is the middle of the near edge, so the parts are
 * centred half a length along -Z.
 */
using System.Numerics;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// A cracked candy slab (its top at the root, running along -Z) that breaks into four chunks the moment anyone steps
/// on it, and mends itself after <c>restoreTime</c> seconds when <c>restore</c> is set.
/// </summary>
public sealed class ObstacleBreakingFloorTemplate(float width = 4f, float length = 4f, bool restore = true, float restoreTime = 10f) : Template
{
    public const float Thickness = 0.5f;

    public override string Name => "Breaking Floor";

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        var center = new Vector3(0, -Thickness * 0.5f, -length * 0.5f);
        var slab = root.CreateChild("Slab").At(center);
        var floor = ObstacleKit.Solid(slab, new Vector3(width, Thickness, length));
        // Each chunk is 0.04 short of a quarter slab, which leaves a seam: 1.96 by 1.96 at the
        // default 4 by 4.
        var chunkSize = new Vector3(width * 0.5f - 0.04f, Thickness, length * 0.5f - 0.04f);
        var chunkMesh = MeshGenerator.Merge($"cracked chunk {width} {length}",
        [
            new MeshPart(MeshGenerator.RoundedBox(chunkSize, 0.08f, 2), Matrix4x4.Identity, 0),
            // Dark cracks across the top: the floor shows it will not hold.
            new MeshPart(MeshGenerator.Box(new Vector3(chunkSize.X * 0.7f, 0.04f, 0.09f)), Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(0, Thickness * 0.5f, 0), 1),
            new MeshPart(MeshGenerator.Box(new Vector3(0.09f, 0.04f, chunkSize.Z * 0.45f)), Matrix4x4.CreateRotationY(-0.3f) * Matrix4x4.CreateTranslation(chunkSize.X * 0.2f, Thickness * 0.5f, chunkSize.Z * 0.2f), 1),
        ]);
        var chunks = new List<Transform>();
        for (int i = 0; i < 4; i++)
        {
            // The remainder picks the X side and the integer division the Z side; at 4 by 4 the
            // centres lie 1 unit either way.
            var at = new Vector3((i % 2 - 0.5f) * width * 0.5f, 0, (i / 2 - 0.5f) * length * 0.5f);
            // The outer object holds the quadrant's place, so Drop, the transform handed over,
            // starts at local zero.
            var drop = slab.CreateChild($"Chunk {i}").At(at).CreateChild("Drop");
            kit.Piece(drop, "Piece", chunkMesh, Vector3.Zero, kit.Lit(P.Tangerine), kit.Lit(P.Ink));
            chunks.Add(drop.Transform);
        }
        var step = root.CreateChild("Step Zone").OnLayer(GameLayers.Obstacle).At(0, 0.25f, -length * 0.5f);
        // Covers 0 to 0.5 above the slab's top and stops 0.1 inside its edges.
        step.AddComponent<BoxCollider>(c => c.Size = new Vector3(width - 0.2f, 0.5f, length - 0.2f));
        step.AddComponent<DisappearingPlatform>(d =>
        {
            d.isNeedToRestore = restore;
            d.restoreTime = restoreTime;
            d.floor = floor;
            d.chunks = chunks.ToArray();
            d.breakAudio = ObstacleKit.Emitter(root, SoundNames.FloorBreak);
        });
    }
}
