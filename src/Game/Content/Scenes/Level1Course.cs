/*
 * Lays out the course by a running position, the inherited z, which holds where the next piece
 * starts and falls as the course runs on. Build calls the stages in running order because each one
 * starts from the z the last one left, so lengthening a stage shifts all that follow. Slabs are
 * placed by their centre, half a length past z, and the stage then subtracts the full length
 * itself; after a pad, ramp or gap the next piece is laid from z with no subtraction.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Steps;
using ToppleRush.Game.Content.Templates;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// The geometry of "Level1.1.1", run forward along -Z: a start plaza behind a gate, then six stages (ramps and a first
/// gap, three bridges, stepping stones, a ramp down to a wide plaza where hazards will stand, a broken bridge, the
/// final climb) and the finish arch. Each stage opens with a landing pad that carries its checkpoint.
/// </summary>
public sealed class Level1Course(CourseKit kit) : CourseLayout(kit)
{
    public override void Build()
    {
        StartPlaza();
        RampsAndFirstGap();
        Bridges();
        SteppingStones();
        HazardPlaza();
        BrokenBridge();
        FinalClimb();
    }

    private void StartPlaza()
    {
        kit.Slab("Start Plaza", new Vector3(0, 0, -9), 34, 26, P.Pink);
        StartPack(new Vector3(0, 0, -21.5f), width: 34);
        Gate(new Vector3(0, 0, -21.5f), 30, stripes: P.Cherry, posts: P.Lemon);
        kit.Slab("Runway", new Vector3(0, 0, -40), 20, 40, P.Aqua);
        ObstacleLayouts.Sweeper(kit.Builder, new Vector3(0, 0, -20), 40, 20);
        Abyss(new Vector3(-22, -12, -20));
        Abyss(new Vector3(22, -12, -20));
        // AbyssAlong works from z, so z stands at the runway's near end while the abyss is laid,
        // then moves to its far end: centre -40 less half of 40 is -60, where the first stage
        // starts.
        z = -20;
        AbyssAlong(0, width: 20, length: 40);
        z = -60;
    }

    private void RampsAndFirstGap()
    {
        Pad(0, 22, P.Mint);
        Ramp("Ramp Up", 0, 18, 22, 4, P.Tangerine, SurfaceTypes.Wood);
        kit.Slab("High Road", new Vector3(0, 4, z - 10), 18, 20, P.Grape);
        z -= 20;
        Gap(4, 3.2f, 18);
        kit.Slab("Over The Gap", new Vector3(0, 4, z - 11), 18, 22, P.Aqua);
        kit.Rails("Over The Gap", new Vector3(0, 4, z - 11), 18, 22, P.Lemon);
        // Obstacle layouts take the near edge, then length before width, while slabs take their
        // centre, then width before length. This call must therefore come before z moves on.
        ObstacleLayouts.RotatingBars(kit.Builder, new Vector3(0, 4, z), 22, 18);
        AbyssAlong(4, length: 22);
        z -= 22;
    }

    private void Bridges()
    {
        Pad(4, 24, P.Lemon);
        // Lanes sit at x -8, 0 and 8; at 4.5 wide they leave 3.5 open between them. The pendulums
        // below repeat the spacing and count, so change them together.
        for (int lane = -1; lane <= 1; lane++)
            kit.Slab($"Bridge {lane + 2}", new Vector3(lane * 8f, 4, z - 22), 4.5f, 44, lane == 0 ? P.Cherry : P.Grape, surface: SurfaceTypes.Wood);
        ObstacleLayouts.BridgePendulums(kit.Builder, new Vector3(0, 4, z), 44, 8f, 3);
        AbyssAlong(4, width: 24, length: 44);
        z -= 44;
        kit.Slab("Bridge Landing", new Vector3(0, 4, z - 8), 24, 16, P.Mint);
        z -= 16;
        Gap(4, 3f, 24);
        kit.Slab("Bridge Run", new Vector3(0, 4, z - 10), 20, 20, P.Tangerine);
        z -= 20;
    }

    private void SteppingStones()
    {
        Pad(4, 24, P.Aqua);
        float[] xs = [-2, 2, -1.5f, 2.5f, 0, -2];
        // Jump links end half a unit inside a stone's rim, 4 from its centre.
        const float radius = 4.5f, edge = radius - 0.5f;
        float padEnd = z;
        AbyssAlong(4, length: 12f * xs.Length);
        var previous = Vector3.Zero;
        for (int i = 0; i < xs.Length; i++)
        {
            // The first stone's rim is 3 past the pad; centres then step 12 along z. A sideways
            // shift of 4 puts centres about 12.65 apart, leaving a jump of about 3.65 between
            // rims.
            var top = new Vector3(xs[i], 4, padEnd - 3f - radius - 12f * i);
            kit.Stone($"Stone {i + 1}", top, radius * 2f, i % 2 == 0 ? P.Pink : P.Lemon);
            if (i == 0)
            {
                kit.JumpLink("Stone Jump 1", new Vector3(top.X, 4, padEnd + 0.3f), top + new Vector3(0, 0, edge));
            }
            else
            {
                // across the gap where the two stones come closest, along the line between their centres
                var along = Vector3.Normalize(top - previous);
                kit.JumpLink($"Stone Jump {i + 1}", previous + along * edge, top - along * edge);
            }
            previous = top;
        }
        // The landing starts 1 past the last stone's rim, at padEnd - 73.
        z = previous.Z - radius - 1f;
        kit.JumpLink("Stone Jump Out", previous + new Vector3(0, 0, -edge), new Vector3(previous.X, 4, z - 0.3f));
        kit.Slab("Stones Landing", new Vector3(0, 4, z - 9), 24, 18, P.Grape);
        z -= 18;
    }

    private void HazardPlaza()
    {
        Pad(4, 24, P.Mint);
        Ramp("Ramp Down", 4, 22, 22, -4, P.Tangerine, SurfaceTypes.Wood);
        kit.Slab("Hazard Plaza", new Vector3(0, 0, z - 22), 34, 44, P.Aqua);
        kit.Rails("Hazard Plaza", new Vector3(0, 0, z - 22), 34, 44, P.Cherry);
        ObstacleLayouts.WallCorridor(kit.Builder, new Vector3(0, 0, z), 44, 34);
        AbyssAlong(0, width: 34, length: 44);
        z -= 44;
    }

    private void BrokenBridge()
    {
        Pad(0, 24, P.Lemon);
        for (int piece = 0; piece < 5; piece++)
        {
            kit.Slab($"Broken Bridge {piece + 1}", new Vector3(0, 0, z - 7), 7, 14, piece % 2 == 0 ? P.Tangerine : P.Cherry, surface: SurfaceTypes.Wood);
            AbyssAlong(0, width: 7, length: 14);
            z -= 14;
            // Only four gaps, so the last piece runs on to the next stage: 5 × 14 + 4 × 3 = 82 in
            // all.
            if (piece < 4) Gap(0, 3f, 7);
        }
    }

    private void FinalClimb()
    {
        Pad(0, 26, P.Grape);
        Ramp("Final Ramp", 0, 20, 20, 3, P.Tangerine, SurfaceTypes.Wood);
        kit.Slab("Home Straight", new Vector3(0, 3, z - 22), 22, 44, P.Mint);
        ObstacleLayouts.Conveyor(kit.Builder, new Vector3(0, 3, z), 44, 22);
        // The abyss stops at the finish, 36 along; the slab runs 8 further. z stays put here, as
        // nothing follows.
        AbyssAlong(3, width: 22, length: 36);
        BotsCheckPointAt(new Vector3(0, 3, z - 8));
        FinishAt(new Vector3(0, 3, z - 36), P.Pink);
    }
}
