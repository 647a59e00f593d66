using System.Numerics;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using S = ToppleRush.Game.Content.Scenes.Tiles.SunsetPalette;

namespace ToppleRush.Game.Content.Scenes.Tiles;

/// <summary>
/// The geometry of "Level3.1", tile fall, run forward along -Z over the evening sea: a start plaza behind a gate, then
/// six stages (rows of tiles dropping in waves, cracked strips that break underfoot, platforms sliding from side to
/// side, conveyor belts running both ways, twin tile lanes falling out of step, and a last sprint over crumbling
/// tiles) to the finish arch. Each stage opens with a landing pad that carries its checkpoint.
/// </summary>
public sealed class TileFallCourse(CourseKit kit) : CourseLayout(kit)
{
    public const float TileSize = 2.4f;

    /// <summary>How fast a wave of falling tiles rolls forward: about a runner's speed, so a runner who sets off with it rides it.</summary>
    public const float WaveSpeed = 10f;

    public const float PlatformHeight = 4f;

    /// <summary>Where the first rows stand in their cycle at the level's start: whole and steady as the pack reaches them.</summary>
    private const float StartWave = 10f;

    private readonly Dictionary<string, Vector3> landings = new();

    /// <summary>The middle of each landing's top (and of the ledge before the platforms) by name: where items and props are set.</summary>
    public IReadOnlyDictionary<string, Vector3> Landings => landings;

    public override void Build()
    {
        StartPlaza();
        TileRows();
        CrackedStrips();
        SlidingPlatforms();
        ConveyorDeck();
        TwinLanes();
        FinalSprint();
    }

    private void StartPlaza()
    {
        kit.Slab("Start Plaza", new Vector3(0, 0, -9), 34, 26, S.Coral);
        StartPack(new Vector3(0, 0, -21.5f), width: 34);
        Gate(new Vector3(0, 0, -21.5f), 30, stripes: S.Gold, posts: S.Plum);
        kit.Slab("Runway", new Vector3(0, 0, -34), 20, 24, S.Apricot);
        Abyss(new Vector3(-22, -12, -20));
        Abyss(new Vector3(22, -12, -20));
        z = -22;
        AbyssAlong(0, width: 20, length: 24);
        z = -46;
    }

    /// <summary>Two fields of tile rows over the void, a wave of falling tiles rolling through them, with a rest island between.</summary>
    private void TileRows()
    {
        Pad(0, 22, S.Teal);
        float start = z;
        AbyssAlong(0, 12, 6 * TileSize);
        TileField("Tile Rows A", 0, columns: 5, rows: 6, x: 0, start, delay: StartWave);
        Stretch("Rest Island", 0, 14, 4, S.Rose);
        AbyssAlong(0, 12, 6 * TileSize);
        TileField("Tile Rows B", 0, columns: 5, rows: 6, x: 0, start, delay: StartWave);
        Landing("Tile Rows Landing", 0, 16, 8, S.Gold);
    }

