using System.Numerics;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using C = ToppleRush.Game.Content.Scenes.Castle.CastlePalette;

namespace ToppleRush.Game.Content.Scenes.Castle;

/// <summary>
/// The geometry of "Level4.1", a candy castle over a moat of void, run forward along -Z: a forecourt behind the start
/// gate, then six stages whose hazards run on the level clock, so each can be learnt and beaten by timing: the
/// gatehouse passage with rams punching from its walls, the courtyard of spike plates with one safe cobbled path,
/// the drawbridge swept by sliding walls, the climb over four ever higher towers past sticky rotating bars, the
/// rampart walk between rams on both sides, and the finish on the keep's roof.
/// </summary>
public sealed class CastleCourse(CourseKit kit) : CourseLayout(kit)
{
    public const float RampartHeight = 12f;
    public const float RoofHeight = RampartHeight + 3f;

    /// <summary>
    /// The spike courtyard seen from its gate, nearest row first, columns left to right: '.' is the safe cobbled
    /// path, '#' a spike plate. The path winds, so the straight line is never the safe one.
    /// </summary>
    private static readonly string[] CourtyardPlan =
    [
        "#.####",
        "#...##",
        "###.##",
        "###..#",
        "####.#",
        "##...#",
        "##.###",
        "##..##",
        "###.##",
        "###.##",
    ];

    private readonly CastleKit castle = new(kit);

    /// <summary>The middle of the approach run between the start gate and the gatehouse, at floor height.</summary>
    public Vector3 Approach { get; private set; }

    /// <summary>The landing pad before the drawbridge.</summary>
    public Vector3 DrawbridgePad { get; private set; }

    /// <summary>The landing pad at the foot of the rampart walk.</summary>
    public Vector3 RampartPad { get; private set; }

    /// <summary>Where the course's floor ends: scenery stays clear of everything nearer.</summary>
    public float End => z;

    public override void Build()
    {
        Forecourt();
        Gatehouse();
        SpikeCourtyard();
        Drawbridge();
        TowerClimb();
        RampartRun();
        KeepRoof();
    }

    private void Forecourt()
    {
        castle.Floor("Forecourt", new Vector3(0, 0, -9), 34, 26, C.RoseStone);
        StartPack(new Vector3(0, 0, -21.5f), width: 34);
        Gate(new Vector3(0, 0, -21.5f), 30, stripes: C.RoofGrape, posts: C.Banner);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            castle.Tower("Forecourt Tower", new Vector3(side * 14.5f, 0, 1.5f), 2.2f, 7f, C.LilacStone, C.RoofCherry, solid: true);

        Approach = new Vector3(0, 0, -42);
        castle.Floor("Approach", Approach, 20, 40, C.BlueStone);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            castle.Wall("Approach Parapet", Approach + new Vector3(side * 9.5f, 0, 0), 38, 0.7f, C.MintStone, thickness: 1f);
        Abyss(new Vector3(-22, -12, -20));
        Abyss(new Vector3(22, -12, -20));
        Abyss(new Vector3(0, -12, -52));
        z = -62;
    }

