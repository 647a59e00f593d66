using System.Numerics;
using ToppleRush.Platform.Rendering;
using C = ToppleRush.Game.Content.Scenes.Castle.CastlePalette;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes.Castle;

/// <summary>
/// What lies around the castle, all well away from the racing line: floating rocks carrying little candy towers and
/// lollipop trees out in the haze, puffy clouds above, and far below a violet mist under drifting lilac puffs, so a
/// glance over the moat's edge reads as a long drop into the void.
/// </summary>
public static class CastleScenery
{
    public const float MistLevel = -42f;
    public const float PuffLayer = -16f;

    public static void Build(CourseKit kit, float courseEnd)
    {
        var castle = new CastleKit(kit);
        kit.Builder.Create("Void Mist").At(0, MistLevel, courseEnd * 0.5f).With<MeshRenderer>(r =>
        {
            r.Mesh = MeshGenerator.Plane(1400f, 1400f, 8);
            r.Material = Material.Lit("void mist", C.VoidMist).SetFloat(ShaderProperties.RimStrength, 0f);
            r.CastShadows = false;
            r.ReceiveShadows = false;
        });

        var random = new Random(41);
        var below = new Random(43);
        var rock = MeshGenerator.Cone(5f, 7f, 9);
        var stick = MeshGenerator.Cylinder(0.18f, 3.2f, 8);
        var candy = MeshGenerator.Sphere(1.3f, 12, 18);
        var cloud = MeshGenerator.Sphere(1f, 10, 14);
        var swirl = MeshGenerator.Torus(1.0f, 0.28f, 20, 8);
        for (float z = 10; z > courseEnd; z -= 30)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float x = side * (38 + random.NextSingle() * 30);
                float y = -6 + random.NextSingle() * 12;
                var stone = C.Stones[random.Next(C.Stones.Length)];
                // an upside-down cone of rock with a flat pastel top: a floating islet
                var islet = kit.Piece("Floating Rock", null, rock, new Vector3(x, y - 3.5f, z), C.VoidMist, new Vector3(180, 0, 0));
                kit.Piece("Rock Top", islet, MeshGenerator.Cylinder(5.1f, 0.6f, 24), new Vector3(0, -3.6f, 0), CourseKit.Pastel(stone));
                if (random.Next(2) == 0)
                    castle.Tower("Islet Tower", new Vector3(x + side * 1.5f, y + 0.2f, z), 1.6f + random.Next(2) * 0.6f, 5f + random.Next(3) * 2.5f, stone, C.Roofs[random.Next(C.Roofs.Length)]);
                else
                    for (int i = 0; i < 2; i++)
                    {
                        var at = new Vector3(x - 2f + i * 4f, y + 1.8f, z + (i - 0.5f) * 2f);
                        kit.Piece("Lollipop Stick", null, stick, at, P.White);
                        var top = kit.Piece("Lollipop", null, candy, at + new Vector3(0, 2.4f, 0), C.Roofs[(i + random.Next(3)) % 3]);
                        kit.Piece("Lollipop Swirl", top, swirl, Vector3.Zero, P.White, new Vector3(90, 0, 0));
                    }
            }
            CloudPuffs.Sky(kit, cloud, new Vector3((random.NextSingle() - 0.5f) * 170, 38 + random.NextSingle() * 14, z - 40));
            // flat lilac puffs drifting below the moat's edges, under the course and beside it
            CloudPuffs.BanksBelow(kit, below, cloud, z, PuffLayer, depth: 6f, spread: 20f, C.Puff);
        }
    }
}
