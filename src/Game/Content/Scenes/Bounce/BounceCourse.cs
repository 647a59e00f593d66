using System.Numerics;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;
using ToppleRush.Platform.Rendering;
using B = ToppleRush.Game.Content.Scenes.Bounce.BouncePalette;

namespace ToppleRush.Game.Content.Scenes.Bounce;

/// <summary>
/// The geometry of "Level5", the bounce park, run forward along -Z: a lawn behind the gate, bounce beds flinging the
/// field over four gaps, the item bubbles before a wide arena strewn with crates and barrels, a hill of conveyors
/// running back down, an alley of sliding sticky walls, and a last chain of beds up to the floating finish. It is a
/// final's course, so it is short: every bed throws everyone the same way and the chaos comes from the crowd.
/// </summary>
public sealed class BounceCourse(CourseKit kit, CharacterGameSettings settings) : CourseLayout(kit)
{
    private const float BedDepth = 4f;

    /// <summary>How far past a gap a bed's throw comes down, so a runner lands well onto the floor beyond.</summary>
    private const float LandingInto = 6f;

    /// <summary>
    /// Where the landing pads' checkpoint line lies: beyond where a throw comes down, so it is crossed on foot, and
    /// before the spots, which are where the bots head for and must lie past the line.
    /// </summary>
    private const float LandingProgress = -8f;

    private const float LandingLength = 20f;

    /// <summary>The floor heights: the arena after the bounce gaps, the alley atop the conveyor hill, the floating finish.</summary>
    private const float ArenaHeight = 4, HillRise = 8, AlleyHeight = ArenaHeight + HillRise, FinishHeight = AlleyHeight + 16;

    /// <summary>The z of the crate arena's middle, where the fly-over looks down on the crowd's brawl.</summary>
    public float ArenaZ { get; private set; }

    /// <summary>The z where the sticky alley begins.</summary>
    public float AlleyZ { get; private set; }

    public override void Build()
    {
        StartLawn();
        BounceGaps();
        ItemArena();
        ConveyorHill();
        StickyAlley();
        SkyHops();
    }

    private void StartLawn()
    {
        kit.Slab("Start Lawn", new Vector3(0, 0, -9), 34, 26, B.Bubblegum);
        StartPack(new Vector3(0, 0, -21.5f), width: 34);
        Gate(new Vector3(0, 0, -21.5f), 30, stripes: B.Coral, posts: B.Butter);
        kit.Slab("Runway", new Vector3(0, 0, -31), 20, 18, B.Sky);
        Abyss(new Vector3(-22, -14, -12));
        Abyss(new Vector3(22, -14, -12));
        Abyss(new Vector3(-14, -14, -34));
        Abyss(new Vector3(14, -14, -34));
        z = -40;
    }

    /// <summary>Four beds over four gaps, climbing a little: the park's first lesson is to let the bed do the jumping.</summary>
    private void BounceGaps()
    {
        Pad(0, 22, B.Sky);
        RunUp(0, 22, 8, B.Lavender);
        BounceOver(0, 0, gap: 8, width: 22);
        Deck("Puff Deck", 0, 22, 18, B.Mint);
        BounceOver(0, 2, gap: 8, width: 22);
        LandingPad(2, 22, B.Peach);
        BounceOver(2, 3, gap: 8, width: 22);
        Deck("Bubble Deck", 3, 22, 18, B.Lavender);
        BounceOver(3, ArenaHeight, gap: 8, width: 22);
    }

    /// <summary>A row of item bubbles at the end of the landing, then a wide railed arena of crate stacks and barrel rows to barge through.</summary>
    private void ItemArena()
    {
        LandingPad(ArenaHeight, 26, B.Butter);
        BounceItems.Bubbles(kit.Builder, new Vector3(0, ArenaHeight, z + 3f), 26);
        const float length = 54, width = 40;
        kit.Slab("Crate Arena", new Vector3(0, ArenaHeight, z - length * 0.5f), width, length, B.Lavender);
        kit.Rails("Crate Arena", new Vector3(0, ArenaHeight, z - length * 0.5f), width, length, B.Bubblegum);
        ArenaZ = z - length * 0.5f;
        BounceItems.Arena(kit.Builder, settings, new Vector3(0, ArenaHeight, z), length, width);
        AbyssAlong(ArenaHeight, width, length);
        z -= length;
    }

