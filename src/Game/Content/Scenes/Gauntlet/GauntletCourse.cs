using System.Numerics;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using C = ToppleRush.Game.Content.Scenes.Gauntlet.CarnivalPalette;

namespace ToppleRush.Game.Content.Scenes.Gauntlet;

/// <summary>
/// "Level6", the gauntlet through a night carnival, run forward along -Z and fast: a start plaza with a rack of
/// items, hammer alley, a corridor of rams punching from both walls, two floors of falling tiles over the void,
/// a square of spike traps, a climb to spinning bars, a deck of turntables, a bounce gap crossed on a narrow plank
/// or over it on trampolines, and a long home straight between sweepers under strings of bulbs. Each stage opens with a pad carrying its checkpoint.
/// </summary>
public sealed class GauntletCourse(CourseKit kit, CharacterGameSettings settings) : CourseLayout(kit)
{
    public const float CorridorWidth = 14f;
    public const float WallHeight = 3.4f;

    /// <summary>The turntables' tops stand just proud of the deck, so runners step on rather than climb.</summary>
    public const float DiscTop = 0.04f;

    private readonly List<(Vector3 From, Vector3 To)> bulbStrings = new();

    /// <summary>Where strings of bulbs hang over the course, for the scenery to light.</summary>
    public IReadOnlyList<(Vector3 From, Vector3 To)> BulbStrings => bulbStrings;

    public override void Build()
    {
        StartPlaza();
        HammerAlley();
        RamRun();
        TileDrop();
        SpikeSquare();
        SpinClimb();
        DiscDeck();
        BounceGap();
        HomeStraight();
    }

    private void StartPlaza()
    {
        kit.Slab("Start Plaza", new Vector3(0, 0, -9), 34, 26, C.Violet);
        StartPack(new Vector3(0, 0, -21.5f), width: 34);
        Gate(new Vector3(0, 0, -21.5f), 30, stripes: C.Magenta, posts: C.Gold);
        z = -22;
        kit.Slab("Midway", new Vector3(0, 0, z - 20), 20, 40, C.Magenta);
        BubbleRow.Place(kit.Builder, new Vector3(0, 0, z - 14), 4.5f, PickupType.SpikedBlunt, PickupType.BoostBoots, PickupType.Grenade, PickupType.FreezeGrenade);
        PropsAlong(0, z - 6, 8.5f);
        AbyssAlong(0, width: 20, length: 40);
        Abyss(new Vector3(-22, -12, -10));
        Abyss(new Vector3(22, -12, -10));
        z -= 40;
    }

    /// <summary>
    /// Three lanes of hammers on a wide straight without rails, swinging out of step with each other: a racer caught
    /// at the edge goes over it rather than being pinned against a rail.
    /// </summary>
    private void HammerAlley()
    {
        Pad(0, 24, C.Cyan);
        const float length = 56;
        kit.Slab("Hammer Alley", new Vector3(0, 0, z - length * 0.5f), 22, length, C.Violet);
        ObstacleLayouts.BridgePendulums(kit.Builder, new Vector3(0, 0, z), length, laneSpacing: 7f, lanes: 3);
        AbyssAlong(0, width: 22, length: length);
        Lights(0, length);
        z -= length;
        Gap(0, 3f, 22);
    }