    /// <summary>A walled passage; rams in both walls punch across it one after another, each reaching past the middle.</summary>
    private void Gatehouse()
    {
        Pad(0, 16, C.LilacStone);
        VoidBeside(0, 16, PadLength, from: z + PadLength);
        const float width = 12f, length = 76f;
        float start = z;
        castle.Archway("Gatehouse Arch", new Vector3(0, 0, start), width, 6.5f, C.LilacStone, C.Banner);
        castle.Floor("Gate Passage", new Vector3(0, 0, start - length * 0.5f), width + 5f, length, C.PeachStone);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // thick enough to hold the rams' housings
            castle.Wall("Gatehouse Wall", new Vector3(side * (width * 0.5f + 1.5f), 0, start - length * 0.5f), length, 4.5f, C.LilacStone, thickness: 3f);
            castle.Tower("Gatehouse Tower", new Vector3(side * (width * 0.5f + 4f), 0, start - 1f), 2.6f, 9f, C.LilacStone, C.RoofGrape);
        }
        for (int i = 0; i < 7; i++)
        {
            // left and right in turn, each a second after the one before: a wave rolling down the passage
            float side = i % 2 == 0 ? -1f : 1f;
            var face = new Vector3(side * width * 0.5f, 0, start - 7f - i * 8.5f);
            castle.WallRam(face, side, size: 1.4f, reach: 5.2f, timeOffset: i * 1f);
            // a tower outside the wall round the ram's works (its rod runs back through the wall)
            castle.Tower("Ram Tower", face + new Vector3(side * 9.5f, -10f, 0), 2.8f, 16f, C.LilacStone, C.Roofs[i % 3]);
            castle.Banner("Passage Banner", null, new Vector3(side * width * 0.5f, 2.6f, start - 11f - i * 8.5f), C.Roofs[i % 3], yaw: -side * 90f);
        }
        z -= length;
        castle.Archway("Inner Arch", new Vector3(0, 0, z + 1.2f), width, 6.5f, C.LilacStone, C.Banner);
        Waypoint(new Vector3(0, 0, z));
    }

    /// <summary>A walled square of spike plates, each set off by whoever steps on it, with one safe winding path.</summary>
    private void SpikeCourtyard()
    {
        // as wide as the courtyard inside its walls, so no corner by its gate holds anyone
        Pad(0, 27, C.MintStone);
        VoidBeside(0, 27, PadLength, from: z + PadLength);
        const float cell = 4.5f, margin = 2f;
        int columns = CourtyardPlan[0].Length, rows = CourtyardPlan.Length;
        float width = columns * cell, length = rows * cell + margin * 2f;
        float start = z;
        castle.Floor("Courtyard", new Vector3(0, 0, start - length * 0.5f), width + 3f, length, C.BlueStone);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            castle.Wall("Courtyard Wall", new Vector3(side * (width * 0.5f + 0.75f), 0, start - length * 0.5f), length, 3.5f, C.RoseStone);
            foreach (float end in (ReadOnlySpan<float>)[0f, 1f])
                castle.Tower("Courtyard Tower", new Vector3(side * (width * 0.5f + 2.5f), 0, start - end * length), 2.4f, 8f, C.RoseStone, C.Roofs[(int)end + 1]);
        }
        var trap = new ObstacleSpikeTrapTemplate(size: cell - 0.5f, chargeTime: 0.5f, workTime: 1.2f);
        var cobble = MeshGenerator.RoundedBox(new Vector3(cell - 0.3f, 0.08f, cell - 0.3f), 0.04f, 2);
        for (int row = 0; row < rows; row++)
            for (int column = 0; column < columns; column++)
            {
                var at = new Vector3(-width * 0.5f + cell * (column + 0.5f), 0, start - margin - cell * (row + 0.5f));
                if (CourtyardPlan[row][column] == '.') kit.Piece("Cobbles", null, cobble, at + new Vector3(0, 0.04f, 0), C.Cobble);
                else kit.Builder.Instantiate(trap, at, Quaternion.Identity);
            }
        z -= length;
        Waypoint(new Vector3(0, 0, z));
    }

    /// <summary>
    /// A drawbridge over the moat with three walls shuttling across it on tracks, each from well beside one edge to
    /// well beside the other: wait at the parapet for a wall to pass, then cross behind it.
    /// </summary>
    private void Drawbridge()
    {
        Pad(0, 16, C.PeachStone);
        DrawbridgePad = new Vector3(0, 0, z + PadLength * 0.5f);
        VoidBeside(0, 16, PadLength, from: z + PadLength);
        const float width = 10f, length = 60f, walls = 5;
        float start = z;
        kit.Slab("Drawbridge", new Vector3(0, 0, start - length * 0.5f), width, length, C.Caramel, C.Plank);
        var wall = new Vector3(width * 0.5f, 2.4f, 1.4f);
        float travel = width + wall.X + 7f;
        var track = MeshGenerator.RoundedBox(new Vector3(travel + wall.X, 0.4f, 0.8f), 0.18f, 3);
        float previous = start;
        for (int i = 0; i < walls; i++)
        {
            float at = start - length * (i + 1f) / (walls + 1f);
            float side = i % 2 == 0 ? -1f : 1f;
            kit.Builder.Instantiate(new ObstacleMovingWallTemplate(wall, new Vector3(-side * travel, 0, 0), period: 6f, timeOffset: i * 2f, C.Roofs[i % 3]),
                new Vector3(side * travel * 0.5f, 0, at), Quaternion.Identity);
            kit.Piece("Wall Track", null, track, new Vector3(0, -0.25f, at), C.Mortar);
            // parapets between the tracks, open where the walls pass through
            Parapets(previous, at + 1.2f);
            previous = at - 1.2f;
        }
        Parapets(previous, start - length);
        VoidBeside(0, width, length);
        z -= length;

        void Parapets(float from, float to)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                castle.Wall("Drawbridge Parapet", new Vector3(side * (width * 0.5f - 0.4f), 0, (from + to) * 0.5f), from - to, 0.7f, C.Caramel, thickness: 0.8f);
        }
    }

    /// <summary>Four round towers, each higher than the last, joined by stairs; a sticky bar turns on every top.</summary>
    private void TowerClimb()
    {
        Pad(0, 16, C.BlueStone);
        VoidBeside(0, 16, PadLength, from: z + PadLength);
        // at the foot of the stairs, clear of the pad's sides where racers come off the jump
        castle.Archway("Keep Gate", new Vector3(0, 0, z + 1.5f), 12f, 6.5f, C.BlueStone, C.Banner);
        float height = 0;
        const float top = 20f, topWidth = 14f, stair = 14f;
        for (int tier = 0; tier < 4; tier++)
        {
            var stone = C.Stones[tier];
            // railed stairs as wide as the tops, so there is no corner to slip off between a stair and a top
            var foot = new Vector3(0, height, z);
            Ramp($"Tower Stair {tier + 1}", height, topWidth, stair, 3, C.Caramel);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                kit.Ramp($"Tower Stair {tier + 1} Rail", foot + new Vector3(side * (topWidth - 0.6f) * 0.5f, 0.9f, 0), 0.6f, stair, 3, C.Mortar);
            VoidBeside(height + 1.5f, topWidth, stair, from: z + stair);
            height += 3f;
            var middle = new Vector3(0, height, z - top * 0.5f);
            kit.Slab($"Tower Top {tier + 1}", middle, topWidth, top, stone);
            kit.Rails($"Tower Top {tier + 1}", middle, topWidth, top, C.Mortar);
            castle.Drum($"Tower Drum {tier + 1}", middle - new Vector3(0, CourseKit.SlabThickness, 0), 9f, 18f + height, stone);
            // the post stands on one side, left and right in turn, and its bar sweeps that half of the top almost to the
            // middle: run past on the far side, or time it; whoever it flings off lands mostly in the half it leaves alone
            castle.StickyBar(middle + new Vector3(tier % 2 == 0 ? -4.3f : 4.3f, 0, 0), length: 7f, period: 6f, timeOffset: tier * 1.5f);
            VoidBeside(height, topWidth, top);
            z -= top;
            Waypoint(new Vector3(0, height, z));
        }
    }

    /// <summary>A parapeted walk along the top of the curtain wall, with rams in turrets on both sides.</summary>
    private void RampartRun()
    {
        const float h = RampartHeight, width = 9f, length = 106f;
        Pad(h, 14, C.LilacStone);
        RampartPad = new Vector3(0, h, z + PadLength * 0.5f);
        VoidBeside(h, 14, PadLength, from: z + PadLength);
        float start = z;
        var middle = new Vector3(0, h, start - length * 0.5f);
        castle.Floor("Rampart Walk", middle, width + 6f, length, C.PeachStone);
        castle.Block("Curtain Wall", middle - new Vector3(0, CourseKit.SlabThickness, 0), new Vector3(width + 5.6f, 26f, length - 0.4f), C.PeachStone);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            // thick enough to hold the rams and too high to jump onto: a shove knocks racers down against it, not over it
            castle.Wall("Rampart Parapet", middle + new Vector3(side * (width * 0.5f + 1.5f), 0, 0), length, 2.6f, C.LilacStone, thickness: 3f);
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            var at = new Vector3(side * width * 0.5f, h, start - 6f - i * 7f);
            // one side then the other, three quarters of a second apart, so the gaps open in a rhythm down the walk
            castle.WallRam(at, side, size: 1.3f, reach: 3.6f, timeOffset: i * 0.75f);
            // a turret outside the parapet round the ram's works (its rod runs back through the parapet), rising from the curtain wall
            castle.Tower("Ram Turret", at + new Vector3(side * 6f, -12f, 0), 2.8f, 15.5f, C.Stones[i % C.Stones.Length], C.Roofs[i % 3]);
        }
        VoidBeside(h, width, length);
        z -= length;
        Waypoint(new Vector3(0, h, z));
    }

    /// <summary>A last stair up onto the keep's crenellated roof, where the finish arch stands.</summary>
    private void KeepRoof()
    {
        Pad(RampartHeight, 18, C.RoseStone);
        VoidBeside(RampartHeight, 18, PadLength, from: z + PadLength);
        Ramp("Keep Stair", RampartHeight, 14, 12, 3, C.Caramel);
        VoidBeside(RampartHeight + 1.5f, 14, 12, from: z + 12f);
        const float h = RoofHeight, width = 26f, length = 46f;
        float start = z;
        var middle = new Vector3(0, h, start - length * 0.5f);
        castle.Floor("Keep Roof", middle, width, length, C.LilacStone);
        castle.Block("Keep", middle - new Vector3(0, CourseKit.SlabThickness, 8f), new Vector3(width - 0.6f, 30f, 62f), C.LilacStone);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            castle.Wall("Keep Parapet", new Vector3(side * (width * 0.5f - 0.5f), h, start - 36f), 64f, 0.9f, C.RoseStone, thickness: 1f);
            castle.Tower("Keep Tower", new Vector3(side * (width * 0.5f + 2.5f), h - 6f, start - 42f), 3f, 16f, C.RoseStone, C.RoofCherry);
            castle.Banner("Keep Banner", null, new Vector3(side * (width * 0.5f - 0.55f), h + 5f, start - 42f), C.Roofs[side < 0 ? 1 : 2], yaw: -side * 90f);
        }
        // the parapets leave no way off the roof, so it has no abyss markers: a racer sent to fall goes back to the stair
        BotsCheckPointAt(new Vector3(0, h, start - 10f));
        FinishAt(new Vector3(0, h, start - 42f), C.RoseStone);
    }

    /// <summary>
    /// Abyss markers down both sides of a stretch <paramref name="width"/> across, from <paramref name="from"/> (the
    /// cursor by default) over <paramref name="length"/>, one about every 12 units, so a fall anywhere along it is told
    /// to the stage it belongs to.
    /// </summary>
    private void VoidBeside(float height, float width, float length, float? from = null)
    {
        float near = from ?? z;
        int count = Math.Max(1, (int)MathF.Ceiling(length / 12f));
        for (int i = 0; i < count; i++)
        {
            float at = near - length * (i + 0.5f) / count;
            Abyss(new Vector3(-width * 0.5f - 4f, height - 14f, at));
            Abyss(new Vector3(width * 0.5f + 4f, height - 14f, at));
        }
    }
}