    /// <summary>A climb whose belts run back down: the free lanes between them weave from the middle to the sides and back.</summary>
    private void ConveyorHill()
    {
        Pad(ArenaHeight, 40, B.Sky);
        const float length = 48, width = 24;
        float foot = z;
        AbyssAlong(ArenaHeight + HillRise * 0.5f, width, length);
        Ramp("Conveyor Hill", ArenaHeight, width, length, HillRise, B.Peach);
        float pitch = MathF.Atan2(HillRise, length) * MathEx.Rad2Deg;
        // downhill: the belt's forward turned about, then tilted with the slope
        var downhill = Quaternion.Concatenate(MathEx.AngleAxis(180, Vector3.UnitY), MathEx.AngleAxis(pitch, Vector3.UnitX));
        var normal = Vector3.Transform(Vector3.UnitY, MathEx.AngleAxis(pitch, Vector3.UnitX));
        (float along, float x, float beltWidth)[] belts =
            [(0.2f, -6.5f, 8f), (0.2f, 6.5f, 8f), (0.42f, 0f, 10f), (0.64f, -6.5f, 8f), (0.64f, 6.5f, 8f), (0.86f, 0f, 10f)];
        foreach (var (along, x, beltWidth) in belts)
        {
            var surface = new Vector3(x, ArenaHeight + HillRise * along, foot - length * along);
            kit.Builder.Instantiate(new ObstacleConveyorTemplate(beltWidth, 8f, speed: 4f), surface + normal * 0.15f, downhill);
        }
    }