    /// <summary>A walled corridor where rams punch out of both walls in turn: go when the way ahead is clear.</summary>
    private void RamRun()
    {
        Pad(0, 24, C.Lime);
        const float length = 48;
        kit.Slab("Ram Run", new Vector3(0, 0, z - length * 0.5f), CorridorWidth, length, C.Coral);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Wall($"Ram Wall {(side < 0 ? "Left" : "Right")}", new Vector3(side * (CorridorWidth * 0.5f + 0.6f), 0, z - length * 0.5f), length, side < 0 ? C.Magenta : C.Cyan);
        for (int i = 0; i < 7; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * (CorridorWidth * 0.5f - 0.1f), 0, z - 6f - i * 6f);
            // each ram faces across the corridor; neighbours are a third of a cycle apart, so a gap always opens
            kit.Builder.Instantiate(ObstacleRamTemplate.Wall(size: 1.5f, reach: 4.5f, timeOffset: i % 3 * 4f), at, MathEx.AngleAxis(-side * 90f, Vector3.UnitY));
        }
        AbyssAlong(0, width: CorridorWidth + 2, length: length);
        z -= length;
        kit.Slab("Ram Exit", new Vector3(0, 0, z - 5), 20, 10, C.Violet);
        PropsAlong(0, z - 3, 7.5f);
        z -= 10;
    }

    /// <summary>
    /// Two short floors of tiles over the void that drop one by one and come back, with a safe island between and a
    /// solid walkway along each side: the tiles are the straight line, the walkways the safe way round. The tiles are
    /// held by a kinematic body, which keeps them out of the navigation mesh, so bots take the walkways.
    /// </summary>
    private void TileDrop()
    {
        Pad(0, 22, C.Gold);
        const float tile = 3f, walkway = 2.6f;
        for (int floor = 0; floor < 2; floor++)
        {
            var holder = kit.Builder.Create($"Tile Floor {floor + 1}").At(0, 0, z).With<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            // the second floor drops half a cycle after the first, so one of them is always whole
            kit.Builder.Instantiate(new ObstacleTileFloorTemplate(columns: 4, rows: 2, tileSize: tile, timeOffset: floor * 6f), new Vector3(0, 0, z), Quaternion.Identity, holder);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                kit.Slab($"Tile Walkway {floor + 1}", new Vector3(side * (2 * tile + 0.3f + walkway * 0.5f), 0, z - tile), walkway, 2 * tile, C.Lime);
            Abyss(new Vector3(0, -14, z - tile));
            AbyssAlong(0, width: 4 * tile + 2 * walkway, length: 2 * tile);
            z -= 2 * tile;
            if (floor == 0)
            {
                kit.Slab("Tile Island", new Vector3(0, 0, z - 5), 20, 10, C.Magenta);
                z -= 10;
            }
        }
        kit.Slab("Tile Landing", new Vector3(0, 0, z - 6), 20, 12, C.Cyan);
        z -= 12;
    }

    /// <summary>A square of spike traps in a checkerboard: step between the plates, or across one that has just fired.</summary>
    private void SpikeSquare()
    {
        Pad(0, 24, C.Magenta);
        const float length = 30;
        kit.Slab("Spike Square", new Vector3(0, 0, z - length * 0.5f), 24, length, C.Violet);
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 3; column++)
            {
                if ((row + column) % 2 == 1) continue;
                var at = new Vector3(-7f + column * 7f, 0, z - 4.5f - row * 7f);
                kit.Builder.Instantiate(new ObstacleSpikeTrapTemplate(size: 3.4f), at, Quaternion.Identity);
            }
        AbyssAlong(0, width: 24, length: length);
        PropsAlong(0, z - 8, 10.5f);
        z -= length;
    }

    /// <summary>A deck of three turntables spinning out of step: ride one across or run round them.</summary>
    private void DiscDeck()
    {
        Pad(0, 24, C.Cyan);
        const float length = 30;
        kit.Slab("Disc Deck", new Vector3(0, 0, z - length * 0.5f), 26, length, C.Magenta);
        kit.Builder.Instantiate(new ObstacleDiscTemplate(4.5f, 6f, 0f, C.Gold), new Vector3(-6, DiscTop, z - 8), Quaternion.Identity);
        kit.Builder.Instantiate(new ObstacleDiscTemplate(4.5f, 6f, 3f, C.Lime), new Vector3(6, DiscTop, z - 15), Quaternion.Identity);
        kit.Builder.Instantiate(new ObstacleDiscTemplate(4.5f, 6f, 1.5f, C.Coral), new Vector3(-3, DiscTop, z - 23), Quaternion.Identity);
        AbyssAlong(0, width: 26, length: length);
        z -= length;
    }

    /// <summary>A ramp up to a deck where two bars spin at chest height, then a hop down past a slow sweeper.</summary>
    private void SpinClimb()
    {
        Pad(0, 22, C.Violet);
        Ramp("Spin Ramp", 0, 18, 18, 3, C.Gold);
        kit.Slab("Spin Deck", new Vector3(0, 3, z - 14), 22, 28, C.Lime);
        kit.Rails("Spin Deck", new Vector3(0, 3, z - 14), 22, 28, C.Magenta);
        ObstacleLayouts.RotatingBars(kit.Builder, new Vector3(0, 3, z), 28, 22);
        AbyssAlong(3, width: 22, length: 28);
        z -= 28;
        Ramp("Spin Ramp Down", 3, 18, 16, -3, C.Coral);
        kit.Slab("Sweeper Ring", new Vector3(0, 0, z - 11), 24, 22, C.Cyan);
        kit.Builder.Instantiate(ObstacleSweeperTemplate.Sweeper(length: 10f, period: 6f, timeOffset: 2f), new Vector3(0, 0, z - 11), Quaternion.Identity);
        AbyssAlong(0, width: 24, length: 22);
        PropsAlong(0, z - 4, 10f);
        z -= 22;
    }

    /// <summary>
    /// A gap too wide to jump: cross it on the narrow plank in the middle, or take a trampoline at either side and
    /// fly over it. The plank is the bots' way; the trampolines are the bold player's shortcut.
    /// </summary>
    private void BounceGap()
    {
        Pad(0, 24, C.Coral);
        kit.Slab("Bounce Run", new Vector3(0, 0, z - 8), 22, 16, C.Violet);
        z -= 16;
        const float gap = 9f;
        kit.Slab("Plank", new Vector3(0, 0, z - gap * 0.5f), 4f, gap, C.Gold);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            kit.Builder.Instantiate(PropTemplates.Trampoline, new Vector3(side * 7f, 0, z + 2.2f), Quaternion.Identity);
        // between the plank and the trampolines' lines, so a bot sent to fall runs into the gap, not onto a trampoline
        Abyss(new Vector3(-4, -14, z - gap * 0.5f));
        Abyss(new Vector3(4, -14, z - gap * 0.5f));
        z -= gap;
        kit.Slab("Bounce Landing", new Vector3(0, 0, z - 7), 24, 14, C.Magenta);
        BubbleRow.Place(kit.Builder, new Vector3(0, 0, z - 8), 4.5f, PickupType.Grenade, PickupType.BoostBoots, PickupType.SpikedBlunt);
        AbyssAlong(0, width: 24, length: 14);
        z -= 14;
    }

    /// <summary>The long home straight between three sweepers, under strings of bulbs, to the finish arch.</summary>
    private void HomeStraight()
    {
        Pad(0, 24, C.Lime);
        const float length = 96;
        kit.Slab("Home Straight", new Vector3(0, 0, z - length * 0.5f), 22, length, C.Violet);
        for (int i = 0; i < 3; i++)
            kit.Builder.Instantiate(ObstacleSweeperTemplate.Sweeper(length: 9.5f, period: 6f, timeOffset: i * 2f), new Vector3(i == 1 ? 0 : (i == 0 ? -4.5f : 4.5f), 0, z - 14 - i * 20), Quaternion.Identity);
        AbyssAlong(0, width: 22, length: length);
        Lights(0, length);
        BotsCheckPointAt(new Vector3(0, 0, z - 6));
        FinishAt(new Vector3(0, 0, z - length + 6), C.Magenta);
    }

    /// <summary>Crates, barrels and cones near both edges, where bumping into them costs little.</summary>
    private void PropsAlong(float height, float atZ, float x)
    {
        var crate = PropTemplates.Crate(settings);
        var barrel = PropTemplates.Barrel(settings);
        var cone = PropTemplates.Cone(settings);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            kit.Builder.Instantiate(crate, new Vector3(side * x, height, atZ), Quaternion.Identity);
            kit.Builder.Instantiate(barrel, new Vector3(side * x, height, atZ - 2.5f), Quaternion.Identity);
            kit.Builder.Instantiate(cone, new Vector3(side * (x - 1f), height, atZ - 5f), Quaternion.Identity);
        }
    }

    /// <summary>A solid wall along -Z beside a corridor, its foot on the floor at <paramref name="foot"/>.</summary>
    private void Wall(string name, Vector3 foot, float length, Color4 color)
    {
        var size = new Vector3(1.2f, WallHeight, length);
        var o = kit.Piece(name, null, MeshGenerator.RoundedBox(size, 0.4f, 3), foot + new Vector3(0, WallHeight * 0.5f, 0), color);
        o.AddComponent<BoxCollider>(c => c.Size = size);
        kit.Piece(name + " Cap", o, MeshGenerator.RoundedBox(new Vector3(1.5f, 0.3f, length + 0.2f), 0.14f, 3), new Vector3(0, WallHeight * 0.5f, 0), C.Stripe);
    }

    /// <summary>A string of bulbs on each side of the stretch ahead, for the scenery to hang.</summary>
    private void Lights(float height, float length)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            bulbStrings.Add((new Vector3(side * 12.5f, height + 5f, z), new Vector3(side * 12.5f, height + 5f, z - length)));
    }
}
