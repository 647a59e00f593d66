/*
 * Dresses a finished gauntlet course with its surroundings. GauntletScene calls Build once the
 * course has built itself, because Build reads the course's finish position and its bulb strings.
 * Build places the water, fog and tents itself and leaves strings, wheels and lanterns to private
 * helpers. The course runs towards negative z, so the loops count z down to an end beyond the
 * finish. No state is kept between calls, and the scattered positions come from fixed seeds.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Fog;
using ToppleRush.Platform.Rendering;
using C = ToppleRush.Game.Content.Scenes.Gauntlet.CarnivalPalette;

namespace ToppleRush.Game.Content.Scenes.Gauntlet;

/// <summary>
/// The carnival round the gauntlet: strings of glowing bulbs on poles over the course, striped tents and a big
/// wheel on islands in the dark water far below the course's sides, and lanterns drifting in the night sky.
/// </summary>
public static class GauntletScenery
{
    public const float WaterLevel = -26f;
    /// <summary>
    /// The bulb count is rounded down, so the real gap is this or wider, except on strings shorter
    /// than 4.4, which still get three bulbs.
    /// </summary>
    private const float BulbSpacing = 2.2f;

    public static void Build(CourseKit kit, GauntletCourse course)
    {
        var b = kit.Builder;
        // Scenery carries on 60 units past the finish: a finish at z -300 gives -360, and the last
        // tent row stands at -340. With an end of zero or above the tent loop would place nothing.
        float end = course.FinishZ - 60;
        b.Create("Night Water").At(0, WaterLevel, end * 0.5f).With<MeshRenderer>(r =>
        {
            r.Mesh = MeshGenerator.Plane(1400f, 1400f, 8);
            r.Material = Material.Lit("night water", C.Water).SetFloat(ShaderProperties.RimStrength, 0f);
            r.CastShadows = false;
            r.ReceiveShadows = false;
        });
        foreach (var (from, to) in course.BulbStrings) BulbString(kit, from, to);
        // violet wisps below the course and a low haze over the night water, lit by the carnival
        SceneFog.Add(b, Level1Scenery.Fog(end) with
        {
            bottomLayerOffset = new Vector3(0f, WaterLevel + 5f, end * 0.5f),
            middleColor = C.Lilac.WithAlpha(0.28f),
            bottomColor = C.Fog.WithAlpha(0.5f),
        });

        // The fixed seed repeats the same layout on each build. Each tent draws x and then y, so
        // an extra draw in the loop would move the tents after it.
        var random = new Random(31);
        var tentBase = MeshGenerator.Cylinder(4f, 3f, 24);
        var roof = MeshGenerator.Cone(4.6f, 4f, 24);
        var flag = MeshGenerator.Sphere(0.5f, 8, 12);
        // Counts across both sides and all rows, so the roof colours run through the palette in
        // turn and wrap round.
        int tent = 0;
        for (float z = 0; z > end; z -= 34)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float x = side * (38 + random.NextSingle() * 22);
                float y = -14 + random.NextSingle() * 6;
                var colour = C.Neon[tent++ % C.Neon.Length];
                var islet = kit.Piece("Tent Island", null, MeshGenerator.Cylinder(7f, 1.4f, 28), new Vector3(x, y, z), C.Violet);
                // Heights are measured from the islet's centre: half its 1.4 plus half the base's
                // 3 gives 2.2, and the roof starts 1.5 higher, at 3.7.
                kit.Piece("Tent", islet, tentBase, new Vector3(0, 2.2f, 0), C.Stripe);
                kit.Piece("Tent Roof", islet, roof, new Vector3(0, 3.7f, 0), colour);
                kit.Piece("Tent Flag", islet, flag, new Vector3(0, 8.1f, 0), C.Gold).GetComponent<MeshRenderer>()!.Material = C.Glowing("tent flag", C.Gold);
            }
        }
        BigWheel(kit, new Vector3(-70, -6, end * 0.45f));
        BigWheel(kit, new Vector3(75, -8, end * 0.8f));
        Lanterns(kit, end);
    }

    /// <summary>A cable between two poles with bulbs along it, one mesh per colour so the whole string is a few draws.</summary>
    private static void BulbString(CourseKit kit, Vector3 from, Vector3 to)
    {
        var pole = MeshGenerator.Cylinder(0.14f, 5f, 10);
        // The ends of a string are the pole tops, so each 5-unit pole is centred 2.5 below its
        // end.
        kit.Piece("Bulb Pole", null, pole, from - new Vector3(0, 2.5f, 0), C.Stripe);
        kit.Piece("Bulb Pole", null, pole, to - new Vector3(0, 2.5f, 0), C.Stripe);
        float length = Vector3.Distance(from, to);
        // At least two gaps, so a very short string never divides by zero below. A length of 20
        // gives 9 gaps and, as the loop includes both ends, ten bulbs.
        int count = Math.Max(2, (int)(length / BulbSpacing));
        var bulb = MeshGenerator.Sphere(0.22f, 6, 10);
        var parts = new List<MeshPart>();
        for (int i = 0; i <= count; i++)
        {
            float t = (float)i / count;
            // the cable sags a little between the poles
            float sag = 4f * t * (1f - t) * 0.8f;
            // Sag is 0 at both ends and 0.8 halfway. Subtracting the start makes the position
            // local, since the string object itself stands there.
            var at = Vector3.Lerp(from, to, t) - new Vector3(0, sag, 0) - from;
            parts.Add(new MeshPart(bulb, Matrix4x4.CreateTranslation(at), i % C.Neon.Length));
        }
        var o = kit.Builder.Create("Bulb String").At(from).With<MeshRenderer>(r =>
        {
            r.Mesh = MeshGenerator.Merge($"bulbs {count}", parts);
            // The order must match the palette index given to each bulb part above, or bulbs would
            // take the wrong colour.
            r.Materials = C.Neon.Select((c, i) => C.Glowing($"bulb {i}", Color4.Lerp(c, C.BulbGlow, 0.35f), 1f)).ToArray();
            r.CastShadows = false;
            r.IsStatic = true;
        });
        var cable = kit.Piece("Cable", o, MeshGenerator.Cylinder(0.04f, length, 4), (to - from) * 0.5f, C.Stripe, new Vector3(90, 0, 0));
        cable.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    /// <summary>A big wheel of neon spokes with glowing cabins, standing on an island far off the course.</summary>
    private static void BigWheel(CourseKit kit, Vector3 at)
    {
        const float radius = 16f;
        var island = kit.Piece("Wheel Island", null, MeshGenerator.Cylinder(12f, 1.6f, 28), at, C.Violet);
        // With the hub 20 up and a radius of 16, the rim's lowest point stays 4 above the island's
        // centre.
        var hub = new Vector3(0, radius + 4f, 0);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            kit.Piece("Wheel Leg", island, MeshGenerator.Cylinder(0.5f, radius + 5f, 10), new Vector3(side * 5f, (radius + 4f) * 0.5f, 0), C.Stripe, new Vector3(0, 0, side * 14f));
        var rim = kit.Piece("Wheel Rim", island, MeshGenerator.Torus(radius, 0.45f, 48, 8), hub, C.Magenta, new Vector3(0, 90, 90));
        rim.GetComponent<MeshRenderer>()!.Material = C.Glowing("wheel rim", C.Magenta, 0.7f);
        var cabin = MeshGenerator.RoundedBox(new Vector3(2.2f, 2f, 2.2f), 0.6f, 3);
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 36 degrees in the y-z plane, so the wheel's broad side faces the
            // course; the first spoke ends 16 along z.
            float a = i * MathF.Tau / 10f;
            var spokeEnd = new Vector3(0, MathF.Sin(a) * radius, MathF.Cos(a) * radius);
            kit.Piece("Spoke", island, MeshGenerator.Cylinder(0.12f, radius, 6), hub + spokeEnd * 0.5f, C.Cyan, new Vector3(a * 180f / MathF.PI - 90f, 0, 0))
                .GetComponent<MeshRenderer>()!.Material = C.Glowing("wheel spoke", C.Cyan, 0.6f);
            kit.Piece("Cabin", island, cabin, hub + spokeEnd - new Vector3(0, 1.4f, 0), C.Neon[i % C.Neon.Length])
                .GetComponent<MeshRenderer>()!.Material = C.Glowing($"cabin {i % C.Neon.Length}", C.Neon[i % C.Neon.Length], 0.5f);
        }
    }

    /// <summary>Paper lanterns drifting high in the night sky on both sides.</summary>
    private static void Lanterns(CourseKit kit, float end)
    {
        var random = new Random(47);
        var lantern = MeshGenerator.Sphere(0.9f, 8, 12);
        var glow = C.Glowing("lantern", C.BulbGlow, 0.95f);
        for (float z = 10; z > end; z -= 18)
        {
            float x = (random.NextSingle() - 0.5f) * 120f;
            // Moves lanterns out of the middle: an x of 5 becomes 23 and -5 becomes -23. The small
            // offset gives an x of exactly 0 a side too.
            if (MathF.Abs(x) < 18) x += MathF.Sign(x + 0.01f) * 18;
            var o = kit.Piece("Lantern", null, lantern, new Vector3(x, 14 + random.NextSingle() * 20, z), C.BulbGlow);
            o.Transform.LocalScale = new Vector3(1f, 1.25f, 1f);
            var r = o.GetComponent<MeshRenderer>()!;
            r.Material = glow;
            r.CastShadows = false;
        }
    }
}