    /// <summary>
    /// An alley between inflatable walls where goo walls slide out from alternate sides; brush one and it carries
    /// you off and flings you. Each wall leaves a lane open on its far side all the way, so the way is a weave.
    /// </summary>
    private void StickyAlley()
    {
        const float height = AlleyHeight, length = 56, width = 16;
        Pad(height, 22, B.Mint);
        AlleyZ = z;
        kit.Slab("Sticky Alley", new Vector3(0, height, z - length * 0.5f), width, length, B.Coral);
        BounceKit.Bolsters(kit, "Sticky Alley", new Vector3(0, height, z - length * 0.5f), width, length, B.Butter);
        const int walls = 7;
        float inside = width * 0.5f - BounceKit.BolsterThickness;
        var size = new Vector3(5.5f, 2.4f, 1.4f);
        const float travel = 3.5f;
        for (int i = 0; i < walls; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * (inside - size.X * 0.5f), height, z - length * (i + 1f) / (walls + 1f));
            kit.Builder.Instantiate(new ObstacleStickyWallTemplate(size, new Vector3(-side * travel, 0, 0), period: 6f, timeOffset: i * 1.3f), at, Quaternion.Identity);
            // the bots' way keeps to the open lane, out of the wall's whole sweep
            float sweep = size.X + travel + 0.4f;
            kit.Builder.Create($"Sticky Sweep {i + 1}").At(side * (inside - sweep * 0.5f), height + 1.2f, at.Z)
                .With<NavMeshBox>(n => { n.Size = new Vector3(sweep, 2.4f, size.Z + 1f); n.Area = NavAreas.NotWalkable; });
        }
        AbyssAlong(height, width, length);
        z -= length;
    }

    /// <summary>The last beds throw the field from island to island up to the finish, floating under its balloons.</summary>
    private void SkyHops()
    {
        float h = AlleyHeight;
        Pad(h, 22, B.Butter);
        RunUp(h, 22, 8, B.Lavender);
        BounceOver(h, h + 4, gap: 5, width: 22);
        h += 4;
        LandingPad(h, 22, B.Sky);
        BounceScenery.Island(kit, new Vector3(0, h, z + LandingLength * 0.5f), 22, LandingLength);
        foreach (var (name, side) in new[] { ("High Island", B.Mint), ("Sky Island", B.Peach) })
        {
            BounceOver(h, h + 4, gap: 5, width: 22);
            h += 4;
            BounceScenery.Island(kit, new Vector3(0, h, z - 8), 22, 16);
            Deck(name, h, 22, 16, side);
        }
        BounceOver(h, FinishHeight, gap: 5, width: 22);
        kit.Slab("Finish Island", new Vector3(0, FinishHeight, z - 11), 26, 22, B.Bubblegum);
        BounceScenery.Island(kit, new Vector3(0, FinishHeight, z - 24), 30, 46);
        AbyssAlong(FinishHeight, 26, 30);
        BotsCheckPointAt(new Vector3(0, FinishHeight, z - 5));
        FinishAt(new Vector3(0, FinishHeight, z - 16), B.Sky);
        // beside the finish plaza, for whoever runs on past the line and over its edge
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Abyss(new Vector3(side * 19, FinishHeight - 14, FinishZ - 15));
    }

    /// <summary>A plain floor between two beds.</summary>
    private void Deck(string name, float height, float width, float length, Color4 side)
    {
        kit.Slab(name, new Vector3(0, height, z - length * 0.5f), width, length, side);
        AbyssAlong(height, width, length);
        z -= length;
    }

    /// <summary>A plain stretch before a bed, so a racer put back at the checkpoint is not thrown at once.</summary>
    private void RunUp(float height, float width, float length, Color4 side)
    {
        kit.Slab("Run Up", new Vector3(0, height, z - length * 0.5f), width, length, side);
        z -= length;
    }

    /// <summary>
    /// The bed lying on the last <see cref="BedDepth"/> of the floor that ends at the cursor, and the gap after it
    /// that it throws everyone over onto a floor <paramref name="to"/> high, with the bots' jump links across.
    /// </summary>
    private void BounceOver(float from, float to, float gap, float width)
    {
        var launch = BounceBed.Throw(BedDepth + gap + LandingInto, to - from, apex: MathF.Max(to - from + 4.5f, 4.5f));
        kit.Builder.Instantiate(new BounceBed(width, BedDepth, launch, B.Bubblegum, B.Butter), new Vector3(0, from, z + BedDepth * 0.5f), Quaternion.Identity);
        // the links start just short of the bed, where a bot comes right up to its ghost: the ghost must be across
        // before the bed throws the bot, or the bot would turn back in the air towards a ghost left behind
        for (float x = -width * 0.3f; x <= width * 0.3f + 0.01f; x += width * 0.3f)
            kit.JumpLink($"Bounce {Stage}.{x:0}", new Vector3(x, from, z + BedDepth + 0.6f), new Vector3(x, to, z - gap - 1.5f));
        Abyss(new Vector3(0, Math.Min(from, to) - 14, z - gap * 0.5f));
        AbyssAlong(from, width, BedDepth * 2);
        Waypoint(new Vector3(0, from, z));
        Waypoint(new Vector3(0, MathF.Max(from, to) + 4f, z - gap * 0.5f));
        z -= gap;
    }

    /// <summary>A landing pad opening the next stage whose checkpoint line lies beyond where the throws come down.</summary>
    private void LandingPad(float height, float width, Color4 side)
    {
        const float length = LandingLength;
        Waypoint(new Vector3(0, height, z));
        kit.Slab($"Stage {Stage} Landing", new Vector3(0, height, z - length * 0.5f), width, length, side);
        var checkPoint = CheckPointAt($"Stage {Stage}", new Vector3(0, height, z), width, progressZ: LandingProgress);
        for (int i = 0; i < 6; i++)
            Spot(checkPoint, i, new Vector3(-width * 0.3f + (i % 3) * width * 0.3f, height, z + LandingProgress - 2f - (i / 3) * 2.5f));
        AbyssAlong(height, width, length);
        z -= length;
    }
}
