using System.Numerics;
using ToppleRush.Game.Characters.Fog;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// The light, sky, sea and the toy scenery around the first course: candy trees on islets, balloons and clouds
/// above, and far below a rippling turquoise sea under a layer of drifting cloud puffs, so a glance over an edge
/// reads as a long drop rather than a pale haze.
/// </summary>
public static class Level1Scenery
{
    public const float SeaLevel = -24f;
    public const float CloudLayer = -13f;

    /// <summary>The sea's own colour: deeper than the haze, so the void below the course does not read as sky.</summary>
    public static readonly Color4 DeepSea = Color4.FromHex("#2DB7DC");

    /// <summary>
    /// The course's fog: wisps drifting between the course and the clouds below it, and a soft haze over the sea,
    /// both over the whole length of the course.
    /// </summary>
    public static FogOffset Fog(float courseEnd) => new("")
    {
        middleLayerOffset = new Vector3(0f, -6f, courseEnd * 0.5f),
        bottomLayerOffset = new Vector3(0f, SeaLevel + 5f, courseEnd * 0.5f),
        area = new Vector2(170f, MathF.Abs(courseEnd) + 80f),
        middleThickness = 8f,
    };

    public static void Build(CourseKit kit, float courseEnd)
    {
        var b = kit.Builder;
        b.Create("Sea").At(0, SeaLevel, courseEnd * 0.5f).With<MeshRenderer>(r =>
        {
            r.Mesh = Tiled(MeshGenerator.Plane(1400f, 1400f, 8), 1400f / RippleTile);
            r.Material = Material.Lit("sea", DeepSea)
                .SetFloat(ShaderProperties.RimStrength, 0f)
                .SetTexture(ShaderProperties.MainTexture, Ripples(128))
                .SetVector(ShaderProperties.Speed, new System.Numerics.Vector4(0.012f, 0.005f, 0, 0));
            r.CastShadows = false;
            // so far below the course any shadow would only be a faint tint; the sea fills much of the screen, so
            // not looking one up saves a good share of the frame
            r.ReceiveShadows = false;
        });

        var random = new Random(11);
        // the layer below draws from a sequence of its own, so the scenery above keeps its places
        var below = new Random(23);
        var trunk = MeshGenerator.Cylinder(0.35f, 3f, 12);
        var crown = MeshGenerator.Sphere(1.6f, 12, 18);
        var balloon = MeshGenerator.Sphere(1f, 12, 16);
        var cloud = MeshGenerator.Sphere(1f, 10, 14);
        Color4[] crowns = [P.Pink, P.Mint, P.Lemon, P.Lilac, P.Tangerine];
        for (float z = 10; z > courseEnd; z -= 26)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (30 + random.NextSingle() * 25);
                float y = -10 + random.NextSingle() * 8;
                var rim = crowns[random.Next(crowns.Length)];
                var islet = kit.Piece("Islet", null, MeshGenerator.Cylinder(5f, 1.4f, 28), new Vector3(x, y, z), CourseKit.Pastel(rim));
                kit.Piece("Islet Rim", islet, MeshGenerator.Torus(4.9f, 0.4f, 28, 8), new Vector3(0, -0.5f, 0), rim);
                kit.Piece("Trunk", islet, trunk, new Vector3(0, 2.2f, 0), P.Tangerine);
                kit.Piece("Crown", islet, crown, new Vector3(0, 4.4f, 0), crowns[random.Next(crowns.Length)]);

                var b1 = kit.Piece("Balloon", null, balloon, new Vector3(side * (16 + random.NextSingle() * 10), 8 + random.NextSingle() * 10, z - 13), P.Confetti[random.Next(P.Confetti.Length - 1)]);
                b1.Transform.LocalScale = new Vector3(1f, 1.2f, 1f);
                kit.Piece("String", b1, MeshGenerator.Cylinder(0.03f, 3f, 4), new Vector3(0, -2.4f, 0), P.White);

            }
            CloudPuffs.Sky(kit, cloud, new Vector3((random.NextSingle() - 0.5f) * 160, 34 + random.NextSingle() * 14, z - 40));
            // half way down to the sea, under the course and beside it
            CloudPuffs.BanksBelow(kit, below, cloud, z, CloudLayer, depth: 4f, spread: 18f, CloudWhite);
        }
    }

    private static readonly Color4 CloudWhite = Color4.FromHex("#F4FBFF");

    /// <summary>Metres of sea one ripple tile covers.</summary>
    private const float RippleTile = 24f;

    /// <summary>The same mesh with its texture coordinates multiplied, so a texture repeats across it.</summary>
    internal static Mesh Tiled(Mesh mesh, float repeats)
    {
        var uvs = mesh.Uvs.ToArray();
        for (int i = 0; i < uvs.Length; i++) uvs[i] *= repeats;
        return new Mesh(mesh.Name + " tiled", mesh.Positions.ToArray(), mesh.Normals.ToArray(), uvs, mesh.Indices.ToArray());
    }

    /// <summary>
    /// Soft wavy crests on a darker body, seamless across the tile's edges; multiplied into the sea colour it keeps
    /// the body a little darker and lets the crests shine at full colour.
    /// </summary>
    internal static ImageTexture Ripples(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float phase = 2f * v + 0.12f * MathF.Sin(MathF.Tau * u) + 0.04f * MathF.Sin(MathF.Tau * 3f * u + 1.3f);
                float wave = 0.5f + 0.5f * MathF.Cos(MathF.Tau * phase);
                float crest = Math.Clamp((wave - 0.7f) / 0.3f, 0f, 1f);
                crest = crest * crest * (3f - 2f * crest);
                byte value = (byte)(255 * (0.86f + 0.14f * crest));
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = value;
                pixels[i + 3] = 255;
            }
        return ImageTexture.FromPixels("sea ripples", size, size, pixels);
    }
}
