using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using L = ToppleRush.Game.Content.Scenes.Lagoon.LagoonPalette;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes.Lagoon;

/// <summary>
/// The lagoon around the course: bright shallow water close under the islands, glinting as it drifts; sandbars with
/// palms, beach umbrellas and swim rings off to both sides; green hills far out in the haze and a few clouds above.
/// Nothing stands within reach of the racing line.
/// </summary>
public static class LagoonScenery
{
    /// <summary>The water's surface: near enough under the course that a fall is a splash, not a drop into haze.</summary>
    public const float WaterLevel = -6f;

    /// <summary>Metres of water one glint tile covers.</summary>
    private const float GlintTile = 18f;

    public static void Build(CourseKit kit, float courseEnd)
    {
        var b = kit.Builder;
        b.Create("Lagoon Water").At(0, WaterLevel, courseEnd * 0.5f).With<MeshRenderer>(r =>
        {
            r.Mesh = Level1Scenery.Tiled(MeshGenerator.Plane(1400f, 1400f, 8), 1400f / GlintTile);
            r.Material = Material.Lit("lagoon water", L.Water)
                .SetFloat(ShaderProperties.RimStrength, 0f)
                .SetTexture(ShaderProperties.MainTexture, Glints(128))
                .SetVector(ShaderProperties.Speed, new Vector4(0.01f, 0.007f, 0, 0));
            r.CastShadows = false;
            // the water fills much of the screen: not looking shadows up for it saves a good share of the frame
            r.ReceiveShadows = false;
        });

        var random = new Random(29);
        var palm = PalmMesh();
        var umbrella = UmbrellaMesh();
        var ring = MeshGenerator.Torus(0.9f, 0.32f, 24, 10);
        var sandbar = MeshGenerator.Sphere(1f, 12, 24);
        var cloud = MeshGenerator.Sphere(1f, 10, 14);
        Color4[] shades = [L.Hibiscus, L.Coral, L.Mango, L.Reef, L.Lime];
        for (float z = 0; z > courseEnd; z -= 34)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float x = side * (34 + random.NextSingle() * 26);
                var bar = kit.Piece("Sandbar", null, sandbar, new Vector3(x, WaterLevel - 0.6f, z), L.Sand);
                float size = 6f + random.NextSingle() * 4f;
                bar.Transform.LocalScale = new Vector3(size, 1.6f, size * (0.7f + random.NextSingle() * 0.5f));
                bar.GetComponent<MeshRenderer>()!.CastShadows = false;
                int palms = 1 + random.Next(3);
                for (int i = 0; i < palms; i++)
                {
                    var at = new Vector3(x + (random.NextSingle() - 0.5f) * size, WaterLevel + 0.6f, z + (random.NextSingle() - 0.5f) * size * 0.7f);
                    Palm(b, kit, palm, at, random.NextSingle() * 360f, 0.9f + random.NextSingle() * 0.5f);
                }
                if (random.NextSingle() < 0.6f)
                    Umbrella(b, kit, umbrella, new Vector3(x - side * size * 0.3f, WaterLevel + 0.7f, z + 2f), shades[random.Next(shades.Length)]);
                var floatAt = new Vector3(side * (20 + random.NextSingle() * 10), WaterLevel + 0.15f, z - 12f - random.NextSingle() * 10f);
                kit.Piece("Swim Ring", null, ring, floatAt, random.Next(2) == 0 ? L.Hibiscus : L.Mango, new Vector3(0, random.NextSingle() * 90f, 0))
                    .GetComponent<MeshRenderer>()!.CastShadows = false;
            }
            var puff = b.Create("Cloud").At((random.NextSingle() - 0.5f) * 180, 40 + random.NextSingle() * 16, z - 30);
            for (int i = 0; i < 3; i++)
                kit.Piece("Puff", puff, cloud, new Vector3(i * 2.8f - 2.8f, (i % 2) * 0.8f, 0), P.White).Transform.LocalScale = new Vector3(2.6f + i % 2, 1.7f, 2.3f);
        }
        Hills(kit, courseEnd);
    }

    /// <summary>Soft green hills far out on both sides, pale in the haze: the lagoon's far shore.</summary>
    private static void Hills(CourseKit kit, float courseEnd)
    {
        var hill = MeshGenerator.Sphere(1f, 14, 24);
        var random = new Random(31);
        for (float z = 40; z > courseEnd - 60; z -= 70)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float size = 30f + random.NextSingle() * 25f;
                var o = kit.Piece("Far Hill", null, hill, new Vector3(side * (150 + random.NextSingle() * 40), WaterLevel - size * 0.35f, z), random.Next(2) == 0 ? L.Palm : L.Lime);
                o.Transform.LocalScale = new Vector3(size * 1.4f, size * 0.8f, size);
                var r = o.GetComponent<MeshRenderer>()!;
                r.CastShadows = false;
                r.ReceiveShadows = false;
            }
    }

    private static void Palm(ToppleRush.Platform.Scenes.SceneBuilder b, CourseKit kit, Mesh mesh, Vector3 at, float yaw, float scale)
    {
        var o = b.Create("Palm").At(at).Rotated(0, yaw, 0).Scaled(scale);
        o.With<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Materials = [kit.Lit(L.Bark), kit.Lit(L.Palm), kit.Lit(Color4.FromHex("#8A5A2B"))];
            r.IsStatic = true;
        });
    }

    private static void Umbrella(ToppleRush.Platform.Scenes.SceneBuilder b, CourseKit kit, Mesh mesh, Vector3 at, Color4 canopy)
    {
        b.Create("Beach Umbrella").At(at).Rotated(8f, 0, 0).With<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Materials = [kit.Lit(L.Shell), kit.Lit(canopy)];
            r.IsStatic = true;
        });
    }

    /// <summary>A leaning palm: a trunk of rings bending over, a crown of drooping fronds and three coconuts.</summary>
    private static Mesh PalmMesh()
    {
        var parts = new List<MeshPart>();
        var top = Vector3.Zero;
        for (int i = 0; i < 6; i++)
        {
            float lean = i * 4f * MathEx.Deg2Rad;
            var step = new Vector3(MathF.Sin(lean), MathF.Cos(lean), 0) * 1.1f;
            parts.Add(new MeshPart(MeshGenerator.Cylinder(0.32f - i * 0.025f, 1.15f, 12),
                Matrix4x4.CreateRotationZ(-lean) * Matrix4x4.CreateTranslation(top + step * 0.5f), 0));
            top += step;
        }
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f;
            var frond = Matrix4x4.CreateScale(2.4f, 0.12f, 0.55f) * Matrix4x4.CreateTranslation(2.0f, -0.35f, 0)
                * Matrix4x4.CreateRotationZ(-0.35f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(top);
            parts.Add(new MeshPart(MeshGenerator.Sphere(1f, 8, 14), frond, 1));
        }
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f + 0.4f;
            parts.Add(new MeshPart(MeshGenerator.Sphere(0.26f, 8, 12), Matrix4x4.CreateTranslation(top + new Vector3(MathF.Cos(a) * 0.35f, -0.35f, MathF.Sin(a) * 0.35f)), 2));
        }
        return MeshGenerator.Merge("palm", parts);
    }

    /// <summary>A beach umbrella: a white pole under a striped canopy (slot 1) with a white knob.</summary>
    private static Mesh UmbrellaMesh() => MeshGenerator.Merge("beach umbrella",
    [
        new MeshPart(MeshGenerator.Cylinder(0.08f, 3.2f, 8), Matrix4x4.CreateTranslation(0, 1.6f, 0), 0),
        new MeshPart(MeshGenerator.Cone(2.2f, 0.9f, 16), Matrix4x4.CreateTranslation(0, 3.0f, 0), 1),
        new MeshPart(MeshGenerator.Sphere(0.14f, 6, 10), Matrix4x4.CreateTranslation(0, 3.95f, 0), 0),
    ]);

    /// <summary>
    /// Bright glinting lines of light on a slightly darker body, seamless across the tile's edges, like sun through
    /// shallow water: multiplied into the water colour the body stays bright and the lines shine at full colour.
    /// </summary>
    private static ImageTexture Glints(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float a = MathF.Sin(MathF.Tau * (3f * u + 0.35f * MathF.Sin(MathF.Tau * 2f * v)));
                float c = MathF.Sin(MathF.Tau * (3f * v + 0.35f * MathF.Sin(MathF.Tau * 2f * u)));
                float line = 1f - Math.Clamp(MathF.Min(MathF.Abs(a), MathF.Abs(c)) / 0.22f, 0f, 1f);
                line = line * line * (3f - 2f * line);
                byte value = (byte)(255 * (0.84f + 0.16f * line));
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = value;
                pixels[i + 3] = 255;
            }
        return ImageTexture.FromPixels("lagoon glints", size, size, pixels);
    }
}
