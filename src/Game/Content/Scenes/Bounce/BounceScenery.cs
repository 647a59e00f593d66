/*
 * Fills the space around a course with decoration, all of it created through the CourseKit passed
 * in. Build runs once the course's end is known and steps down -Z towards it, laying the pit,
 * balls, castles, balloons, rainbows and clouds. Island dresses a single floating floor and shares
 * the Bunch helper with Build. Placement is random but repeatable: seeds are fixed or come from an
 * island's position, and helpers draw from the caller's Random, so an added or removed draw shifts
 * whatever is placed after it.
 */
using System.Numerics;
using ToppleRush.Platform.Rendering;
using B = ToppleRush.Game.Content.Scenes.Bounce.BouncePalette;

namespace ToppleRush.Game.Content.Scenes.Bounce;

/// <summary>
/// What stands around the bounce park, all of it well away from the racing line: a giant ball pit far below,
/// bouncy castles on floating lawns to either side, bunches of balloons, rainbows rising out of the pit and clouds
/// above. The floating islands of the last stage hang from balloons over puffy cushions.
/// </summary>
public static class BounceScenery
{
    public const float PitLevel = -30f;

    /// <summary>
    /// courseEnd is a Z coordinate and must be negative, since the loops count down to it; at zero
    /// or above, the castle and balloon loops place nothing.
    /// </summary>
    public static void Build(CourseKit kit, float courseEnd)
    {
        var b = kit.Builder;
        b.Create("Ball Pit").At(0, PitLevel, courseEnd * 0.5f).With<MeshRenderer>(r =>
        {
            r.Mesh = MeshGenerator.Plane(1400f, 1400f, 8);
            r.Material = Material.Lit("ball pit", B.PitFloor).SetFloat(ShaderProperties.RimStrength, 0f);
            r.CastShadows = false;
            r.ReceiveShadows = false;
        });

        // The clouds further down draw from this generator too, so changing the number of pit
        // balls also moves the clouds.
        var random = new Random(5);
        var ball = MeshGenerator.Sphere(1f, 12, 18);
        for (float z = 20; z > courseEnd; z -= 9)
            for (int i = 0; i < 3; i++)
            {
                float x = (random.NextSingle() - 0.5f) * 160f;
                // Scale runs from 2.5 to 5.5, and the centre is lifted by 0.6 of it: a size of 5
                // puts the centre at -27.
                float size = 2.5f + random.NextSingle() * 3f;
                var piece = kit.Piece("Pit Ball", null, ball, new Vector3(x, PitLevel + size * 0.6f, z - random.NextSingle() * 9f), B.Balloons[random.Next(B.Balloons.Length)]);
                piece.Transform.LocalScale = new Vector3(size);
                piece.GetComponent<MeshRenderer>()!.CastShadows = false;
            }

        var castles = new Random(17);
        for (float z = -30; z > courseEnd; z -= 70)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                Castle(kit, new Vector3(side * (48 + castles.NextSingle() * 18), -4 + castles.NextSingle() * 6, z - castles.NextSingle() * 30), castles);

        var bunches = new Random(29);
        // Subtracting z * 0.04 lifts bunches as the course goes on: at z = -200 they gain 8 units
        // and hang between 14 and 30.
        for (float z = 0; z > courseEnd; z -= 22)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                Bunch(kit, new Vector3(side * (20 + bunches.NextSingle() * 14), 6 + bunches.NextSingle() * 16 - z * 0.04f, z - bunches.NextSingle() * 10), bunches, 3 + bunches.Next(3));

        foreach (var (x, z) in new[] { (-95f, courseEnd * 0.25f), (100f, courseEnd * 0.55f), (-90f, courseEnd * 0.85f) })
            Rainbow(kit, new Vector3(x, PitLevel, z));

        var cloud = MeshGenerator.Sphere(1f, 10, 14);
        // Runs 60 units beyond the course's end, so the sky does not empty at the finish.
        for (float z = 0; z > courseEnd - 60; z -= 45)
        {
            var puff = b.Create("Cloud").At((random.NextSingle() - 0.5f) * 170, 48 + random.NextSingle() * 16, z);
            for (int i = 0; i < 4; i++)
                kit.Piece("Puff", puff, cloud, new Vector3(i * 2.8f - 4, (i % 2) * 1f, 0), B.Cloud).Transform.LocalScale = new Vector3(2.6f + i % 2, 2f, 2.4f);
        }
    }

