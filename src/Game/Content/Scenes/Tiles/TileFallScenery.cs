/*
 * Dresses the surroundings of the course in a single call to Build, with nothing updated
 * afterwards. It lays the sea, then steps along -Z towards courseEnd, setting a rock stack and a
 * lantern on each side and two clouds per step. One seeded Random feeds every position and is
 * handed on to RockStack, so the order of draws decides the layout: an added or removed draw
 * shifts everything placed after it.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using S = ToppleRush.Game.Content.Scenes.Tiles.SunsetPalette;

namespace ToppleRush.Game.Content.Scenes.Tiles;

/// <summary>
/// Around the tile-fall course: a rose-gold evening sea far below, rounded rock stacks in violet and coral bands rising
/// out of it, paper lanterns floating beside the course and pink-lit clouds drifting above and below, all kept well
/// away from the racing line.
/// </summary>
public static class TileFallScenery
{
    public const float SeaLevel = -26f;

    /// <summary>
    /// Expects a negative courseEnd, as the course runs along -Z; at -290 the loop takes ten steps,
    /// from z = 10 to z = -260.
    /// </summary>
    public static void Build(CourseKit kit, float courseEnd)
    {
        var b = kit.Builder;
        b.Create("Evening Sea").At(0, SeaLevel, courseEnd * 0.5f).With<MeshRenderer>(r =>
        {
            r.Mesh = Level1Scenery.Tiled(MeshGenerator.Plane(1400f, 1400f, 8), 1400f / 28f);
            r.Material = Material.Lit("evening sea", S.Sea)
                .SetFloat(ShaderProperties.RimStrength, 0f)
                .SetTexture(ShaderProperties.MainTexture, Level1Scenery.Ripples(128))
                .SetVector(ShaderProperties.Speed, new Vector4(0.01f, 0.004f, 0, 0));
            r.CastShadows = false;
            r.ReceiveShadows = false;
        });

        var random = new Random(31);
        var lantern = MeshGenerator.Sphere(0.9f, 12, 16);
        var cap = MeshGenerator.Cylinder(0.45f, 0.25f, 12);
        var cloud = MeshGenerator.Sphere(1f, 10, 14);
        for (float z = 10; z > courseEnd; z -= 30)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                RockStack(kit, random, new Vector3(side * (34 + random.NextSingle() * 30), SeaLevel, z - random.NextSingle() * 14));
                // Lanterns hang 15 to 24 units out and 6 to 15 up, nearer than the stacks, whose
                // centres start at 34.
                var at = new Vector3(side * (15 + random.NextSingle() * 9), 6 + random.NextSingle() * 9, z - 15 + random.NextSingle() * 6);
                var glow = S.Lanterns[random.Next(S.Lanterns.Length)];
                var body = kit.Piece("Lantern", null, lantern, at, glow);
                // The cap and foot are children, so this stretch moves them too: 0.85 becomes
                // about 1.06, still within the body's end at 1.125.
                body.Transform.LocalScale = new Vector3(1f, 1.25f, 1f);
                kit.Piece("Lantern Cap", body, cap, new Vector3(0, 0.85f, 0), S.Dusk);
                kit.Piece("Lantern Foot", body, cap, new Vector3(0, -0.85f, 0), S.Dusk);
            }
            Cloud(kit, cloud, new Vector3((random.NextSingle() - 0.5f) * 170, 30 + random.NextSingle() * 16, z - 40), 4, S.Peach);
            // Low clouds keep at least 22 units to the side, between the course and the sea.
            Cloud(kit, cloud, new Vector3((random.NextSingle() < 0.5f ? -1 : 1) * (22 + random.NextSingle() * 30), -15 - random.NextSingle() * 4, z - 10), 3, Color4.FromHex("#FFC6D4"));
        }
    }

    /// <summary>A sea stack of rounded bands narrowing upwards, topped with a tuft of teal.</summary>
    private static void RockStack(CourseKit kit, Random random, Vector3 foot)
    {
        Color4[] bands = [S.Plum, S.Coral, S.Magenta, S.Apricot];
        float radius = 5f + random.NextSingle() * 3f;
        float y = 0;
        int layers = 3 + random.Next(3);
        var stack = kit.Builder.Create("Rock Stack").At(foot);
        for (int i = 0; i < layers; i++)
        {
            float height = 5f + random.NextSingle() * 4f;
            kit.Piece("Band", stack, MeshGenerator.RoundedBox(new Vector3(radius * 2f, height, radius * 2f), MathF.Min(radius, height) * 0.45f, 3),
                new Vector3(0, y + height * 0.5f, 0), bands[(i + random.Next(2)) % bands.Length], new Vector3(0, random.NextSingle() * 90f, 0));
            // Each band sinks 0.4 into the one below, which closes the gap their rounded edges
            // would leave.
            y += height - 0.4f;
            radius *= 0.78f;
        }
        // The radius has already shrunk once more after the top band, so the tuft is about 0.86 of
        // that band's half-width.
        kit.Piece("Tuft", stack, MeshGenerator.Sphere(radius * 1.1f, 10, 14), new Vector3(0, y + radius * 0.3f, 0), S.Teal);
    }

    private static void Cloud(CourseKit kit, Mesh puff, Vector3 at, int puffs, Color4 colour)
    {
        var bank = kit.Builder.Create("Cloud").At(at);
        for (int i = 0; i < puffs; i++)
        {
            // Puffs sit 2.8 apart, less than their half-width of 2.6 or 3.6 added together, so
            // they merge into one bank.
            var piece = kit.Piece("Puff", bank, puff, new Vector3(i * 2.8f - puffs * 1.4f, (i % 2) * 0.8f, 0), colour);
            piece.Transform.LocalScale = new Vector3(2.6f + i % 2, 1.5f, 2.2f);
            piece.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }
}
