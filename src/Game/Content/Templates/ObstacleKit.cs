using System.Numerics;
using System.Runtime.CompilerServices;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// What every hazard is made of: shared candy materials, rounded striped pieces, the kinematic body that moves, the
/// solid shape that shoves and the slightly larger hit volume on "Obstacle" that knocks characters over.
/// </summary>
public sealed class ObstacleKit
{
    private static readonly ConditionalWeakTable<Engine, ObstacleKit> PerEngine = new();

    private readonly Dictionary<Color4, Material> materials = new();

    public static ObstacleKit For(Engine engine) => PerEngine.GetValue(engine, static _ => new ObstacleKit());

    /// <summary>Diagonal cream stripes on a transparent-free white ground, tinted by the belt's colour.</summary>
    public Material Belt { get; } = new Material("conveyor belt")
        .SetColor(ShaderProperties.BaseColor, P.Aqua)
        .SetTexture(ShaderProperties.MainTexture, Chevrons());

    public Material Lit(Color4 color)
    {
        if (!materials.TryGetValue(color, out var m)) materials[color] = m = Material.Lit($"obstacle {color}", color);
        return m;
    }

    /// <summary>A drawn piece (no collider) under <paramref name="parent"/>.</summary>
    public SceneObject Piece(SceneObject parent, string name, Mesh mesh, Vector3 position, params Material[] slots)
    {
        var o = parent.CreateChild(name).At(position);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Materials = slots; });
        return o;
    }

    /// <summary>A rounded bar along X with candy bands round it: slot 0 the bar, slot 1 the bands.</summary>
    public static Mesh BandedBar(Vector3 size, int bands)
    {
        float radius = MathF.Min(size.Y, size.Z) * 0.45f;
        var parts = new List<MeshPart> { new(MeshGenerator.RoundedBox(size, radius, 3), Matrix4x4.Identity, 0) };
        for (int i = 0; i < bands; i++)
        {
            float x = -size.X * 0.5f + size.X * (i + 0.5f) / bands;
            parts.Add(new MeshPart(MeshGenerator.RoundedBox(new Vector3(size.X / bands * 0.45f, size.Y * 1.08f, size.Z * 1.08f), radius * 1.05f, 3),
                Matrix4x4.CreateTranslation(x, 0, 0), 1));
        }
        return MeshGenerator.Merge($"banded bar {size}", parts);
    }

    /// <summary>The body a moving hazard turns or slides: kinematic, gravity-free.</summary>
    public static RigidBody Rig(SceneObject o) => o.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });

    /// <summary>The solid box that shoves characters and ragdolls (and is ground to stand on).</summary>
    public static BoxCollider Solid(SceneObject o, Vector3 size, Vector3 center = default) =>
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = center; c.Friction = 0.6f; });

    /// <summary>The hit volume, a little larger than the solid shape, on its own child object.</summary>
    public static BoxCollider HitVolume(SceneObject o, Vector3 size, Vector3 center = default)
    {
        var zone = o.CreateChild("HitZone").OnLayer(GameLayers.Obstacle);
        return zone.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = center; });
    }

    /// <summary>Wires an obstacle's hit values.</summary>
    public static T Hits<T>(T obstacle, Collider hitVolume, float pushForce, float damage, Framework.Sound.SoundType sound, bool dropToRagdoll = true) where T : Obstacle
    {
        obstacle.obstacleCollider = hitVolume;
        obstacle.pushForce = pushForce;
        obstacle.damage = damage;
        obstacle.damageSound = sound;
        obstacle.dropToRagdoll = dropToRagdoll;
        return obstacle;
    }

    /// <summary>A spatial sound emitter of the hazard, holding one of the library's clips (none where the engine has no sound library).</summary>
    public static AudioSource Emitter(SceneObject o, string clipName) =>
        o.CreateChild("Sound").AddComponent<AudioSource>(s =>
        {
            s.Spatial = true;
            s.MaxDistance = 30f;
            s.Clip = o.Engine.TryGet<SoundLibrary>()?.Get(clipName);
        });

    private static ImageTexture Chevrons()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int chevron = (y + Math.Abs(x - size / 2)) % 16;
                byte v = chevron < 7 ? (byte)255 : (byte)150;
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        return ImageTexture.FromPixels("conveyor chevrons", size, size, pixels);
    }
}