    /// <summary>
    /// A road of candy slabs broken by sunken cracked strips across its whole width: jump them, or drop in and through.
    /// The strips lie a step below the road and the slabs between are long, so a runner sizing up a jump sees the crack
    /// below and lands well clear of the next one.
    /// </summary>
    private void CrackedStrips()
    {
        Pad(0, 20, S.Gold);
        const float strip = 2f, sunk = 1.6f, runUp = 0.8f, landing = 2.2f;
        for (int i = 0; i < 6; i++)
        {
            Stretch($"Cracked Road {i + 1}", 0, 12, i == 0 ? 4 : 7, i % 2 == 0 ? S.Peach : S.Rose);
            kit.Builder.Instantiate(new ObstacleBreakingFloorTemplate(width: 12, length: strip), new Vector3(0, -sunk, z), Quaternion.Identity);
            // the jump lands well past the crack: a careful runner never sees it under its landing
            // a link every couple of units across, so a crowd never queues for one take-off spot
            foreach (float x in (ReadOnlySpan<float>)[-4.8f, -2.4f, 0f, 2.4f, 4.8f])
                kit.JumpLink($"Strip {i + 1} Jump {x:0}", new Vector3(x, 0, z + runUp), new Vector3(x, 0, z - strip - landing));
            float near = z;
            kit.Builder.Create($"Strip {i + 1} Rims").At(0, (1.2f - sunk) * 0.5f, z - strip * 0.5f).With<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(12, sunk + 1.2f, strip);
            }).With<TrenchRim>(r =>
            {
                r.nearZ = near;
                r.farZ = near - strip;
            });
            z -= strip;
        }
        Landing("Strips Landing", 0, 16, 8, S.Apricot);
    }

    /// <summary>A climb to a ledge, then floating platforms sliding from side to side across the void, neighbours out of step.</summary>
    private void SlidingPlatforms()
    {
        Pad(0, 22, S.Plum);
        Ramp("Ramp Up", 0, 16, 20, PlatformHeight, S.Apricot);
        landings["Ledge"] = new Vector3(0, PlatformHeight, z - 3);
        Stretch("Ledge", PlatformHeight, 16, 6, S.Teal);
        const int platforms = 8;
        const float length = 6f, gap = 2.5f, width = 8f, travel = 4f;
        for (int i = 0; i < platforms; i++)
        {
            JumpLinks($"Platform {i + 1}", PlatformHeight, gap, 2f);
            Abyss(new Vector3(0, PlatformHeight - 14, z - gap * 0.5f));
            z -= gap;
            float side = i % 2 == 0 ? -1f : 1f;
            var middle = new Vector3(0, PlatformHeight, z - length * 0.5f);
            var colour = i % 2 == 0 ? S.Coral : S.Teal;
            kit.Builder.Instantiate(new ObstacleMovingPlatformTemplate(new Vector3(width, 1.2f, length), new Vector3(-side * travel, 0, 0), period: 6f,
                timeOffset: i * 0.5f, colour, CourseKit.Pastel(colour)), middle + new Vector3(side * travel * 0.5f, 0, 0), Quaternion.Identity);
            // the platforms always cover the middle of the way, so that is where the bots' map runs over them
            FerryLane($"Platform Lane {i + 1}", middle, width - travel - 1f, length - 0.6f);
            AbyssAlong(PlatformHeight, width: 14, length: length);
            z -= length;
        }
        JumpLinks("Platforms Out", PlatformHeight, gap, 2f);
        Abyss(new Vector3(0, PlatformHeight - 14, z - gap * 0.5f));
        z -= gap;
        Landing("Platforms Landing", PlatformHeight, 16, 10, S.Rose);
    }

    /// <summary>Two belts side by side, one running with the runners and one against them, then belts across pushing to either edge.</summary>
    private void ConveyorDeck()
    {
        Pad(PlatformHeight, 22, S.Teal);
        const float belt = 30f;
        var b = kit.Builder;
        b.Instantiate(new ObstacleConveyorTemplate(6f, belt, speed: 4f), new Vector3(-3.6f, PlatformHeight, z - belt * 0.5f), Quaternion.Identity);
        b.Instantiate(new ObstacleConveyorTemplate(6f, belt, speed: 4f), new Vector3(3.6f, PlatformHeight, z - belt * 0.5f), MathEx.AngleAxis(180, Vector3.UnitY));
        kit.Slab("Belt Divider", new Vector3(0, PlatformHeight, z - belt * 0.5f), 1.2f, belt, S.Plum);
        AbyssAlong(PlatformHeight, width: 14, length: belt);
        z -= belt;
        for (int i = 0; i < 3; i++)
        {
            Stretch($"Belt Landing {i + 1}", PlatformHeight, 14, 3, i % 2 == 0 ? S.Gold : S.Peach);
            const float across = 4f;
            b.Instantiate(new ObstacleConveyorTemplate(across, 14f, speed: 3.5f), new Vector3(0, PlatformHeight, z - across * 0.5f),
                MathEx.AngleAxis(i % 2 == 0 ? 90 : -90, Vector3.UnitY));
            AbyssAlong(PlatformHeight, width: 14, length: across);
            z -= across;
        }
        Landing("Belts Landing", PlatformHeight, 16, 6, S.Apricot);
    }

    /// <summary>
    /// Two lanes of tiles half a cycle apart, when one drops the other stands, with a slot of sky between them so a
    /// runner picks one and keeps to it.
    /// </summary>
    private void TwinLanes()
    {
        Pad(PlatformHeight, 22, S.Gold);
        float start = z;
        float apart = 3 * TileSize * 0.5f + 0.7f;
        AbyssAlong(PlatformHeight, 2 * apart + 3 * TileSize, 8 * TileSize);
        TileField("Left Lane", PlatformHeight, columns: 3, rows: 8, x: -apart, start, delay: 0f, advance: false);
        TileField("Right Lane", PlatformHeight, columns: 3, rows: 8, x: apart, start, delay: 6f);
        Landing("Lanes Landing", PlatformHeight, 16, 8, S.Coral);
    }

    /// <summary>The last sprint: a long field of crumbling tiles with its wave, straight into the finish arch.</summary>
    private void FinalSprint()
    {
        Pad(PlatformHeight, 24, S.Coral);
        BotsCheckPointAt(new Vector3(0, PlatformHeight, z + 8));
        AbyssAlong(PlatformHeight, 12, 12 * TileSize);
        TileField("Final Sprint", PlatformHeight, columns: 5, rows: 12, x: 0, z, delay: 2f);
        Stretch("Run In", PlatformHeight, 16, 6, S.Teal);
        FinishAt(new Vector3(0, PlatformHeight, z), S.Rose);
    }

    /// <summary>
    /// Rows of tiles, each row its own crumbling floor, from the cursor. The rows fall in a wave: the row d units past
    /// <paramref name="waveStart"/> falls d / <see cref="WaveSpeed"/> seconds after the wave's first row, which is
    /// <paramref name="delay"/> seconds of the cycle ahead of the level clock. With <paramref name="advance"/> off the
    /// cursor stays, so a second field can lie beside this one.
    /// </summary>
    private void TileField(string name, float height, int columns, int rows, float x, float waveStart, float delay, bool advance = true)
    {
        var b = kit.Builder;
        var field = b.Create(name);
        float width = columns * TileSize;
        Waypoint(new Vector3(0, height, z));
        for (int r = 0; r < rows; r++)
        {
            float rowZ = z - r * TileSize;
            float offset = delay + (rowZ - waveStart) / WaveSpeed;
            var row = b.Instantiate(new ObstacleTileFloorTemplate(columns, 1, TileSize, offset, light: S.Peach, dark: r % 2 == 0 ? S.Apricot : S.Rose),
                new Vector3(x, height, rowZ), Quaternion.Identity, field);
            TileHoleTell.Watch(row);
        }
        float length = rows * TileSize;
        if (!advance) return;
        z -= length;
        Waypoint(new Vector3(0, height, z));
    }

    /// <summary>A static slab from the cursor, <paramref name="length"/> long, with abyss markers beside it.</summary>
    private void Stretch(string name, float height, float width, float length, Color4 side)
    {
        kit.Slab(name, new Vector3(0, height, z - length * 0.5f), width, length, side);
        AbyssAlong(height, width, length);
        z -= length;
    }

    /// <summary>The slab that ends a stage, with rails so a push there does not throw a runner off.</summary>
    private void Landing(string name, float height, float width, float length, Color4 side)
    {
        landings[name] = new Vector3(0, height, z - length * 0.5f);
        kit.Slab(name, new Vector3(0, height, z - length * 0.5f), width, length, side);
        AbyssAlong(height, width, length);
        z -= length;
        Waypoint(new Vector3(0, height, z));
    }

    /// <summary>
    /// Three jump links across a gap of <paramref name="length"/> from the cursor, spread over <paramref name="width"/>.
    /// Each starts a little way back from the edge, so a bot that waits a step before taking off still has ground under it.
    /// </summary>
    private void JumpLinks(string name, float height, float length, float width)
    {
        foreach (float x in (ReadOnlySpan<float>)[-width * 0.5f, 0f, width * 0.5f])
            kit.JumpLink($"{name} Jump {x:0}", new Vector3(x, height, z + 0.8f), new Vector3(x, height, z - length - 0.3f));
    }

    /// <summary>Ground for the bots' map where no static floor is: the band a moving floor always covers.</summary>
    private void FerryLane(string name, Vector3 top, float width, float length)
    {
        float w = width * 0.5f, l = length * 0.5f;
        kit.Builder.Create(name).At(top).With<WalkablePolygon>(p => p.Points =
            [new Vector3(-w, 0, -l), new Vector3(-w, 0, l), new Vector3(w, 0, l), new Vector3(w, 0, -l)]);
    }
}
