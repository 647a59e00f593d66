/*
 * Builds a ram as a still housing plus a moving node, and leaves the motion to the PushingObstacle
 * it configures. Floor and Wall only pick defaults, colour and mounting; Build turns size and
 * reach into meshes, solid boxes and a hit volume. The rig, the shaken node and the bumper's
 * renderer are made first because the component's setup refers to them, and the hits are wired
 * last because they need both the component and the volume.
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
/// A ram thrusting a puffy candy bumper out along its +Z on the level clock, from a squat block on the floor or from a
/// striped panel standing like a wall. <c>size</c> scales the bumper (1 is about a character's width).
/// </summary>
public sealed class ObstacleRamTemplate(float size, float reach, float timeOffset, Color4 color, bool wallMounted) : Template
{
    public override string Name => wallMounted ? "Wall Ram" : "Floor Ram";

    public static ObstacleRamTemplate Floor(float size = 1f, float reach = 2.5f, float timeOffset = 0f) => new(size, reach, timeOffset, P.Tangerine, false);

    public static ObstacleRamTemplate Wall(float size = 1.4f, float reach = 3f, float timeOffset = 0f) => new(size, reach, timeOffset, P.Cherry, true);

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        float head = 1.1f * size;
        // On the floor the bumper's underside stays 0.5 up at any size: size 1 gives head 1.1 and
        // a centre at 1.05. On a wall the centre is fixed at 1.5.
        float height = wallMounted ? 1.5f : 0.5f + head * 0.5f;
        var housingSize = wallMounted ? new Vector3(head * 2.6f, 3.2f, 1.2f) : new Vector3(head * 1.5f, height + head * 0.75f, 1.4f);
        // Half the height up and half the depth back puts the base on the floor and the front face
        // at z = 0, where the thrust starts.
        var housingCenter = new Vector3(0, housingSize.Y * 0.5f, -housingSize.Z * 0.5f);
        var housing = kit.Piece(root, "Housing", MeshGenerator.Merge($"ram housing {size} {wallMounted}",
        [
            new MeshPart(MeshGenerator.RoundedBox(housingSize, 0.3f, 3), Matrix4x4.Identity, 0),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(housingSize.X * 1.04f, 0.28f, housingSize.Z * 1.06f), 0.12f, 3), Matrix4x4.CreateTranslation(0, housingSize.Y * 0.5f - 0.2f, 0), 1),
            new MeshPart(MeshGenerator.Torus(head * 0.62f, 0.12f, 28, 10), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, height - housingCenter.Y, housingSize.Z * 0.5f), 1),
        ]), housingCenter, kit.Lit(P.White), kit.Lit(P.Lemon));
        ObstacleKit.Solid(housing, housingSize);

        var ram = root.CreateChild("Ram").At(0, height, 0.1f);
        var rig = ObstacleKit.Rig(ram);
        var shaker = ram.CreateChild("Head");
        // The rod runs from 0.3 inside the bumper back to -0.6 - reach, so with the ram out by the
        // full reach its tail is still 0.5 behind the housing's front.
        float rod = 0.9f + reach;
        kit.Piece(shaker, "Rod", MeshGenerator.Cylinder(head * 0.18f, rod, 20), new Vector3(0, 0, -rod * 0.5f + 0.3f), kit.Lit(P.White))
            .Transform.LocalRotation = MathEx.AngleAxis(90f, Vector3.UnitX);
        var bumperPiece = kit.Piece(shaker, "Bumper", MeshGenerator.Merge($"ram bumper {size}",
        [
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(head, head, head * 0.7f), head * 0.32f, 4), Matrix4x4.Identity, 0),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(head * 1.08f, head * 0.22f, head * 0.74f), head * 0.1f, 3), Matrix4x4.Identity, 1),
            new MeshPart(MeshGenerator.Sphere(head * 0.2f, 10, 16), Matrix4x4.CreateTranslation(0, 0, head * 0.36f), 1),
        ]), new Vector3(0, 0, head * 0.35f), kit.Lit(color), kit.Lit(P.White));
        var bumper = new Vector3(head, head, head * 0.7f);
        var bumperCenter = new Vector3(0, 0, head * 0.35f);
        // The solid box and hit volume hang on the ram, not on the shaken child, so the wind-up
        // shake moves only what is seen.
        ObstacleKit.Solid(ram, bumper, bumperCenter);
        var hit = ObstacleKit.HitVolume(ram, bumper + new Vector3(0.4f), bumperCenter + new Vector3(0, 0, 0.1f));
        var obstacle = ram.AddComponent<PushingObstacle>(o =>
        {
            o.rig = rig;
            o.windUpShaker = shaker.Transform;
            o.windUpGlow = [bumperPiece.RequireComponent<MeshRenderer>()];
            o.windUpAudio = ObstacleKit.Emitter(ram, SoundNames.RamWindUp);
            o.timeOffset = timeOffset;
            o.pushMaxPosition = reach;
            // Speed grows with reach, so distance over speed is 0.4 for a short ram and a long one
            // alike.
            o.pushSpeed = reach * 2.5f;
            o.kind = Name;
            // Resting or winding up, the bumper is a wall to lean on; only its thrust and return knock characters over.
            o.ObstacleColliderWaitingActive = false;
            o.ObstacleColliderPreparingActive = false;
        });
        ObstacleKit.Hits(obstacle, hit, pushForce: 10f + 2f * size, damage: 12f, SoundType.HammerObstacleDamage);
    }
}
