/*
 * Builds the meshes and materials that characters share and puts them into the scene through
 * Piece. Callers get the kit with For, so characters in one engine draw from the same instances.
 * Changing a shared material would therefore show on all of them, which is why a tint goes to the
 * single renderer instead.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Templates;

/// <summary>The character's rounded meshes and shared materials, made once per engine; colours are per-renderer overrides.</summary>
public sealed class CharacterKit
{
    /// <summary>
    /// The table holds its engines weakly, so a kit does not keep a discarded engine alive and can
    /// be collected along with it.
    /// </summary>
    private static readonly ConditionalWeakTable<Engine, CharacterKit> PerEngine = new();

    public static CharacterKit For(Engine engine) => PerEngine.GetValue(engine, static _ => new CharacterKit());

    /// <summary>A round belly with a belt (slot 1).</summary>
    public Mesh Torso { get; } = MeshGenerator.Merge("character torso",
    [
        new MeshPart(MeshGenerator.Sphere(0.5f, 18, 28), Matrix4x4.Identity, 0),
        new MeshPart(MeshGenerator.Torus(0.47f, 0.07f, 32, 10), Matrix4x4.CreateTranslation(0, -0.16f, 0), 1),
    ]);

    /// <summary>
    /// With a radius of 0.5 the spheres are one unit across, so the scale given to Piece reads
    /// directly as the size of the part.
    /// </summary>
    public Mesh Head { get; } = MeshGenerator.Sphere(0.5f, 20, 32);
    public Mesh Arm { get; } = MeshGenerator.Capsule(0.11f, 0.42f, 8, 16);
    public Mesh Leg { get; } = MeshGenerator.Capsule(0.13f, 0.42f, 8, 16);
    public Mesh Ball { get; } = MeshGenerator.Sphere(0.5f, 10, 16);
    public Mesh Sparkle { get; } = MeshGenerator.Sphere(0.5f, 6, 8);

    public Material Plastic { get; } = Material.Lit("character plastic", Color4.White);
    public Material Glossy { get; } = Material.Lit("character eye", Color4.FromHex("#1C1733"));
    public Material Shine { get; } = Material.Unlit("character eye shine", Color4.White);
    public Material Spark { get; } = Material.Unlit("character spark", Color4.FromHex("#FFF275"));

    /// <summary>An object drawing a mesh with the shared plastic (or the given materials), tinted with its own colour.</summary>
    public SceneObject Piece(SceneObject parent, string name, Mesh mesh, Color4? color, Vector3 position, Vector3? scale = null, params Material[] materials)
    {
        var o = parent.CreateChild(name).At(position);
        if (scale is { } s) o.Scaled(s);
        var r = o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            // No materials means the one shared plastic. A mesh with several slots, such as the
            // torso with its belt in slot 1, needs them passed in slot order.
            r.Materials = materials.Length > 0 ? materials : [Plastic];
        });
        // A null colour leaves the material's own in place, as for the sparks, which are already
        // coloured by theirs.
        if (color is { } c) r.Overrides.SetColor(ShaderProperties.BaseColor, c);
        return o;
    }
}
