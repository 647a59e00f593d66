using System.Numerics;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes.Bounce;

/// <summary>
/// An inflatable bounce bed across the whole width of a floor, lying on the floor's top at the template's origin: a
/// springy sheet between puffy bolsters with arrows showing the way it throws. Whoever reaches it is launched by
/// <c>launch</c> (its own axes: up and forward along -Z), the same throw however fast they came, so the flight over
/// the gap beyond is always the same. Its trigger reaches high enough to catch a runner who jumps onto it too.
/// </summary>
public sealed class BounceBed(float width, float depth, Vector3 launch, Color4 sheet, Color4 bolster) : Template
{
    public const float TriggerHeight = 2.6f;

    public override string Name => "Bounce Bed";

    /// <summary>
    /// The throw that carries a runner from the bed's near edge <paramref name="distance"/> forward and
    /// <paramref name="rise"/> up, arriving as it comes down after a peak <paramref name="apex"/> over the bed.
    /// </summary>
    public static Vector3 Throw(float distance, float rise, float apex)
    {
        float g = 9.81f;
        float up = MathF.Sqrt(2f * g * apex);
        float flight = (up + MathF.Sqrt(MathF.Max(0f, up * up - 2f * g * rise))) / g;
        return new Vector3(0, up, -distance / flight);
    }

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        var sheetMesh = MeshGenerator.Merge($"bounce sheet {width}x{depth}",
        [
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(width - 1.2f, 0.12f, depth - 1.2f), 0.05f, 2), Matrix4x4.Identity, 0),
            .. Arrows(width, depth),
        ]);
        var pad = kit.Piece(root, "Sheet", sheetMesh, new Vector3(0, 0.08f, 0), kit.Lit(sheet), kit.Lit(Color4.White));
        var tube = MeshGenerator.Capsule(0.42f, width, 8, 18);
        var sideTube = MeshGenerator.Capsule(0.42f, depth, 8, 18);
        foreach (float end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            kit.Piece(root, "Bolster", tube, new Vector3(0, 0.2f, end * (depth * 0.5f - 0.42f)), kit.Lit(bolster)).Rotated(0, 0, 90);
            kit.Piece(root, "Side Bolster", sideTube, new Vector3(end * (width * 0.5f - 0.42f), 0.2f, 0), kit.Lit(bolster)).Rotated(90, 0, 0);
        }
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(width, TriggerHeight, depth);
            c.Center = new Vector3(0, TriggerHeight * 0.5f, 0);
            c.IsTrigger = true;
        });
        var trampoline = root.AddComponent<Trampoline>(t =>
        {
            t.direction = launch;
            t.force = launch.Length();
            t.audioSource = root.AddComponent<AudioSource>(s => s.Spatial = true);
            t.jumpSound = root.Engine.TryGet<SoundLibrary>()?.Get(SoundNames.Jumper);
        });
        root.AddComponent<TrampolineSquash>(s => { s.trampoline = trampoline; s.pad = pad.Transform; });
    }

    /// <summary>White chevrons on the sheet, pointing the way the bed throws.</summary>
    private static IEnumerable<MeshPart> Arrows(float width, float depth)
    {
        var stroke = MeshGenerator.RoundedBox(new Vector3(0.45f, 0.06f, 1.9f), 0.08f, 2);
        int count = Math.Max(1, (int)(width / 5f));
        for (int i = 0; i < count; i++)
        {
            float x = (i - (count - 1) * 0.5f) * (width - 2f) / count;
            foreach (float side in new[] { -1f, 1f })
            {
                var along = Matrix4x4.CreateRotationY(side * 0.7f) * Matrix4x4.CreateTranslation(x + side * 0.55f, 0.08f, 0.15f * depth / 4f);
                yield return new MeshPart(stroke, along, 1);
            }
        }
    }
}