    /// <summary>A floating island's look: a puffy cushion under its floor and balloons tied at its corners.</summary>
    public static void Island(CourseKit kit, Vector3 top, float width, float length)
    {
        // Seeded by the whole part of the distance along Z, so an island looks the same on each
        // build; two islands at -120.2 and -120.7 share one seed.
        var random = new Random((int)MathF.Abs(top.Z));
        var cushion = kit.Piece("Cushion", null, MeshGenerator.Sphere(1f, 14, 22), top + new Vector3(0, -CourseKit.SlabThickness - 1.2f, 0), B.Cloud);
        cushion.Transform.LocalScale = new Vector3(width * 0.52f, 2.4f, length * 0.52f);
        // The 8.2 matches the 7 unit string plus the 1.2 gap under a balloon, so the lowest string
        // ends between floor level and 3 above it. Change stringLength and 8.2 together.
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
                Bunch(kit, top + new Vector3(sx * (width * 0.5f + 0.6f), 8.2f + random.NextSingle() * 3f, sz * length * 0.35f), random, 3, stringLength: 7f);
    }

    /// <summary>A bunch of balloons, each on its own string hanging down from it.</summary>
    private static void Bunch(CourseKit kit, Vector3 at, Random random, int count, float stringLength = 3f)
    {
        var balloon = MeshGenerator.Sphere(1f, 12, 16);
        var thread = MeshGenerator.Cylinder(0.03f, stringLength, 4);
        var bunch = kit.Builder.Create("Balloons").At(at);
        for (int i = 0; i < count; i++)
        {
            // The jitter stays under one radian, less than the even spacing for up to six balloons
            // (five are 1.26 apart), so neighbours never swap or coincide.
            float a = i * MathF.Tau / count + random.NextSingle();
            var offset = new Vector3(MathF.Cos(a) * 0.9f, (i % 2) * 0.7f, MathF.Sin(a) * 0.9f);
            kit.Piece("Balloon", bunch, balloon, offset, B.Balloons[random.Next(B.Balloons.Length)]).Transform.LocalScale = new Vector3(1f, 1.2f, 1f);
            // The thread is placed by its middle: with a length of 3 it sits 2.7 below the
            // balloon's centre, its top 1.2 below.
            kit.Piece("String", bunch, thread, offset - new Vector3(0, 1.2f + stringLength * 0.5f, 0), B.Cloud);
        }
    }

    /// <summary>A bouncy castle on a floating lawn: a puffy keep with striped towers and round domes.</summary>
    private static void Castle(CourseKit kit, Vector3 at, Random random)
    {
        // The lawn is the parent of the whole castle, so heights below count from its middle; its
        // surface is at 0.8, where the towers' feet stand (4.3 less half of 7).
        var lawn = kit.Piece("Castle Lawn", null, MeshGenerator.Cylinder(11f, 1.6f, 32), at, B.Mint);
        kit.Piece("Lawn Rim", lawn, MeshGenerator.Torus(10.9f, 0.5f, 32, 8), new Vector3(0, -0.6f, 0), B.Butter);
        var wall = B.Balloons[random.Next(B.Balloons.Length)];
        var trim = B.Balloons[random.Next(B.Balloons.Length)];
        kit.Piece("Keep", lawn, MeshGenerator.RoundedBox(new Vector3(10f, 4.5f, 8f), 1.2f, 3), new Vector3(0, 3f, 0), wall);
        kit.Piece("Keep Bolster", lawn, MeshGenerator.RoundedBox(new Vector3(10.6f, 1f, 8.6f), 0.5f, 3), new Vector3(0, 1.2f, 0), trim);
        var tower = MeshGenerator.Cylinder(1.3f, 7f, 20);
        var band = MeshGenerator.Torus(1.35f, 0.3f, 20, 8);
        var dome = MeshGenerator.Sphere(1.6f, 12, 18);
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var t = kit.Piece("Tower", lawn, tower, new Vector3(sx * 5f, 4.3f, sz * 4f), wall);
                kit.Piece("Band", t, band, new Vector3(0, 0.8f, 0), trim);
                kit.Piece("Band", t, band, new Vector3(0, -1.6f, 0), trim);
                kit.Piece("Dome", t, dome, new Vector3(0, 3.9f, 0), trim);
            }
    }

    /// <summary>A rainbow of soft bands arching out of the ball pit, standing along the course.</summary>
    private static void Rainbow(CourseKit kit, Vector3 at)
    {
        Color4[] bands = [B.Coral, B.Peach, B.Butter, B.Mint, B.Sky, B.Lavender];
        var arch = kit.Builder.Create("Rainbow").At(at);
        for (int i = 0; i < bands.Length; i++)
        {
            // Radii shrink from 44 to 36 in steps of 1.6, just under twice the 0.85 thickness, so
            // neighbouring bands touch without gaps. Each is a full ring centred at pit level, its
            // lower half hidden below the floor.
            var piece = kit.Piece($"Band {i + 1}", arch, MeshGenerator.Torus(44f - i * 1.6f, 0.85f, 72, 10), Vector3.Zero, bands[i], new Vector3(90, 90, 0));
            piece.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }
}
