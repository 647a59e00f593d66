/*
 * Holds the meshes, tile texture and materials that the scene's builders share, and turns them
 * into scene objects. Piece creates an object with a renderer, falling back to the white plastic
 * when no material is passed, and Tint then colours that renderer alone through overrides. A new
 * kit makes its own set of meshes and materials, so one instance should be passed through a whole
 * build. Meshes merged from several parts carry a slot number for each part, which the materials
 * array and Tint's slot refer to.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>The meshes and materials the showcase is built from, made once per build.</summary>
public sealed class ShowcaseKit
{
    /// <summary>
    /// Slot 0 is the capsule and slot 1 the belt ring, so a character can tint its outfit and
    /// accent apart.
    /// </summary>
    public Mesh Body { get; } = MeshGenerator.Merge("character body",
    [
        new MeshPart(MeshGenerator.Capsule(0.42f, 1.05f, 16, 24), Matrix4x4.Identity, 0),
        new MeshPart(MeshGenerator.Torus(0.41f, 0.07f, 32, 10), Matrix4x4.CreateTranslation(0, -0.12f, 0), 1),
    ]);

    public Mesh Head { get; } = MeshGenerator.Sphere(0.46f, 20, 32);
    public Mesh Limb { get; } = MeshGenerator.Capsule(0.13f, 0.5f, 8, 16);
    public Mesh Eye { get; } = MeshGenerator.Sphere(0.085f, 8, 12);
    public Mesh Sparkle { get; } = MeshGenerator.Sphere(0.03f, 6, 8);
    /// <summary>
    /// The cone is slot 0; the ball at its tip and the ring round its brim share slot 1, so one
    /// tint colours both trims.
    /// </summary>
    public Mesh PartyHat { get; } = MeshGenerator.Merge("party hat",
    [
        new MeshPart(MeshGenerator.Cone(0.26f, 0.55f, 24), Matrix4x4.Identity, 0),
        new MeshPart(MeshGenerator.Sphere(0.09f, 8, 12), Matrix4x4.CreateTranslation(0, 0.3f, 0), 1),
        new MeshPart(MeshGenerator.Torus(0.24f, 0.045f, 24, 8), Matrix4x4.CreateTranslation(0, -0.25f, 0), 1),
    ]);
    /// <summary>
    /// The three spikes stand about 0.2 from the centre and 120 degrees apart: (0.2, 0), (-0.1,
    /// 0.17) and (-0.1, -0.17) in X and Z. With one slot for the whole mesh, a single material
    /// covers it.
    /// </summary>
    public Mesh Crown { get; } = MeshGenerator.Merge("crown",
    [
        new MeshPart(MeshGenerator.Cylinder(0.27f, 0.16f, 24), Matrix4x4.Identity, 0),
        new MeshPart(MeshGenerator.Cone(0.07f, 0.18f, 10), Matrix4x4.CreateTranslation(0.2f, 0.15f, 0), 0),
        new MeshPart(MeshGenerator.Cone(0.07f, 0.18f, 10), Matrix4x4.CreateTranslation(-0.1f, 0.15f, 0.17f), 0),
        new MeshPart(MeshGenerator.Cone(0.07f, 0.18f, 10), Matrix4x4.CreateTranslation(-0.1f, 0.15f, -0.17f), 0),
    ]);

    /// <summary>Soft tiles for the tops of the platforms (white and a light grey, tinted by the material).</summary>
    public Texture Tiles { get; } = MakeTiles(64, 8);

    /// <summary>
    /// White, so that the colour given by Tint is the one seen; it is also what Piece uses by
    /// default.
    /// </summary>
    public Material Plastic { get; } = Material.Lit("candy plastic", Color4.White);
    public Material Glossy { get; } = Material.Lit("eye black", Color4.FromHex("#1C1733"));
    public Material Shine { get; } = Material.Unlit("eye shine", Color4.White);
    public Material Gold { get; } = Material.Lit("gold", Color4.FromHex("#FFC83D")).SetColor(ShaderProperties.EmissionColor, Color4.FromHex("#3A2600"));

    /// <summary>An object drawing <paramref name="mesh"/> with <paramref name="materials"/>, placed under <paramref name="parent"/>.</summary>
    public SceneObject Piece(SceneBuilder b, string name, SceneObject? parent, Mesh mesh, Vector3 position, Vector3 euler = default, Vector3? scale = null, params Material[] materials)
    {
        var o = b.Create(name, parent).At(position).Rotated(euler.X, euler.Y, euler.Z);
        if (scale is { } s) o.Scaled(s);
        o.With<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            // An omitted params argument arrives as an empty array, which selects the plastic.
            r.Materials = materials.Length > 0 ? materials : [Plastic];
        });
        return o;
    }

    private static ImageTexture MakeTiles(int size, int cells)
    {
        var pixels = new byte[size * size * 4];
        // Whole-number division: 64 / 8 gives cells of 8 pixels. cells must not exceed size, or
        // cell becomes 0 and the divisions below throw.
        int cell = size / cells;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Cells alternate like a chessboard: pixel (1, 1) is in cell (0, 0), an even sum,
                // and gets 255, while (9, 1) is in cell (1, 0) and gets 240. The first row and
                // column of a cell are grout at 222, whichever shade the cell has.
                bool light = (x / cell + y / cell) % 2 == 0;
                bool grout = x % cell == 0 || y % cell == 0;
                byte v = grout ? (byte)222 : light ? (byte)255 : (byte)240;
                // Four bytes a pixel, row by row: pixel (1, 1) of a 64-wide image starts at byte
                // (64 + 1) * 4 = 260.
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        return ImageTexture.FromPixels("tiles", size, size, pixels);
    }

    /// <summary>Gives a renderer its own colour over the shared plastic, without copying the material.</summary>
    public static void Tint(SceneObject o, Color4 color, int? slot = null)
    {
        // The object must already carry a MeshRenderer, as those made by Piece do.
        var r = o.GetComponent<MeshRenderer>()!;
        if (slot is { } s) r.SlotOverrides(s).SetColor(ShaderProperties.BaseColor, color);
        else r.Overrides.SetColor(ShaderProperties.BaseColor, color);
    }
}
