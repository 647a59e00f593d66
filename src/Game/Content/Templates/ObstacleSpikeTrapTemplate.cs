/*
 * Builds a trap from a solid frame, a thin visible plate, a separate collider that senses a step,
 * and a bed of spikes flattened until it fires. Stepping on the sensing collider reaches the
 * TriggeredPushingObstacle through an ObstacleActivationTrigger; that component then heats the
 * plate's colour and scales the spikes along its curve. The trap component lives on the hit
 * volume's object, so the volume has to be made before it, and the activation trigger is added
 * last because it needs the finished trap.
 */
using System.Numerics;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Course;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// A square spike trap set into the floor: a candy frame round a cream pressure plate that glows hot red once stepped
/// on, then a bed of chunky spikes that shoot up through it, sink back and leave the plate cool again.
/// </summary>
public sealed class ObstacleSpikeTrapTemplate(float size = 3f, float chargeTime = 0.8f, float workTime = 1.2f) : Template
{
    public const float PlateHeight = 0.25f;
    public const float SpikeHeight = 1.1f;

    public override string Name => "Spike Trap";

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        var frameSize = new Vector3(size + 0.5f, PlateHeight, size + 0.5f);
        var frame = kit.Piece(root, "Frame", MeshGenerator.Merge($"spike frame {size}",
        [
            new MeshPart(MeshGenerator.RoundedBox(frameSize, 0.12f, 3), Matrix4x4.Identity, 0),
            .. Corners(size).Select(c => new MeshPart(MeshGenerator.Sphere(0.2f, 10, 16), Matrix4x4.CreateTranslation(c.X, PlateHeight * 0.5f, c.Y), 1)),
        ]), new Vector3(0, PlateHeight * 0.5f, 0), kit.Lit(P.Lemon), kit.Lit(P.Pink));
        ObstacleKit.Solid(frame, frameSize);

        // The plate has a material of its own because the trap recolours its renderer between
        // cream and red. Its top lies at 0.30, just above the frame's 0.25.
        var pad = kit.Piece(root, "Plate", MeshGenerator.RoundedBox(new Vector3(size, 0.08f, size), 0.04f, 2), new Vector3(0, PlateHeight + 0.01f, 0), new Material($"spike plate {size}").SetColor(ShaderProperties.BaseColor, P.Cream));
        // This box spans 0.25 to 0.65, from the frame's top upward, so it meets the feet of
        // whoever stands on the solid frame.
        var plate = root.CreateChild("Pressure Plate").OnLayer(GameLayers.Obstacle).At(0, PlateHeight + 0.2f, 0);
        plate.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 0.4f, size));

        var spikes = root.CreateChild("Spikes").At(0, PlateHeight, 0);
        kit.Piece(spikes, "Bed", SpikeBed(size), Vector3.Zero, kit.Lit(P.White), kit.Lit(P.Cherry));
        // The bed stands on its node's origin, so scaling Y alone squashes the spikes down towards
        // the frame's top without narrowing them.
        spikes.Transform.LocalScale = new Vector3(1f, TriggeredPushingObstacle.MinSpikeScale, 1f);

        // Covers heights 0.1 to 1.5, which takes in the spikes' full rise from 0.25 to 1.35.
        var hit = ObstacleKit.HitVolume(root, new Vector3(size, SpikeHeight + 0.3f, size), new Vector3(0, PlateHeight + SpikeHeight * 0.5f, 0));
        var sound = ObstacleKit.Emitter(root, SoundNames.SpikeTrap);
        var trap = hit.Object.AddComponent<TriggeredPushingObstacle>(t =>
        {
            t.chargeTime = chargeTime;
            t.workTime = workTime;
            // Out in a tenth of the working time, held, then sunk back over the last third.
            t.spikeScaleCurve = Curve.LinearThrough((0f, 0.05f), (0.1f, 1f), (0.66f, 1f), (1f, 0f));
            t.spikesTransform = spikes.Transform;
            t.heatingRenderers = [pad.RequireComponent<MeshRenderer>()];
            t.normalColor = P.Cream;
            t.heatedColor = Color4.FromHex("#FF3B30");
            t.audioSource = sound;
            t.triggeredSound = sound.Clip;
            t.kind = Name;
        });
        ObstacleKit.Hits(trap, hit, pushForce: 12f, damage: 14f, SoundType.SpikedBluntDamage);
        plate.AddComponent<ObstacleActivationTrigger>(a => a.obstacle = trap);
    }

    private static IEnumerable<Vector2> Corners(float size)
    {
        // Puts the corner balls 0.1 in from the frame's edges: size 3 gives a half width of 1.75
        // and c = 1.65. The vector's Y is used as Z by the caller.
        float c = (size + 0.5f) * 0.5f - 0.1f;
        return [new(-c, -c), new(c, -c), new(-c, c), new(c, c)];
    }

    /// <summary>A grid of chunky cones, white with cherry tips, standing on the plate's top.</summary>
    private static Mesh SpikeBed(float size)
    {
        // Spikes stay about 0.75 apart whatever the size, with at least two a side: size 3 gives 4
        // x 4 at a step of 0.75, size 2 gives 3 x 3 at 0.67.
        int n = Math.Max(2, (int)MathF.Round(size / 0.75f));
        float step = size / n;
        var parts = new List<MeshPart>();
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var at = new Vector3(-size * 0.5f + step * (i + 0.5f), 0, -size * 0.5f + step * (j + 0.5f));
                // The white cone fills 0 to 0.75 of the spike's height and the cherry tip 0.7 to
                // 1, so they overlap and leave no gap.
                parts.Add(new MeshPart(MeshGenerator.Cone(step * 0.36f, SpikeHeight * 0.75f, 14), Matrix4x4.CreateTranslation(at + new Vector3(0, SpikeHeight * 0.375f, 0)), 0));
                parts.Add(new MeshPart(MeshGenerator.Cone(step * 0.14f, SpikeHeight * 0.3f, 12), Matrix4x4.CreateTranslation(at + new Vector3(0, SpikeHeight * 0.85f, 0)), 1));
            }
        return MeshGenerator.Merge($"spike bed {size}", parts);
    }
}
