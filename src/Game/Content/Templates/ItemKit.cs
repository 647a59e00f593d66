/*
 * Builds the item meshes and materials in code and assembles them into coloured scene objects. For
 * hands out one kit per engine, so the pieces made for that engine share the same meshes and
 * materials. Piece is the way models reach a scene: it puts a mesh on a new child and writes the
 * colours as overrides on that renderer, leaving the shared material untouched. The Make methods
 * merge simple shapes into one mesh and give each part a slot number, and the colours passed to
 * Piece must follow that numbering.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The chunky toy models of the items, made once per engine: the spiked club, the two grenades, the winged boost boot,
/// and the glassy bubble a pickup floats in. Origins sit where a hand holds them; the club hangs along -Y.
/// </summary>
public sealed class ItemKit
{
    /// <summary>
    /// Keys are held weakly, so a kit neither keeps its engine alive nor outlives it in this table.
    /// </summary>
    private static readonly ConditionalWeakTable<Engine, ItemKit> PerEngine = new();

    public static ItemKit For(Engine engine) => PerEngine.GetValue(engine, static _ => new ItemKit());

    public static readonly Color4 ClubWood = Color4.FromHex("#C9803F");
    public static readonly Color4 ClubHead = Color4.FromHex("#8A5CF6");
    public static readonly Color4 GrenadeGreen = Color4.FromHex("#4FD16B");
    public static readonly Color4 FreezeBlue = Color4.FromHex("#6FE3FF");
    public static readonly Color4 BootRed = Color4.FromHex("#FF4D6D");

    /// <summary>Where the club head's centre sits below the grip.</summary>
    public const float ClubHeadDrop = 0.78f;

    /// <summary>Slot 0 the handle, slot 1 the head, slot 2 the spikes.</summary>
    public Mesh Club { get; } = MakeClub();

    /// <summary>Slot 0 the body, slot 1 the cap and lever, slot 2 the pin ring.</summary>
    public Mesh Grenade { get; } = MakeGrenade();

    /// <summary>Slot 0 the boot, slot 1 the sole and wing.</summary>
    public Mesh Boot { get; } = MakeBoot();

    /// <summary>
    /// The spheres and the disc have a radius of 0.5, so the scale given to Piece reads directly as
    /// a diameter; Dot is the same ball as Bubble with far fewer faces.
    /// </summary>
    public Mesh Bubble { get; } = MeshGenerator.Sphere(0.5f, 20, 32);
    public Mesh Ring { get; } = MeshGenerator.Torus(0.5f, 0.06f, 40, 10);
    public Mesh Dot { get; } = MeshGenerator.Sphere(0.5f, 8, 12);
    public Mesh Marker { get; } = MeshGenerator.Cylinder(0.5f, 0.05f, 32);

    /// <summary>
    /// Shared by the pieces that Piece makes, so changing its colour would recolour them together;
    /// the tint belongs in the renderer's overrides.
    /// </summary>
    public Material Plastic { get; } = Material.Lit("item plastic", Color4.White);
    public Material Glass { get; } = new Material("pickup bubble", ShaderNames.Transparent).SetColor(ShaderProperties.BaseColor, Color4.FromHex("#D8F6FF").WithAlpha(0.3f));
    public Material Glow { get; } = Material.Unlit("item glow", Color4.White);

    /// <summary>
    /// The number of colours decides the number of materials, so a mesh with three slots needs
    /// three colours, in slot order. Without colours the piece stays plain white plastic.
    /// </summary>
    public SceneObject Piece(SceneObject parent, string name, Mesh mesh, Vector3 position, float scale, params Color4[] slots)
    {
        var o = parent.CreateChild(name).At(position).Scaled(new Vector3(scale));
        var r = o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Materials = slots.Length <= 1 ? [Plastic] : Enumerable.Repeat(Plastic, slots.Length).ToArray();
        });
        // A single colour is set for the whole renderer, several are set slot by slot; the club's
        // wood, head and cream go to slots 0, 1 and 2.
        for (int i = 0; i < slots.Length; i++)
            if (slots.Length == 1) r.Overrides.SetColor(ShaderProperties.BaseColor, slots[i]);
            else r.SlotOverrides(i).SetColor(ShaderProperties.BaseColor, slots[i]);
        return o;
    }

    /// <summary>A club of the given look: handle, a round head low on it, and cone spikes round the head.</summary>
    public SceneObject SpikedClub(SceneObject parent, string name, Color4 head) =>
        Piece(parent, name, Club, Vector3.Zero, 1f, ClubWood, head, P.Cream);

    private static Mesh MakeClub()
    {
        // The head and spikes both hang from ClubHeadDrop and move together, but the handle's
        // length and offset are fixed numbers that must be adjusted by hand if the drop changes.
        var parts = new List<MeshPart>
        {
            new(MeshGenerator.Capsule(0.07f, 0.8f, 6, 12), Matrix4x4.CreateTranslation(0, -0.32f, 0), 0),
            new(MeshGenerator.Sphere(0.22f, 14, 20), Matrix4x4.CreateTranslation(0, -ClubHeadDrop, 0), 1),
        };
        var spike = MeshGenerator.Cone(0.07f, 0.17f, 10);
        var axes = new List<Vector3>();
        for (int ring = -1; ring <= 1; ring++)
            for (int k = 0; k < 6; k++)
            {
                // Three rings of six spikes sit at latitudes of -0.7, 0 and 0.7 radians. Each ring
                // is turned 0.5 radians (about 29 degrees) from the next, nearly half the 60
                // degree spacing, so the spikes are staggered. Ring 0 with k = 0 gives the axis
                // (1, 0, 0).
                float a = k * MathF.Tau / 6f + ring * 0.5f;
                float lat = ring * 0.7f;
                axes.Add(new Vector3(MathF.Cos(a) * MathF.Cos(lat), MathF.Sin(lat), MathF.Sin(a) * MathF.Cos(lat)));
            }
        // A nineteenth spike points straight down; the top gets none, because the handle enters
        // there.
        axes.Add(-Vector3.UnitY);
        foreach (var axis in axes)
        {
            var turn = RotationFromUp(axis);
            // Rotation comes first and translation second, as the row-vector matrices of
            // System.Numerics apply left to right; swapped, the spike's offset would swing round
            // the grip. The distance of 0.19 is less than the head's radius of 0.22, so each spike
            // is rooted inside the head.
            parts.Add(new MeshPart(spike, Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(new Vector3(0, -ClubHeadDrop, 0) + axis * 0.19f), 2));
        }
        return MeshGenerator.Merge("spiked club", parts);
    }

    private static Mesh MakeGrenade() => MeshGenerator.Merge("grenade",
    [
        new MeshPart(MeshGenerator.Sphere(0.5f, 14, 20), Matrix4x4.CreateScale(1f, 1.1f, 1f), 0),
        new MeshPart(MeshGenerator.RoundedBox(new Vector3(0.34f, 0.2f, 0.34f), 0.07f, 2), Matrix4x4.CreateTranslation(0, 0.58f, 0), 1),
        new MeshPart(MeshGenerator.RoundedBox(new Vector3(0.1f, 0.5f, 0.14f), 0.05f, 2), Matrix4x4.CreateRotationZ(-0.35f) * Matrix4x4.CreateTranslation(0.26f, 0.42f, 0), 1),
        new MeshPart(MeshGenerator.Torus(0.14f, 0.035f, 16, 6), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(-0.2f, 0.66f, 0), 2),
    ]);

    /// <summary>
    /// The two wings differ only in the sign of X; a tilt about the X axis is the same on both
    /// sides, so they mirror each other.
    /// </summary>
    private static Mesh MakeBoot() => MeshGenerator.Merge("boost boot",
    [
        new MeshPart(MeshGenerator.RoundedBox(new Vector3(0.3f, 0.26f, 0.44f), 0.12f, 3), Matrix4x4.CreateTranslation(0, 0, -0.04f), 0),
        new MeshPart(MeshGenerator.RoundedBox(new Vector3(0.32f, 0.08f, 0.48f), 0.04f, 2), Matrix4x4.CreateTranslation(0, -0.12f, -0.04f), 1),
        new MeshPart(MeshGenerator.RoundedBox(new Vector3(0.04f, 0.18f, 0.3f), 0.02f, 2), Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0.17f, 0.1f, 0.12f), 1),
        new MeshPart(MeshGenerator.RoundedBox(new Vector3(0.04f, 0.18f, 0.3f), 0.02f, 2), Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(-0.17f, 0.1f, 0.12f), 1),
    ]);

    /// <summary>The rotation taking +Y onto a unit axis.</summary>
    public static Quaternion RotationFromUp(Vector3 axis)
    {
        float dot = Vector3.Dot(Vector3.UnitY, axis);
        // Near the poles the cross product shrinks to zero and normalizing it would give NaN, so
        // axes within about 0.8 degrees of straight up or down are handled apart. For straight
        // down any horizontal axis would do for the half turn.
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // For the axis +X the cross product is -Z and the angle 90 degrees, which carries +Y onto
        // +X. The angle is right only for a unit-length axis.
        var cross = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, axis));
        return Quaternion.CreateFromAxisAngle(cross, MathF.Acos(dot));
    }
}
