using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>The light, sky, sea and the toy scenery around the first course: candy trees on islets, balloons and clouds.</summary>
public static class Level1Scenery
{
    public static void Light(SceneBuilder b) =>
        SunnyDay.Apply(b, fogStart: 60f, fogEnd: 220f, sunEuler: new Vector3(-55f, 150f, 0f), shadowDistance: 70f, ambient: 0.55f);

    public static void Build(Level1Kit kit, float courseEnd)
    {
        var b = kit.Builder;
        b.Create("Sea").At(0, -24f, courseEnd * 0.5f).With<MeshRenderer>(r =>
        {
            r.Mesh = MeshGenerator.Plane(1400f, 1400f, 8);
            r.Material = Material.Lit("sea", P.Sea).SetFloat(ShaderProperties.RimStrength, 0f);
            r.CastShadows = false;
        });

        var random = new Random(11);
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
                var islet = kit.Piece("Islet", null, MeshGenerator.Cylinder(5f, 1.4f, 28), new Vector3(x, y, z), Level1Kit.Pastel(rim));
                kit.Piece("Islet Rim", islet, MeshGenerator.Torus(4.9f, 0.4f, 28, 8), new Vector3(0, -0.5f, 0), rim);
                kit.Piece("Trunk", islet, trunk, new Vector3(0, 2.2f, 0), P.Tangerine);
                kit.Piece("Crown", islet, crown, new Vector3(0, 4.4f, 0), crowns[random.Next(crowns.Length)]);

                var b1 = kit.Piece("Balloon", null, balloon, new Vector3(side * (16 + random.NextSingle() * 10), 8 + random.NextSingle() * 10, z - 13), P.Confetti[random.Next(P.Confetti.Length - 1)]);
                b1.Transform.LocalScale = new Vector3(1f, 1.2f, 1f);
                kit.Piece("String", b1, MeshGenerator.Cylinder(0.03f, 3f, 4), new Vector3(0, -2.4f, 0), P.White);

            }
            var puff = b.Create("Cloud").At((random.NextSingle() - 0.5f) * 160, 34 + random.NextSingle() * 14, z - 40);
            for (int i = 0; i < 4; i++)
                kit.Piece("Puff", puff, cloud, new Vector3(i * 2.6f - 4, (i % 2) * 0.9f, 0), P.White).Transform.LocalScale = new Vector3(2.4f + i % 2, 1.8f, 2.2f);
        }
    }
}
